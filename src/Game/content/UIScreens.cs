/*
 * Creates the runner's UI objects in code and wires them together by filling in component fields.
 * Build calls the HUD, win, fail, settings and fade builders in turn; each stores its objects in
 * the UIManager, and the ones tests need in Screens. BuildSettingsPanel takes just a canvas and
 * returns its parts, so it works without a UIManager. The small helpers at the end draw the shared
 * cards, buttons and icons. Apart from the two developer buttons, no button gets a click listener
 * in this class; the buttons are handed over through fields instead.
 */
using NumberRush.Platform.UI;

namespace NumberRush.Game.Content;

/// <summary>
/// Builds the runner's screens and hands them to the UI manager: the HUD (level caption, money,
/// settings and haptic buttons, the touch-to-start hint), the win panel, the fail panel, the
/// settings panel and the fade. Reference layout 1080×1920, portrait.
/// </summary>
public static class UIScreens
{
    public const string LevelPrefix = "Level ";
    public const string TutorialText = "TOUCH THE SCREEN TO START";
    /// <summary>Developer buttons sit above the advert banner strip (160 units), which would cover them.</summary>
    const float DevButtonY = 176f;

    /// <summary>What was built, for tests and tools.</summary>
    public sealed class Screens
    {
        /// <summary>
        /// The null! fields are empty until Build has run all its steps.
        /// </summary>
        public Canvas Canvas = null!;
        public Canvas FadeCanvas = null!;
        public SettingsManager Settings = null!;
        public Fader Fader = null!;
        public Button Next = null!, Restart = null!, SettingsButton = null!, HapticButton = null!;
        public Button SoundSwitch = null!, HapticSwitch = null!, Close = null!, Done = null!;
        /// <summary>
        /// Null unless Build was called with dev set, so callers have to check before using these.
        /// </summary>
        public Button? DevWin, DevLose;
        public DevShortcuts? Dev;
    }

    /// <summary>
    /// Changes the given UIManager as well as returning the parts. WinProgressContent.Build reads
    /// ui.winPanel, which is set in here, so it has to run afterwards.
    /// </summary>
    public static Screens Build(UIManager ui, bool dev)
    {
        var s = new Screens();
        var canvas = s.Canvas = UIBuilder.Canvas("UICanvas", sortOrder: 10);
        // BuildHud starts its caption with the same constant, so the placeholder "Level 1" matches
        // the prefix the manager holds.
        ui.prefixLevelText = LevelPrefix;

        BuildHud(ui, canvas, s, dev);
        BuildWinPanel(ui, canvas, s);
        BuildFailPanel(ui, canvas, s);
        BuildSettings(ui, canvas, s);
        BuildFader(ui, s);
        return s;
    }

    // ---- HUD ----

    static void BuildHud(UIManager ui, Canvas canvas, Screens s, bool dev)
    {
        // The whole HUD hangs under this object, hint and developer buttons included, so switching
        // ui.InGameUI off hides all of it.
        var hud = UIBuilder.Create(canvas, "InGameUI");
        ui.InGameUI = hud.GameObject;

        // A corner radius of half the height (65 of 130) gives fully round ends. The money pill,
        // reward row and big buttons keep the same ratio, so change both numbers together.
        var banner = UIBuilder.Image(hud, "LevelBanner", UIPalette.Pill, new(520, 130), Anchors.Top, new(0, -70), shape: ImageShape.RoundedRect, cornerRadius: 65);
        ui.levelNumberText = UIBuilder.Label(banner, "LevelText", LevelPrefix + "1", 88, Color.White, new(500, 130), Anchors.Center, Vector2.Zero,
            outlineWidth: UIPalette.TextOutline, outlineColor: UIPalette.Ink, autoSize: true);

        // money, top right
        var pill = UIBuilder.Image(hud, "Money", UIPalette.Pill, new(330, 110), Anchors.TopRight, new(-36, -230), shape: ImageShape.RoundedRect, cornerRadius: 55);
        var coin = Coin(pill, "Coin", 92, Anchors.Left, new(10, 0));
        var money = UIBuilder.Label(pill, "MoneyText", "0", 72, Color.White, new(210, 110), Anchors.Right, new(-24, 0), TextAlign.Right,
            outlineWidth: UIPalette.TextOutline, outlineColor: UIPalette.Ink, autoSize: true);
        // The UI manager and the MoneyCounter below share this one text object; replacing it means
        // updating both references.
        ui.gameScoreText = money;
        var counter = pill.GameObject.AddComponent<MoneyCounter>();
        counter.ValueText = money;
        counter.Coin = coin.Transform;

        // settings and haptics, top left
        var settings = s.SettingsButton = RoundButton(hud, "SettingsButton", new(36, -230), UIPalette.Violet);
        Gear(settings.GetComponent<RectTransform>()!, 96);
        ui.settingsButton = settings;

        // Sits 150 units below the settings button; as round buttons are 136 high, 14 units stay
        // free between them.
        var haptic = s.HapticButton = RoundButton(hud, "HapticButton", new(36, -380), UIPalette.Violet);
        var hapticRt = haptic.GetComponent<RectTransform>()!;
        Phone(hapticRt, 96);
        // At 118 long, the bar is slightly wider than the 112-unit face, so once turned by 45
        // degrees it crosses the whole icon.
        var slash = UIBuilder.Image(hapticRt, "Off", UIPalette.Stop, new(118, 16), Anchors.Center, Vector2.Zero, shape: ImageShape.RoundedRect, cornerRadius: 8);
        slash.OutlineColor = UIPalette.Ink;
        slash.OutlineWidth = 4;
        slash.Transform.LocalRotation = MathX.Euler(0, 0, 45);
        // Hidden at first, so the button reads as "haptics on" until the slash is activated;
        // HapticToggle gets the reference on the next line.
        slash.GameObject.SetActive(false);
        haptic.GameObject.AddComponent<HapticToggle>().Slash = slash.GameObject;
        ui.hapticButton = haptic;

        // touch-to-start hint, lower third
        var tutorial = UIBuilder.Create(hud, "Tutorial");
        ui.tutorialObj = tutorial.GameObject;
        var caption = UIBuilder.Label(tutorial, "Caption", TutorialText, 66, Color.White, new(1000, 110), Anchors.Bottom, new(0, 470),
            outlineWidth: UIPalette.TextOutline, outlineColor: UIPalette.Ink, autoSize: true);
        var track = UIBuilder.Image(tutorial, "Track", new Color(1, 1, 1, 0.45f), new(560, 30), Anchors.Bottom, new(0, 330), shape: ImageShape.RoundedRect, cornerRadius: 15);
        track.OutlineColor = UIPalette.Ink;
        track.OutlineWidth = 4;
        UIBuilder.Label(tutorial, "Left", "◀", 64, Color.White, new(80, 80), Anchors.Bottom, new(-340, 305), outlineWidth: 5, outlineColor: UIPalette.Ink);
        UIBuilder.Label(tutorial, "Right", "▶", 64, Color.White, new(80, 80), Anchors.Bottom, new(340, 305), outlineWidth: 5, outlineColor: UIPalette.Ink);
        var thumb = UIBuilder.Image(tutorial, "Thumb", Color.White, new(96, 96), Anchors.Bottom, new(0, 297), shape: ImageShape.Circle);
        thumb.OutlineColor = UIPalette.Ink;
        thumb.OutlineWidth = 6;
        var hint = tutorial.GameObject.AddComponent<TutorialHint>();
        hint.Caption = caption.Transform;
        hint.Thumb = thumb.RectTransform;
        // Half the track (280) less half the thumb (48), so at full travel the thumb's edge meets
        // the end of the track instead of passing it. Recompute it when either size changes.
        hint.TrackHalfWidth = 232;

        // From here on developer tools only; a normal build leaves Dev, DevWin and DevLose null.
        if (!dev) return;
        s.Dev = hud.GameObject.AddComponent<DevShortcuts>();
        // The click handlers capture this non-null local, not the nullable field, so they keep
        // their target even if s.Dev is changed later.
        var devShortcuts = s.Dev;
        s.DevWin = UIBuilder.Button(hud, "DevWin", "WIN (W)", new(220, 84), Anchors.BottomLeft, new(24, DevButtonY), UIPalette.Go with { A = 0.8f }, fontSize: 40, cornerRadius: 24);
        s.DevWin.OnClick.AddListener(() => devShortcuts.ForceWin());
        // Starts at 260: the first button's offset 24, its width 220 and a gap of 16.
        s.DevLose = UIBuilder.Button(hud, "DevLose", "LOSE (L)", new(220, 84), Anchors.BottomLeft, new(260, DevButtonY), UIPalette.Stop with { A = 0.8f }, fontSize: 40, cornerRadius: 24);
        s.DevLose.OnClick.AddListener(() => devShortcuts.ForceLoss());
    }

    // ---- win and fail ----

    static void BuildWinPanel(UIManager ui, Canvas canvas, Screens s)
    {
        // The panel is the full backdrop and the card on it carries the content. PanelPop goes on
        // the card, leaving the backdrop out of the animation.
        var panel = UIBuilder.Panel(canvas, "WinPanel", UIPalette.Backdrop);
        ui.winPanel = panel.GameObject;
        var card = Card(panel, new(880, 1000), "LEVEL COMPLETE!", UIPalette.Win);

        var pop = card.GameObject.AddComponent<PanelPop>();
        pop.Extras.Add(UIBuilder.Label(card, "StarLeft", "★", 190, UIPalette.Win, new(220, 220), Anchors.Top, new(-230, -170), outlineWidth: 8, outlineColor: UIPalette.Ink).Transform);
        pop.Extras.Add(UIBuilder.Label(card, "StarMid", "★", 250, UIPalette.Win, new(280, 280), Anchors.Top, new(0, -120), outlineWidth: 9, outlineColor: UIPalette.Ink).Transform);
        pop.Extras.Add(UIBuilder.Label(card, "StarRight", "★", 190, UIPalette.Win, new(220, 220), Anchors.Top, new(230, -170), outlineWidth: 8, outlineColor: UIPalette.Ink).Transform);

        UIBuilder.Label(card, "Earned", "YOU EARNED", 56, new Color(1, 1, 1, 0.85f), new(700, 80), Anchors.Center, new(0, -20),
            outlineWidth: 5, outlineColor: UIPalette.Ink);
        var reward = UIBuilder.Image(card, "Reward", UIPalette.CardInset, new(520, 150), Anchors.Center, new(0, -140), shape: ImageShape.RoundedRect, cornerRadius: 75);
        Coin(reward, "Coin", 110, Anchors.Left, new(24, 0));
        // The coin and the amount are children of this row, so one entry in Extras covers all
        // three.
        pop.Extras.Add(reward.Transform);
        // Shared by the UI manager and the EarnedCoinsText added at the end; "0" is just the text
        // it is built with.
        ui.levelScoreText = UIBuilder.Label(reward, "LevelScoreText", "0", 100, Color.White, new(340, 150), Anchors.Right, new(-40, 0), TextAlign.Right,
            outlineWidth: UIPalette.BigTextOutline, outlineColor: UIPalette.Ink, autoSize: true);

        s.Next = BigButton(card, "NextButton", "NEXT", UIPalette.Go);
        ui.nextLevelButton = s.Next;
        // Has to stay ahead of the EarnedCoinsText line: on an active object AddComponent could
        // run the component's set-up before its text field is assigned.
        panel.GameObject.SetActive(false);
        // Added while hidden: it asks for the score manager when the panel shows.
        panel.GameObject.AddComponent<EarnedCoinsText>().text = ui.levelScoreText;
    }

    /// <summary>
    /// Follows the win panel's pattern, with a badge in place of the stars and no score, so nothing
    /// needs adding after the panel is hidden.
    /// </summary>
    static void BuildFailPanel(UIManager ui, Canvas canvas, Screens s)
    {
        var panel = UIBuilder.Panel(canvas, "FailPanel", UIPalette.Backdrop);
        ui.gameOverPanel = panel.GameObject;
        var card = Card(panel, new(880, 1000), "LEVEL FAILED", UIPalette.Lose);
        var pop = card.GameObject.AddComponent<PanelPop>();

        var badge = UIBuilder.Image(card, "Badge", UIPalette.Lose, new(300, 300), Anchors.Top, new(0, -150), shape: ImageShape.Circle);
        badge.OutlineColor = UIPalette.Ink;
        badge.OutlineWidth = 10;
        // The cross is a child of the badge and moves with it, so it needs no entry of its own.
        pop.Extras.Add(badge.Transform);
        UIBuilder.Label(badge, "Cross", "✖", 170, Color.White, new(300, 300), Anchors.Center, new(0, 6), outlineWidth: 8, outlineColor: UIPalette.Ink);
        UIBuilder.Label(card, "TryAgain", "TRY AGAIN!", 84, Color.White, new(760, 120), Anchors.Center, new(0, -90),
            outlineWidth: UIPalette.TextOutline, outlineColor: UIPalette.Ink);

        s.Restart = BigButton(card, "RestartButton", "RESTART", UIPalette.Warm);
        ui.restartButton = s.Restart;
        panel.GameObject.SetActive(false);
    }

    // ---- settings ----

    static void BuildSettings(UIManager ui, Canvas canvas, Screens s)
    {
        // Unlike the win and fail panels, this one is still active when Build returns.
        // SettingsManager sits on the panel itself, so its GameObject is the whole panel, backdrop
        // included.
        var p = BuildSettingsPanel(canvas);
        ui.settings = p.Settings.GameObject;
        s.SoundSwitch = p.SoundSwitch;
        s.HapticSwitch = p.HapticSwitch;
        s.Close = p.Close;
        s.Done = p.Done;
        s.Settings = p.Settings;
    }

    /// <summary>The pieces of a settings panel.</summary>
    public sealed record SettingsPanel(SettingsManager Settings, Button SoundSwitch, Button HapticSwitch, Button Close, Button Done);

    /// <summary>The settings panel (sound and haptic switches, close and OK) over <paramref name="canvas"/>; the arena has one too.</summary>
    public static SettingsPanel BuildSettingsPanel(Canvas canvas)
    {
        // The caller has to keep the returned record if it wants the buttons; nothing is stored in
        // a static or in a UIManager here.
        var panel = UIBuilder.Panel(canvas, "Settings", UIPalette.Backdrop);
        // Inactive while its fields are set, so the panel's own set-up sees its buttons.
        panel.GameObject.SetActive(false);
        var card = Card(panel, new(860, 880), "SETTINGS", UIPalette.Violet);
        card.GameObject.AddComponent<PanelPop>().Duration = 0.22f;

        // Row centres lie 180 apart and rows are 150 high, which leaves 30 between them. A third
        // row at the same spacing would go to y = -170.
        var (soundSwitch, soundText) = SwitchRow(card, "Sound", "SOUND", "♪", new(0, 190));
        // A null glyph makes SwitchRow draw the phone icon instead of a character.
        var (hapticSwitch, hapticText) = SwitchRow(card, "Haptics", "HAPTICS", null, new(0, 10));

        // The positive offset pushes the button 30 units past the card's top and right edges, so
        // it overlaps the corner.
        var close = UIBuilder.Button(card, "CloseButton", "✕", new(120, 120), Anchors.TopRight, new(30, 30), UIPalette.Stop, fontSize: 70, cornerRadius: 60);
        Outline(close);
        var done = BigButton(card, "DoneButton", "OK", UIPalette.Go);

        // Added after the switches and exits exist and while the panel is inactive; all the fields
        // below must be set before the SetActive(true) that follows.
        var settings = panel.GameObject.AddComponent<SettingsManager>();
        settings.openImg = UIPalette.Go;
        settings.closeImg = UIPalette.Stop;
        settings.soundButton = soundSwitch;
        settings.hapticButton = hapticSwitch;
        settings.soundButtonText = soundText;
        settings.hapticButtonText = hapticText;
        settings.exitButton = close;
        settings.exitButton2 = done;
        // Active at start so the registry finds it; the start handler hides it.
        panel.GameObject.SetActive(true);
        return new SettingsPanel(settings, soundSwitch, hapticSwitch, close, done);
    }

    /// <summary>
    /// Returns the state text along with the button because SettingsManager needs both. Across the
    /// 740-unit row the icon takes 20 to 130, the caption 150 to 450 and the switch 460 to 720, so
    /// a wider caption box would run into the switch.
    /// </summary>
    static (Button Switch, Text Text) SwitchRow(RectTransform card, string name, string caption, string? glyph, Vector2 position)
    {
        var row = UIBuilder.Image(card, name, UIPalette.CardInset, new(740, 150), Anchors.Center, position, shape: ImageShape.RoundedRect, cornerRadius: 40);
        var icon = UIBuilder.Image(row, "Icon", UIPalette.Violet, new(110, 110), Anchors.Left, new(20, 0), shape: ImageShape.Circle);
        if (glyph != null) UIBuilder.Label(icon, "Glyph", glyph, 76, Color.White, new(110, 110), Anchors.Center, Vector2.Zero, outlineWidth: 4, outlineColor: UIPalette.Ink);
        else Phone(icon.RectTransform, 84);
        UIBuilder.Label(row, "Caption", caption, 62, Color.White, new(300, 110), Anchors.Left, new(150, 0), TextAlign.Left,
            outlineWidth: 5, outlineColor: UIPalette.Ink);
        // Built without a label, so that the state text can be made separately, outlined and
        // returned. Green and "OPEN" are the starting look, matching openImg.
        var button = UIBuilder.Button(row, "Switch", null, new(260, 110), Anchors.Right, new(-20, 0), UIPalette.Go, cornerRadius: 55);
        Outline(button);
        var text = UIBuilder.FillLabel(button, "State", "OPEN", 56, Color.White, inset: 14);
        text.OutlineWidth = 5;
        text.OutlineColor = UIPalette.Ink;
        return (button, text);
    }

    // ---- fade ----

    static void BuildFader(UIManager ui, Screens s)
    {
        // A canvas of its own with sort order 100 against the main canvas's 10, so the fade covers
        // the HUD and the panels.
        var fadeCanvas = s.FadeCanvas = UIBuilder.Canvas("FadeCanvas", sortOrder: 100);
        var img = UIBuilder.Panel(fadeCanvas, "Fader", UIPalette.Fade);
        // Put on the same object before the Fader, so the group is already there when the Fader is
        // added.
        img.GameObject.AddComponent<CanvasGroup>();
        s.Fader = img.GameObject.AddComponent<Fader>();
        s.Fader.fadeInDuration = 0.4f;
        s.Fader.waitDuration = 0.2f;
        s.Fader.fadeOutDuration = 0.5f;
        // Switches off the image alone; the object stays active, so the Fader on it remains
        // usable.
        img.Enabled = false; // shown only while a fade runs
        ui.fader = img.GameObject;
    }

    // ---- pieces ----

    /// <summary>A rounded card with a ribbon title across its top edge.</summary>
    static RectTransform Card(Component parent, Vector2 size, string title, Color ribbonColor)
    {
        // The card is a raycast target, so a tap on its empty area lands on the card and not on
        // what lies behind it.
        var card = UIBuilder.Image(parent, "Card", UIPalette.Card, size, Anchors.Center, new(0, 20), shape: ImageShape.RoundedRect, cornerRadius: 64, raycastTarget: true);
        card.OutlineColor = UIPalette.CardEdge;
        card.OutlineWidth = 8;
        // The offset of 80 is half the ribbon's height, so half of it stands above the card's edge
        // and half below. Its width follows the card: 800 on a card of 880.
        var ribbon = UIBuilder.Image(card, "Ribbon", ribbonColor, new(size.X - 80, 160), Anchors.Top, new(0, 80), shape: ImageShape.RoundedRect, cornerRadius: 50);
        ribbon.OutlineColor = UIPalette.Ink;
        ribbon.OutlineWidth = 8;
        UIBuilder.Label(ribbon, "Title", title, 84, Color.White, new(size.X - 140, 140), Anchors.Center, Vector2.Zero,
            outlineWidth: UIPalette.TextOutline, outlineColor: UIPalette.Ink, autoSize: true);
        return card.RectTransform;
    }

    /// <summary>
    /// The main button of a card, centred 70 units above its lower edge. The label is added
    /// separately because it needs its own outline settings.
    /// </summary>
    static Button BigButton(Component parent, string name, string label, Color color)
    {
        var button = UIBuilder.Button(parent, name, null, new(580, 170), Anchors.Bottom, new(0, 70), color, cornerRadius: 85);
        Outline(button);
        var text = UIBuilder.FillLabel(button, "Label", label, 92, Color.White, inset: 18);
        text.OutlineWidth = UIPalette.TextOutline;
        text.OutlineColor = UIPalette.Ink;
        return button;
    }

    /// <summary>
    /// A round button: a white rim (the image that gets tinted, e.g. grey while haptics are off)
    /// around a coloured face that carries the icon.
    /// </summary>
    internal static Button RoundButton(Component parent, string name, Vector2 position, Color color)
    {
        var button = UIBuilder.Button(parent, name, null, new(136, 136), Anchors.TopLeft, position, Color.White, cornerRadius: 68);
        Outline(button);
        // A 112 face on a 136 button leaves a rim 12 units wide all round.
        var face = UIBuilder.Image(button, "Face", color, new(112, 112), Anchors.Center, Vector2.Zero, shape: ImageShape.Circle);
        face.OutlineColor = UIPalette.Ink;
        face.OutlineWidth = 3;
        return button;
    }

    /// <summary>
    /// Does nothing when the button's target graphic is missing or is not an Image, so such a
    /// button stays without an outline.
    /// </summary>
    static void Outline(Button button)
    {
        if (button.TargetGraphic is not Image img) return;
        img.OutlineColor = UIPalette.Ink;
        img.OutlineWidth = 6;
    }

    /// <summary>
    /// Rim and dollar mark scale with the size: at 92 the rim is 7.36 wide and the mark 57.04 high.
    /// The HUD passes the returned image's transform to its MoneyCounter.
    /// </summary>
    static Image Coin(Component parent, string name, float size, Vector2 anchor, Vector2 position)
    {
        var coin = UIBuilder.Image(parent, name, UIPalette.Coin, new(size, size), anchor, position, shape: ImageShape.Circle);
        coin.OutlineColor = UIPalette.CoinEdge;
        coin.OutlineWidth = size * 0.08f;
        UIBuilder.Label(coin, "Mark", "$", size * 0.62f, UIPalette.CoinEdge, new(size, size), Anchors.Center, Vector2.Zero);
        return coin;
    }

    /// <summary>A cog drawn from shapes: eight teeth round a disc with a hole.</summary>
    internal static void Gear(RectTransform parent, float size)
    {
        var gear = UIBuilder.Create(parent, "Gear", new(size, size), Anchors.Center, Vector2.Zero);
        for (int i = 0; i < 8; i++)
        {
            float angle = i * 45f;
            // The angle runs clockwise from the top because x takes the sine and y the cosine. For
            // i = 2 it is 90 degrees, which puts the tooth at (0.36 * size, 0), on the right.
            float rad = angle * MathF.PI / 180f;
            var tooth = UIBuilder.Image(gear, "Tooth", Color.White, new(size * 0.2f, size * 0.26f), Anchors.Center,
                new Vector2(MathF.Sin(rad), MathF.Cos(rad)) * size * 0.36f, shape: ImageShape.RoundedRect, cornerRadius: size * 0.04f);
            // Negative because a positive z rotation turns counter-clockwise while the teeth are
            // placed clockwise; with the wrong sign the diagonal teeth would lie across their
            // spokes.
            tooth.Transform.LocalRotation = MathX.Euler(0, 0, -angle);
        }
        // The radius, 0.36 * size, equals the teeth's distance from the centre, so each tooth is
        // half covered. The tips reach 0.36 + 0.13 = 0.49 of the size, just inside the icon's
        // square.
        UIBuilder.Image(gear, "Body", Color.White, new(size * 0.72f, size * 0.72f), Anchors.Center, Vector2.Zero, shape: ImageShape.Circle);
        // Painted, not cut out: it passes for a hole only on a violet face, so a button of another
        // colour needs this colour changed too.
        UIBuilder.Image(gear, "Hole", UIPalette.Violet, new(size * 0.3f, size * 0.3f), Anchors.Center, Vector2.Zero, shape: ImageShape.Circle);
    }

    /// <summary>A buzzing phone: an outlined handset between two pairs of short bars.</summary>
    static void Phone(RectTransform parent, float size)
    {
        var phone = UIBuilder.Create(parent, "Phone", new(size, size), Anchors.Center, Vector2.Zero);
        // The fill is clear and the outline alone draws the handset, so unlike the gear's hole it
        // suits a face of any colour.
        var body = UIBuilder.Image(phone, "Body", Color.Clear, new(size * 0.4f, size * 0.66f), Anchors.Center, Vector2.Zero, shape: ImageShape.RoundedRect, cornerRadius: size * 0.08f);
        body.OutlineColor = Color.White;
        body.OutlineWidth = size * 0.08f;
        UIBuilder.Image(phone, "Button", Color.White, new(size * 0.1f, size * 0.06f), Anchors.Center, new(0, -size * 0.22f), shape: ImageShape.RoundedRect, cornerRadius: size * 0.03f);
        // Mirrors the bars: side -1 puts them on the left, 1 on the right. At size 96 they sit
        // 30.72 and 43.2 from the centre, the outer one being shorter.
        foreach (float side in new[] { -1f, 1f })
        {
            UIBuilder.Image(phone, "Buzz", Color.White, new(size * 0.07f, size * 0.34f), Anchors.Center, new(side * size * 0.32f, 0), shape: ImageShape.RoundedRect, cornerRadius: size * 0.035f);
            UIBuilder.Image(phone, "Buzz", Color.White, new(size * 0.07f, size * 0.2f), Anchors.Center, new(side * size * 0.45f, 0), shape: ImageShape.RoundedRect, cornerRadius: size * 0.035f);
        }
    }
}
