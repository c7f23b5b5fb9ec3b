/*
 * Builds the level-end user interface in code rather than loading it: templates are factory
 * functions registered by name, and the static methods create objects, set their components'
 * fields and hand the results back. Register puts the factories into the engine's templates;
 * AddManagers and Build each call it when the template they check is missing, so either may come
 * first. Build then queues the coin pool, makes one canvas for texts, progress and coins, and fits
 * the win and fail panels with extra controls if those panels exist. Sizes and positions are fixed
 * numbers, and the dial's colours, labels and angles have to agree with one another.
 * EnsureAdsManager stands apart from this and reuses the live instance if there is one.
 */
using NumberRush.Platform.UI;

namespace NumberRush.Game.Content;

/// <summary>
/// The level end's scene pieces: the advert manager (once per run), the coin pool and the coin
/// layer over the HUD, the floating texts, the spin needle on the win panel and the revive button
/// on the fail panel.
/// </summary>
public static class LevelEndContent
{
    /// <summary>
    /// These names are the keys for both Register and Templates.Get, so a template is found only
    /// under the same constant it was registered with.
    /// </summary>
    public const string CoinTemplate = "Coin";
    public const string FloatingTextTemplate = "FloatingText";
    public const string ComboTextTemplate = "ComboText";
    public const string RewardManagerTemplate = "LevelEndRewardManager";
    public const string RewardPanelTemplate = "LevelEndRewardPanel";
    public const int CoinPoolSize = 40;
    /// <summary>
    /// Width and height of a coin. BuildCoin scales the outline and the mark from it: at 84 the
    /// outline is 7.56 wide and the mark's font size about 52.
    /// </summary>
    public const float CoinSize = 84f;

    /// <summary>Radius of the needle's arc; the needle swings about a point far below the dial.</summary>
    public const float DialRadius = 1500f;

    /// <summary>
    /// One colour per dial segment, read by index in BuildDial's loop from 0 to 4. Fewer than five
    /// entries would throw there, and extra ones would go unused. The list is symmetric like the
    /// labels, so equal multipliers share a colour.
    /// </summary>
    public static readonly Color[] SegmentColors =
    {
        Color.Hex("#4CC9F0"), Color.Hex("#2BC275"), Color.Hex("#FF8A1F"), Color.Hex("#2BC275"), Color.Hex("#4CC9F0"),
    };

    public static readonly string[] MotivationTexts = { "AWESOME!", "GREAT!", "AMAZING!", "WOW!", "PERFECT!" };

    /// <summary>What was built, for tests and tools.</summary>
    public sealed class Pieces
    {
        /// <summary>
        /// Build assigns these three before it returns, without any condition, which is why they
        /// are declared non-null despite starting as null.
        /// </summary>
        public CoinSpawner Coins = null!;
        public FloatingTextManager Texts = null!;
        public ProgressManager Progress = null!;
        /// <summary>
        /// Stays null, as do the two buttons below, when the UI has no win panel or that panel has
        /// no child named "Card". A caller has to check before using them.
        /// </summary>
        public SpinController? Spin;
        public Button? SpinButton, SkipButton;
        /// <summary>
        /// Null when there is no fail panel or it has no "Card" child.
        /// </summary>
        public Button? ReviveButton;
    }

    /// <summary>
    /// Stores factories only, so the order of these calls does not matter as long as all of them
    /// are in place before a template is asked for. The reward manager's factory needs the reward
    /// panel's.
    /// </summary>
    public static void Register(Engine engine)
    {
        engine.Templates.Register(CoinTemplate, BuildCoin);
        engine.Templates.Register(FloatingTextTemplate, () => BuildText(FloatingTextTemplate, 110, UIPalette.Win));
        engine.Templates.Register(ComboTextTemplate, () => BuildText(ComboTextTemplate, 80, Color.White));
        engine.Templates.Register(RewardPanelTemplate, BuildRewardPanel);
        engine.Templates.Register(RewardManagerTemplate, () =>
        {
            var go = new GameObject(RewardManagerTemplate);
            // The panel is looked up inside the factory, through the engine that is current when
            // the factory runs, not the one passed to Register.
            go.AddComponent<LevelEndRewardManager>().levelEndRewardContainer = Engine.Current.Templates.Get(RewardPanelTemplate);
            return go;
        });
    }

    /// <summary>Adds the level-end reward manager to the managers made before the first frame.</summary>
    public static void AddManagers(Engine engine, ResourceContainer resources)
    {
        // One name stands for the whole set: Register adds all five templates together, so finding
        // this one means the others were added with it.
        if (!engine.Templates.Contains(RewardManagerTemplate)) Register(engine);
        resources.managerContainer.startManagerList.Add(engine.Templates.Get(RewardManagerTemplate));
    }

    /// <summary>The developer preview of the level-end reward: a bar, its percentage and two buttons.</summary>
    static GameObject BuildRewardPanel()
    {
        var canvas = UIBuilder.Canvas(RewardPanelTemplate, sortOrder: 30);
        var backdrop = UIBuilder.Panel(canvas, "Backdrop", UIPalette.Backdrop);
        var card = UIBuilder.Image(backdrop, "Card", UIPalette.Card, new(860, 760), Anchors.Center, Vector2.Zero, shape: ImageShape.RoundedRect, cornerRadius: 60, raycastTarget: true);
        card.OutlineColor = UIPalette.CardEdge;
        card.OutlineWidth = 8;
        UIBuilder.Label(card, "Title", "NEW ITEM", 84, Color.White, new(700, 120), Anchors.Top, new(0, -40), outlineWidth: UIPalette.TextOutline, outlineColor: UIPalette.Ink);
        var shadowImg = UIBuilder.Image(card, "Shadow", UIPalette.CardInset, new(640, 90), Anchors.Center, new(0, 60), shape: ImageShape.RoundedRect, cornerRadius: 45);
        // Same size and place as the shadow bar just created, so the two cover each other exactly.
        // Change both together, or the filled part no longer lines up with its background.
        var fill = UIBuilder.Image(card, "Fill", UIPalette.Win, new(640, 90), Anchors.Center, new(0, 60), shape: ImageShape.RoundedRect, cornerRadius: 45);
        // The bare "%" is only the starting text; the label is handed to the container as
        // progressText below.
        var percent = UIBuilder.Label(card, "Percent", "%", 72, Color.White, new(400, 100), Anchors.Center, new(0, 60), outlineWidth: 6, outlineColor: UIPalette.Ink);
        var main = UIBuilder.Button(card, "RewardedButton", "GET IT", new(520, 150), Anchors.Bottom, new(0, 150), UIPalette.Go, fontSize: 72, cornerRadius: 75);
        var noThanks = UIBuilder.Button(card, "NoThanksButton", "NO, THANKS", new(420, 100), Anchors.Bottom, new(0, 30), Color.Clear, fontSize: 52);
        var panel = canvas.GameObject.AddComponent<LevelEndRewardContainer>();
        panel.fillImage = fill;
        panel.shadowImage = shadowImg;
        panel.progressText = percent;
        panel.rewardedButton = main;
        panel.noThanksButton = noThanks;
        // The cast gives null, not an exception, when the button's target graphic is not an Image.
        panel.rewardedButtonImage = main.TargetGraphic as Image;
        panel.noThanksButtonImage = noThanks.TargetGraphic as Image;
        return canvas.GameObject;
    }

    /// <summary>What the player reads when a rewarded advert fails, whichever button asked for it.</summary>
    public const string RewardFailedText = "Video not available, try again later";

    /// <summary>
    /// The advert manager lives for the whole run; only the first game scene makes it (before audio
    /// looks for it), with the toast that tells of a failed rewarded advert (kept with it, so the
    /// toast outlives a level or scene change that the failure may cause).
    /// </summary>
    public static AdsManager EnsureAdsManager()
    {
        // The pattern fails both for a null instance and for one that is no longer alive, and a
        // new manager is made in either case. Returning early for a live one also keeps a second
        // toast and a second failure handler from being added.
        if (AdsManager.Instance is { IsAlive: true } live) return live;
        var ads = new GameObject("AdsManager").AddComponent<AdsManager>();
        var toast = UI.MessageToast.Build(ads.Transform);
        // The handler captures the toast, which is built under the manager's own transform, so
        // both belong to the same object tree.
        ads.RewardedFailedAction += () => toast.Show(RewardFailedText);
        return ads;
    }

    /// <summary>Builds the pieces into the game scene; call after the UI screens exist.</summary>
    public static Pieces Build(Engine engine, UIManager ui, PoolManager pool)
    {
        // Needed before the Get for the pool below; it does nothing when AddManagers has already
        // registered the templates.
        if (!engine.Templates.Contains(CoinTemplate)) Register(engine);
        var p = new Pieces();
        // Adds an entry on each call, so calling Build twice with the same pool would list the
        // coins twice.
        pool.poolObjectList.Add(PoolObject.Of<Coin>(engine.Templates.Get(CoinTemplate), CoinPoolSize));

        var canvas = UIBuilder.Canvas("LevelEndCanvas", sortOrder: 20);
        p.Texts = BuildFloatingTexts(canvas, engine);
        p.Progress = BuildProgress(canvas);
        p.Coins = BuildCoinLayer(canvas, ui);

        // Each panel is optional. Without it the matching fields in the result stay null and the
        // rest is still built.
        if (ui.winPanel != null) BuildSpin(ui, p);
        if (ui.gameOverPanel != null) BuildRevive(ui, p);
        return p;
    }

    // ---- coins ----

    static GameObject BuildCoin()
    {
        var go = new GameObject("Coin");
        var rt = go.AddComponent<RectTransform>();
        rt.Place(Anchors.Center, Vector2.Zero, new Vector2(CoinSize, CoinSize));
        var img = go.AddComponent<Image>();
        img.Color = UIPalette.Coin;
        img.Shape = ImageShape.Circle;
        img.OutlineColor = UIPalette.CoinEdge;
        img.OutlineWidth = CoinSize * 0.09f;
        img.RaycastTarget = false;
        UIBuilder.Label(rt, "Mark", "$", CoinSize * 0.62f, UIPalette.CoinEdge, new(CoinSize, CoinSize), Anchors.Center, Vector2.Zero);
        go.AddComponent<Coin>();
        return go;
    }

    /// <summary>
    /// Makes the coin layer and links it to the HUD. The layer is switched on again only after both
    /// the coin data and the coin text target are set.
    /// </summary>
    static CoinSpawner BuildCoinLayer(Canvas canvas, UIManager ui)
    {
        var layer = UIBuilder.Create(canvas, "CoinLayer");
        // Inactive while its fields are set: the spawner picks its sprite when it wakes.
        layer.GameObject.SetActive(false);
        var spawner = layer.GameObject.AddComponent<CoinSpawner>();
        spawner.coinSpawnerData = new CoinSpawnerData
        {
            currentCoinType = CoinType.Dollar,
            coinProfileList = { new CoinProfile(CoinType.Dollar, null) },
        };
        var money = ui.gameScoreText?.Transform;
        // Prefers the object named "Coin" beside the score text, then falls back to the score text
        // itself. With no score text the result is null.
        spawner.coinText = money?.Parent?.Find("Coin") ?? money;
        layer.GameObject.SetActive(true);
        return spawner;
    }

    // ---- floating texts ----

    static GameObject BuildText(string name, float size, Color color)
    {
        // Shared by both text templates, which differ only in name, size and colour. The box is
        // 1.3 times the font size high, so size 110 gives 143 and size 80 gives 104. No text is
        // set here.
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.Place(Anchors.Center, Vector2.Zero, new Vector2(900, size * 1.3f));
        var text = go.AddComponent<Text>();
        text.FontSize = size;
        text.Color = color;
        text.OutlineColor = UIPalette.Ink;
        text.OutlineWidth = UIPalette.TextOutline;
        text.RaycastTarget = false;
        return go;
    }

    /// <summary>
    /// Hands the manager its two templates by name, so they have to be registered first; Build sees
    /// to that at its start.
    /// </summary>
    static FloatingTextManager BuildFloatingTexts(Canvas canvas, Engine engine)
    {
        var go = UIBuilder.Create(canvas, "FloatingTextManager").GameObject;
        var texts = go.AddComponent<FloatingTextManager>();
        texts.textTemplate = engine.Templates.Get(FloatingTextTemplate);
        texts.comboTextTemplate = engine.Templates.Get(ComboTextTemplate);
        return texts;
    }

    /// <summary>
    /// The spawn root is a child of the progress object, 420 above its centre, and is where the
    /// component is told to put its texts.
    /// </summary>
    static ProgressManager BuildProgress(Canvas canvas)
    {
        var root = UIBuilder.Create(canvas, "ProgressManager");
        var textRoot = UIBuilder.Create(root, "TextSpawnRoot", new(900, 200), Anchors.Center, new(0, 420));
        var progress = root.GameObject.AddComponent<ProgressManager>();
        progress.textSpawnRoot = textRoot.Transform;
        // Adds the words to whatever the component's list already holds instead of replacing it.
        progress.motivationTexts.AddRange(MotivationTexts);
        return progress;
    }

    // ---- win panel: the needle ----

    static void BuildSpin(UIManager ui, Pieces p)
    {
        // The null-forgiving mark relies on Build, which calls this only when the panel exists.
        var panel = ui.winPanel!;
        var card = panel.Transform.Find("Card")?.GameObject.GetComponent<RectTransform>();
        // Leaves before anything is hidden or assigned, so a panel without a card keeps its stars
        // and next button.
        if (card == null) return;
        // The needle takes the stars' place; claim and skip replace the plain next button.
        foreach (var name in new[] { "StarLeft", "StarMid", "StarRight", "NextButton" })
            card.Transform.Find(name)?.GameObject.SetActive(false);

        // Dial and both buttons hang under this one object, which the controller receives as its
        // root.
        var root = UIBuilder.Create(card, "SpinRoot");
        BuildDial(root, out var needle);

        // The built-in label is left null because the button carries its own caption, amount,
        // badge and coin, each placed separately.
        var claim = UIBuilder.Button(root, "ClaimButton", null, new(640, 180), Anchors.Bottom, new(0, 66), UIPalette.Go, cornerRadius: 90);
        Outline(claim);
        var badge = UIBuilder.Image(claim, "AdBadge", Color.White, new(116, 84), Anchors.Left, new(30, 0), shape: ImageShape.RoundedRect, cornerRadius: 20);
        badge.OutlineColor = UIPalette.Ink;
        badge.OutlineWidth = 4;
        UIBuilder.Label(badge, "Play", "▶", 56, UIPalette.Go, new(116, 84), Anchors.Center, new(4, 0));
        UIBuilder.Label(claim, "Caption", "CLAIM", 44, Color.White, new(300, 60), Anchors.Top, new(30, -14), outlineWidth: 5, outlineColor: UIPalette.Ink);
        var amount = UIBuilder.Label(claim, "ClaimText", "0", 88, Color.White, new(300, 100), Anchors.Bottom, new(30, 16),
            outlineWidth: UIPalette.TextOutline, outlineColor: UIPalette.Ink, autoSize: true);
        var coin = UIBuilder.Image(claim, "Coin", UIPalette.Coin, new(86, 86), Anchors.Right, new(-36, 0), shape: ImageShape.Circle);
        coin.OutlineColor = UIPalette.CoinEdge;
        coin.OutlineWidth = 8;
        UIBuilder.Label(coin, "Mark", "$", 54, UIPalette.CoinEdge, new(86, 86), Anchors.Center, Vector2.Zero);

        // The background colour has zero alpha, so only the text added next is seen.
        var skip = UIBuilder.Button(root, "SkipButton", null, new(440, 110), Anchors.Bottom, new(0, -150), new Color(1, 1, 1, 0.0f), cornerRadius: 40);
        var skipText = UIBuilder.FillLabel(skip, "Label", "NO, THANKS", 58, new Color(1, 1, 1, 0.9f), inset: 10);
        skipText.OutlineWidth = 5;
        skipText.OutlineColor = UIPalette.Ink;

        // Only the claim button gets this component; skip works without it.
        claim.GameObject.AddComponent<RewardedButtonAvailability>();
        // Sits on the panel itself, not on the spin root, and is also stored in the UI manager so
        // other code can reach it.
        var spin = panel.AddComponent<SpinController>();
        spin.root = root.GameObject;
        spin.rotateRoot = needle;
        spin.spinButton = claim;
        spin.skipButton = skip;
        spin.claimTextField = amount;
        ui.spinController = spin;
        p.Spin = spin;
        p.SpinButton = claim;
        p.SkipButton = skip;
    }

    /// <summary>Five segments on a flat arc (×2 ×3 ×5 ×3 ×2) and the needle's pointer above them.</summary>
    static void BuildDial(RectTransform root, out Transform needle)
    {
        const float arcY = 236f;
        // Centre of the arc's circle: 236 − 1500 = −1264, far below the card's middle. Segments
        // and needle both use this point, which keeps them on the same curve.
        var pivot = new Vector2(0, arcY - DialRadius);
        string[] labels = { "x2", "x3", "x5", "x3", "x2" };
        // Degrees per segment: the 24° sweep shared by five gives 4.8°.
        float span = 24f / 5f;
        var back = UIBuilder.Image(root, "DialBack", UIPalette.CardInset, new(700, 150), Anchors.Center, new(0, arcY - 4), shape: ImageShape.RoundedRect, cornerRadius: 40);
        back.OutlineColor = UIPalette.Ink;
        back.OutlineWidth = 6;
        for (int i = 0; i < 5; i++)
        {
            // The needle's z angle runs from −12° at the timer's bottom to +12° at its top.
            float angle = -12f + span * (i + 0.5f);
            // Adding half a step gives the middle of the segment: −9.6°, −4.8°, 0°, 4.8° and 9.6°.
            // The sine and cosine below take radians.
            float rad = angle * MathF.PI / 180f;
            // Turns the upward direction by the angle and goes out one radius. Segment 2 lands at
            // (0, 236) and segment 0 at about (250, 215), so negative angles lie on the positive x
            // side, as they do for a needle rotated by the same angle. Dropping the minus sign
            // would mirror the dial against the needle.
            var pos = pivot + new Vector2(-MathF.Sin(rad), MathF.Cos(rad)) * DialRadius;
            // Width is the arc length of one segment less 6 for a gap: 1500 × 4.8° in radians is
            // about 125.7, which leaves about 119.7.
            var seg = UIBuilder.Image(root, "Segment" + i, SegmentColors[i], new(DialRadius * span * MathF.PI / 180f - 6f, 118), Anchors.Center, pos,
                shape: ImageShape.RoundedRect, cornerRadius: 18);
            seg.OutlineColor = UIPalette.Ink;
            seg.OutlineWidth = 5;
            // Tilts the segment by its own angle so that its top points away from the pivot.
            seg.Transform.LocalRotation = MathX.Euler(0, 0, angle);
            UIBuilder.Label(seg, "Label", labels[i], i == 2 ? 70 : 58, Color.White, new(120, 100), Anchors.Center, Vector2.Zero,
                outlineWidth: 6, outlineColor: UIPalette.Ink);
        }
        // The tiny object at the pivot is what gets rotated. The pointer, its child, swings along
        // the arc without being moved itself.
        var hinge = UIBuilder.Create(root, "Needle", new(10, 10), Anchors.Center, pivot);
        // Offset from the hinge, so at angle zero it sits at −1264 + 1608 = 344, which is 108
        // above the segments' centres.
        var pointer = UIBuilder.Label(hinge, "Pointer", "▼", 120, Color.White, new(140, 130), Anchors.Center, new(0, DialRadius + 108),
            outlineWidth: 8, outlineColor: UIPalette.Ink);
        pointer.RaycastTarget = false;
        needle = hinge.Transform;
    }

    // ---- fail panel: revive ----

    static void BuildRevive(UIManager ui, Pieces p)
    {
        var card = ui.gameOverPanel!.Transform.Find("Card")?.GameObject.GetComponent<RectTransform>();
        // Without a card nothing is added, and the result's revive button stays null.
        if (card == null) return;
        // Makes room for the revive button, whose centre goes 165 lower at −175. A card with no
        // such child simply gets the new button.
        if (card.Transform.Find("TryAgain")?.GameObject.GetComponent<RectTransform>() is { } tryAgain)
            tryAgain.AnchoredPosition = new Vector2(0, -10);
        var revive = UIBuilder.Button(card, "ReviveButton", null, new(600, 150), Anchors.Center, new(0, -175), UIPalette.Go, cornerRadius: 75);
        Outline(revive);
        var badge = UIBuilder.Image(revive, "AdBadge", Color.White, new(104, 76), Anchors.Left, new(28, 0), shape: ImageShape.RoundedRect, cornerRadius: 18);
        badge.OutlineColor = UIPalette.Ink;
        badge.OutlineWidth = 4;
        UIBuilder.Label(badge, "Play", "▶", 50, UIPalette.Go, new(104, 76), Anchors.Center, new(4, 0));
        var label = UIBuilder.Label(revive, "Label", "REVIVE", 84, Color.White, new(400, 130), Anchors.Center, new(56, 0),
            outlineWidth: UIPalette.TextOutline, outlineColor: UIPalette.Ink, autoSize: true);
        label.RaycastTarget = false;
        revive.GameObject.AddComponent<RewardedButtonAvailability>();
        // Lives on the button's own object and is given that same button to work with.
        var controller = revive.GameObject.AddComponent<ReviveController>();
        controller.reviveButton = revive;
        p.ReviveButton = revive;
    }

    /// <summary>
    /// Does nothing for a button whose target graphic is missing or is not an Image.
    /// </summary>
    static void Outline(Button button)
    {
        if (button.TargetGraphic is not Image img) return;
        img.OutlineColor = UIPalette.Ink;
        img.OutlineWidth = 6;
    }
}
