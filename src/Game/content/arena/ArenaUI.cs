/*
 * Assembles the arena's screens in code and hands them over as wired components or handles.
 * Register stores factories for the rank row, rank board and result popup under their template
 * names, while BuildHud is called directly with the tournament number and returns a Hud holding
 * the live controls. The factories run against Engine.Current, and the rank board looks the row
 * template up by name, so Register has to come before any of them is built. Canvases stack by sort
 * order: HUD 10, rank board 11, settings 45, result 50.
 */
using NumberRush.Platform.UI;

namespace NumberRush.Game.Content.Arena;

/// <summary>
/// The arena's screens: the floating joystick over the whole screen, the timer and title, the exit
/// button, the start hint, the rank board and the result popup. Reference layout 1080×1920.
/// </summary>
public static class ArenaUI
{
    public const string RankBoardTemplate = "IO Rank Board";
    public const string RankRowTemplate = "IO Rank Row";
    public const string UIManagerTemplate = "IO UI Manager";
    public const string ResultTemplate = "IO Result PopUp";
    public const string HintText = "DRAG TO MOVE";
    public const string ExitText = "EXIT";
    public const string CollectText = "COLLECT";

    /// <summary>
    /// Handles to the controls the arena code drives. The fields are declared non-null but start
    /// out null; BuildHud assigns them all before it returns, so take a Hud from there rather than
    /// creating one.
    /// </summary>
    public sealed class Hud
    {
        public Canvas Canvas = null!;
        public Joystick Joystick = null!;
        public Button Exit = null!;
        public Button SettingsButton = null!;
        public SettingsManager Settings = null!;
        public Text Timer = null!;
        public Text Title = null!;
        public GameObject Hint = null!;
    }

    /// <summary>
    /// The row goes in ahead of the board because BuildRankBoard fetches it by name. The names are
    /// the public constants above, so callers and factories stay in step when one changes.
    /// </summary>
    public static void Register(Engine engine)
    {
        engine.Templates.Register(RankRowTemplate, BuildRankRow);
        engine.Templates.Register(ResultTemplate, BuildResultPopUp);
        engine.Templates.Register(RankBoardTemplate, BuildRankBoard);
    }

    public static Hud BuildHud(int tournamentNumber)
    {
        var h = new Hud();
        var canvas = h.Canvas = UIBuilder.Canvas("IOCanvas", sortOrder: 10);
        // drawn first, so every other control lies over it and takes its own taps
        h.Joystick = UIBuilder.Joystick(canvas, "Joystick", backgroundRadius: 140, handleRadius: 62);
        // The base is mostly see-through at 28% so the arena stays visible under the thumb, while
        // the handle is nearly solid at 90%.
        h.Joystick.BackgroundColor = new Color(1, 1, 1, 0.28f);
        h.Joystick.HandleColor = new Color(1, 1, 1, 0.9f);

        // the top left belongs to the rank board; the right column holds exit, clock and title
        h.Exit = UIBuilder.Button(canvas, "ExitButton", ExitText, new(220, 100), Anchors.TopRight, new(-30, -60), UIPalette.Stop, fontSize: 50, cornerRadius: 50);
        // Exit and pill are both 100 high and their offsets differ by 120, which leaves a gap of
        // 20; moving one means moving the rest of the column.
        var pill = UIBuilder.Image(canvas, "TimerPill", UIPalette.Pill, new(260, 100), Anchors.TopRight, new(-30, -180), shape: ImageShape.RoundedRect, cornerRadius: 50);
        h.Timer = UIBuilder.Label(pill, "Timer", "0:00", 70, Color.White, new(240, 100), Anchors.Center, Vector2.Zero, outlineWidth: UIPalette.TextOutline, outlineColor: UIPalette.Ink);
        // The timer component sits on the pill and is given the label to write to, so "0:00" is
        // only the text shown until it first writes.
        pill.GameObject.AddComponent<ArenaTimerLabel>().label = h.Timer;
        h.Title = UIBuilder.Label(canvas, "Title", "TOURNAMENT " + tournamentNumber, 40, Color.White, new(400, 60), Anchors.TopRight, new(-30, -290),
            TextAlign.Right, outlineWidth: 5, outlineColor: UIPalette.Ink);

        // settings (and pause) under the rank board; the panel is a modal over everything but the result
        h.SettingsButton = UIScreens.RoundButton(canvas, "SettingsButton", new(24, -420), UIPalette.Violet);
        UIScreens.Gear(h.SettingsButton.GetComponent<RectTransform>()!, 96);
        // The panel gets a canvas of its own because sort order belongs to a canvas: at 45 it
        // covers the HUD and the board, yet stays under the result at 50.
        h.Settings = UIScreens.BuildSettingsPanel(UIBuilder.Canvas("IOSettingsCanvas", sortOrder: 45)).Settings;

        var hint = UIBuilder.Create(canvas, "Hint");
        // Both captions hang under this one object, so switching Hint off removes them together.
        h.Hint = hint.GameObject;
        UIBuilder.Label(hint, "Caption", HintText, 80, Color.White, new(1000, 130), Anchors.Bottom, new(0, 420), outlineWidth: UIPalette.TextOutline, outlineColor: UIPalette.Ink);
        // The 10 is plain text and is not read from the eating rule, so a change to that rule has
        // to be repeated here.
        UIBuilder.Label(hint, "Sub", "eat anyone at least 10 below you", 52, new Color(1, 1, 1, 0.9f), new(1000, 90), Anchors.Bottom, new(0, 330), outlineWidth: 5, outlineColor: UIPalette.Ink);
        return h;
    }

    /// <summary>The board: four visible places down the top left, and a hidden fifth place for everyone below.</summary>
    static GameObject BuildRankBoard()
    {
        var canvas = UIBuilder.Canvas(RankBoardTemplate, sortOrder: 11);
        var board = canvas.GameObject.AddComponent<TournamentRankBoard>();
        var root = UIBuilder.Create(canvas, "RankBoard", new Vector2(440, 400), Anchors.TopLeft, new Vector2(24, -60));
        // With the pivot in the top left corner, the offset (24, -60) is the distance of that
        // corner from the screen's corner, whatever size the board has.
        root.Pivot = new Vector2(0, 1);
        board.parent = root.GameObject;
        for (int i = 0; i < 5; i++)
        {
            // Slots step down by 84, which is the height of 76 plus a gap of 8: -44, -128, -212,
            // -296. Math.Min keeps the fifth at -296 too, exactly on the fourth.
            var slot = UIBuilder.Create(root, "Slot " + i, new Vector2(440, 76), Anchors.Top, new Vector2(0, -44 - 84 * Math.Min(i, 3)));
            // Scale zero shrinks the slot and whatever is parented to it to nothing, while it
            // remains an active entry in the list. The list order is the order of places, top
            // first.
            if (i == 4) slot.Transform.LocalScale = Vector3.Zero;
            board.rankBoardList.Add(slot);
        }
        // The board keeps the row template rather than finished rows; this lookup needs the row to
        // be registered in the current engine.
        board.containerBlueprint = Engine.Current.Templates.Get(RankRowTemplate);
        return canvas.GameObject;
    }

    static GameObject BuildRankRow()
    {
        var go = new GameObject("RankRow");
        var rt = go.AddComponent<RectTransform>();
        // Same size and top anchor as a slot in BuildRankBoard, so a row fills its slot; change
        // both together.
        rt.SizeDelta = new Vector2(440, 76);
        rt.AnchorMin = rt.AnchorMax = Anchors.Top;
        go.AddComponent<CanvasGroup>();
        // The background is kept out of raycasts because this canvas lies above the joystick's,
        // and a drag starting on a row should not be caught by it.
        var bg = UIBuilder.Panel(rt, "Back", UIPalette.Pill, shape: ImageShape.RoundedRect, cornerRadius: 38, raycastTarget: false);
        var name = UIBuilder.Label(rt, "Name", "", 44, Color.White, new(300, 76), Anchors.Left, new(22, 0), TextAlign.Left, outlineWidth: 4, outlineColor: UIPalette.Ink);
        // Pivot on the left edge makes the 22 a left margin; the number below does the same from
        // the right with 20.
        name.RectTransform.Pivot = new Vector2(0, 0.5f);
        var number = UIBuilder.Label(rt, "Number", "", 48, Color.White, new(120, 76), Anchors.Right, new(-20, 0), TextAlign.Right, outlineWidth: 4, outlineColor: UIPalette.Ink);
        number.RectTransform.Pivot = new Vector2(1, 0.5f);
        var row = go.AddComponent<TournamentRankContainer>();
        row.nameText = name;
        row.numberText = number;
        row.background = bg;
        return go;
    }

    static GameObject BuildResultPopUp()
    {
        var canvas = UIBuilder.Canvas("ResultCanvas", sortOrder: 50);
        // the backdrop takes every tap while the result is open
        var backdrop = UIBuilder.Panel(canvas, "Backdrop", UIPalette.Backdrop);
        var card = UIBuilder.Image(backdrop, "Card", UIPalette.Card, new(860, 900), Anchors.Center, Vector2.Zero, shape: ImageShape.RoundedRect, cornerRadius: 60, raycastTarget: true);
        card.OutlineColor = UIPalette.CardEdge;
        card.OutlineWidth = 8;
        var ribbon = UIBuilder.Image(card, "Ribbon", UIPalette.Win, new(760, 150), Anchors.Top, new(0, -50), shape: ImageShape.RoundedRect, cornerRadius: 40);
        var title = UIBuilder.Label(ribbon, "Title", "", 80, Color.White, new(720, 150), Anchors.Center, Vector2.Zero, outlineWidth: UIPalette.TextOutline, outlineColor: UIPalette.Ink, autoSize: true);
        UIBuilder.Label(card, "Earned", "YOU EARNED", 56, new Color(1, 1, 1, 0.85f), new(700, 80), Anchors.Center, new(0, 90), outlineWidth: 5, outlineColor: UIPalette.Ink);
        var pill = UIBuilder.Image(card, "Reward", UIPalette.CardInset, new(560, 170), Anchors.Center, new(0, -40), shape: ImageShape.RoundedRect, cornerRadius: 85);
        // "$0" and the empty title are placeholders for the popup component to replace; autoSize
        // lets longer text adapt to the fixed box.
        var reward = UIBuilder.Label(pill, "RewardText", "$0", 110, UIPalette.Coin, new(520, 170), Anchors.Center, Vector2.Zero, outlineWidth: UIPalette.BigTextOutline, outlineColor: UIPalette.Ink, autoSize: true);
        var collect = UIBuilder.Button(card, "CollectButton", CollectText, new(560, 160), Anchors.Bottom, new(0, 70), UIPalette.Go, fontSize: 76, cornerRadius: 80);
        // Placed on the card and not on the canvas, so the full-screen backdrop is left out of the
        // pop.
        card.GameObject.AddComponent<PanelPop>();
        var popup = canvas.GameObject.AddComponent<TournamentIOPopUp>();
        // The popup's panelImage is the ribbon behind the title, not the card, so whatever is done
        // to that image leaves the card as it is.
        popup.panelImage = ribbon;
        popup.titleText = title;
        popup.rewardText = reward;
        popup.collectButton = collect;
        return canvas.GameObject;
    }
}
