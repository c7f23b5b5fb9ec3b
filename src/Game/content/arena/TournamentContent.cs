/*
 * Builds the tournament's entry point on the runner's screen: a manager canvas with the button,
 * and the popup it leads to. AddManagers is the way in; it registers both factories if needed,
 * makes sure a level catalog exists and queues the manager template among the start managers. When
 * the manager is built it fetches the popup template by name and keeps it, so both must be
 * registered by then. The builders only lay out and wire controls; the texts and the choices
 * behind the buttons belong to TournamentUIManager and TournamentPopUp.
 */
using NumberRush.Platform.UI;

namespace NumberRush.Game.Content.Arena;

/// <summary>
/// The runner's side of the tournament: the tournament button (under the level caption, between the
/// left buttons and the offers on the right) and the
/// entry popup with its prize, price and the three ways in.
/// </summary>
public static class TournamentContent
{
    public const string ManagerTemplate = "Tournament UI Manager";
    public const string PopUpTemplate = "Tournament PopUp";
    public const string ButtonText = "TOURNAMENT";

    /// <summary>
    /// The two templates belong together, since BuildManager asks for the popup by name. The
    /// manager may be listed first because only the factory is stored here, not its result.
    /// </summary>
    public static void Register(Engine engine)
    {
        engine.Templates.Register(ManagerTemplate, BuildManager);
        engine.Templates.Register(PopUpTemplate, BuildPopUp);
    }

    /// <summary>Adds the tournament manager to the runner's template managers (made before the first frame).</summary>
    public static void AddManagers(Engine engine, ResourceContainer resources)
    {
        // Testing the manager's name alone is enough as Register adds both templates. This lets
        // several callers share an engine without registering twice.
        if (!engine.Templates.Contains(ManagerTemplate)) Register(engine);
        // Fills the catalog only when it is null, so one that was set beforehand is kept.
        resources.ioLevelCatalog ??= ArenaAssets.Catalog();
        // Unlike the steps above, this one is not guarded: each call appends another entry, so
        // call it once per resource container.
        resources.managerContainer.startManagerList.Add(engine.Templates.Get(ManagerTemplate));
    }

    static GameObject BuildManager()
    {
        var canvas = UIBuilder.Canvas(ManagerTemplate, sortOrder: 12);
        // The button gets no caption of its own (null) because a star and a text of different size
        // and colour are laid over it as two labels.
        var button = UIBuilder.Button(canvas, "TournamentButton", null, new(340, 110), Anchors.Top, new(0, -250), UIPalette.Warm, cornerRadius: 55);
        var rt = button.GetComponent<RectTransform>()!;
        UIBuilder.Label(rt, "Cup", "★", 70, UIPalette.Win, new(80, 100), Anchors.Left, new(12, 0), outlineWidth: 5, outlineColor: UIPalette.Ink);
        UIBuilder.Label(rt, "Label", ButtonText, 44, Color.White, new(240, 100), Anchors.Right, new(-12, 0), outlineWidth: 5, outlineColor: UIPalette.Ink, autoSize: true);
        // The cast relies on UIBuilder.Button using an Image as its target graphic; another kind
        // of graphic would throw here. It is needed to reach the outline settings.
        var outline = (Image)button.TargetGraphic!;
        outline.OutlineColor = UIPalette.Ink;
        outline.OutlineWidth = 6;
        var manager = canvas.GameObject.AddComponent<TournamentUIManager>();
        manager.tournamentButton = button;
        // The manager holds the popup as a template, not as a child of this canvas, so the popup
        // keeps its own canvas and sort order.
        manager.tournamentPopUp = Engine.Current.Templates.Get(PopUpTemplate);
        return canvas.GameObject;
    }

    static GameObject BuildPopUp()
    {
        // Order 40 puts the popup over the tournament button's canvas at 12.
        var canvas = UIBuilder.Canvas(PopUpTemplate, sortOrder: 40);
        // the backdrop takes every tap while the popup is open
        var backdrop = UIBuilder.Panel(canvas, "Backdrop", UIPalette.Backdrop);
        var card = UIBuilder.Image(backdrop, "Card", UIPalette.Card, new(880, 1080), Anchors.Center, Vector2.Zero, shape: ImageShape.RoundedRect, cornerRadius: 60, raycastTarget: true);
        card.OutlineColor = UIPalette.CardEdge;
        card.OutlineWidth = 8;
        var ribbon = UIBuilder.Image(card, "Ribbon", UIPalette.Warm, new(780, 150), Anchors.Top, new(0, -50), shape: ImageShape.RoundedRect, cornerRadius: 40);
        UIBuilder.Label(ribbon, "Title", "TOURNAMENT", 84, Color.White, new(740, 150), Anchors.Center, Vector2.Zero, outlineWidth: UIPalette.TextOutline, outlineColor: UIPalette.Ink, autoSize: true);
        // The level, rivals, reward and cost labels start with placeholder text and are handed to
        // the popup component below; the title and the rule stay fixed.
        var level = UIBuilder.Label(card, "LevelText", "Level 1", 64, Color.White, new(700, 90), Anchors.Top, new(0, -230), outlineWidth: 5, outlineColor: UIPalette.Ink);
        UIBuilder.Label(card, "Rule", "Eat everyone to win!", 50, new Color(1, 1, 1, 0.85f), new(760, 80), Anchors.Top, new(0, -320), outlineWidth: 4, outlineColor: UIPalette.Ink);
        var rivals = UIBuilder.Label(card, "RivalsText", "", 58, Color.White, new(700, 90), Anchors.Center, new(0, 125), outlineWidth: 5, outlineColor: UIPalette.Ink);
        // a little crowd of numbered heads: who you are up against
        for (int i = 0; i < 5; i++)
        {
            // Centres run -240, -120, 0, 120, 240, so five heads of width 90 stand symmetrically
            // with gaps of 30. A different count needs a new start value and a new divisor in the
            // blend below.
            var head = UIBuilder.Image(card, "Rival " + i, ModelKit.Palette.Negative, new(90, 90), Anchors.Center, new(-240 + 120 * i, -200), shape: ImageShape.Circle);
            // Replaces the colour passed above. The middle head (i = 2) is the player's and gets
            // the win colour; the others blend towards violet with weights 0, 0.25, 0.75 and 1.
            head.Color = i == 2 ? UIPalette.Win : Color.Lerp(ModelKit.Palette.Negative, UIPalette.Violet, i / 4f);
            head.OutlineColor = UIPalette.Ink;
            head.OutlineWidth = 5;
            // "YOU" takes the smaller size 30 so that three letters fit the circle where a single
            // "?" has 46.
            UIBuilder.Label(head, "N", i == 2 ? "YOU" : "?", i == 2 ? 30 : 46, Color.White, new(90, 90), Anchors.Center, Vector2.Zero, outlineWidth: 4, outlineColor: UIPalette.Ink);
        }
        var pill = UIBuilder.Image(card, "RewardPill", UIPalette.CardInset, new(700, 140), Anchors.Center, new(0, 10), shape: ImageShape.RoundedRect, cornerRadius: 70);
        var reward = UIBuilder.Label(pill, "RewardText", "REWARD: $0", 72, UIPalette.Coin, new(660, 140), Anchors.Center, Vector2.Zero, outlineWidth: UIPalette.TextOutline, outlineColor: UIPalette.Ink, autoSize: true);

        // This and the rewarded button sit at -185 and 185 with width 340, which leaves 30 between
        // them.
        var money = UIBuilder.Button(card, "MoneyOpenButton", null, new(340, 150), Anchors.Bottom, new(-185, 90), UIPalette.Go, cornerRadius: 75);
        var moneyRt = money.GetComponent<RectTransform>()!;
        UIBuilder.Label(moneyRt, "Caption", "PLAY", 40, Color.White, new(300, 60), Anchors.Top, new(0, -12), outlineWidth: 4, outlineColor: UIPalette.Ink);
        var cost = UIBuilder.Label(moneyRt, "CostText", "$0", 64, UIPalette.Coin, new(300, 80), Anchors.Bottom, new(0, 14), outlineWidth: 5, outlineColor: UIPalette.Ink, autoSize: true);
        var rewarded = UIBuilder.Button(card, "RewardedOpenButton", "▶ FREE", new(340, 150), Anchors.Bottom, new(185, 90), UIPalette.Violet, fontSize: 58, cornerRadius: 75);
        // Centred at the same height and 560 wide, this covers much of the two buttons above, so
        // it is meant to stand in for the pair, not beside it. The builder hides none of the
        // three.
        var free = UIBuilder.Button(card, "FreeOpenButton", "PLAY FREE", new(560, 150), Anchors.Bottom, new(0, 90), UIPalette.Go, fontSize: 66, cornerRadius: 75);
        // The positive offsets push the button slightly past the card's top right corner.
        var close = UIBuilder.Button(card, "CloseButton", "✕", new(110, 110), Anchors.TopRight, new(10, 10), UIPalette.Stop, fontSize: 60, cornerRadius: 55);
        card.GameObject.AddComponent<PanelPop>();

        var popup = canvas.GameObject.AddComponent<TournamentPopUp>();
        popup.levelText = level;
        popup.rivalsText = rivals;
        popup.rewardText = reward;
        popup.costText = cost;
        popup.moneyOpenButton = money;
        popup.rewardedOpenButton = rewarded;
        popup.freeOpenButton = free;
        popup.closeButton = close;
        return canvas.GameObject;
    }
}
