/*
 * Checks how ModalLayer divides input between an open modal and everything below it. In Setup each
 * button and finger listener writes a word to Log, so the log shows who received a tap and in what
 * order. The popup's canvas is active from the start, but it blocks nothing as a modal until a
 * test passes Popup to Layer.Open. Until Close is clicked it still covers the Game button, so
 * tests that need a reachable button tap Other.
 */
using System.Numerics;
using NumberRush.Platform.Input;
using NumberRush.Platform.Tests.UI;
using NumberRush.Platform.UI;
using Xunit;

namespace NumberRush.Platform.Tests.InputTests;

public class ModalLayerTests
{
    /// <summary>
    /// With a root, the UI below that transform stays usable while the modal is on top; with null,
    /// no button gets through.
    /// </summary>
    sealed class Modal(string name, Transform? root = null) : IModal
    {
        public string ModalName => name;
        public Transform? InputRoot => root;
    }

    /// <summary>
    /// A game button and the finger layer under a popup canvas whose close button sits exactly over
    /// the game button; tapping it closes the popup.
    /// </summary>
    sealed class Setup
    {
        public readonly UiFixture F = new();
        public readonly ModalLayer Layer;
        public readonly Button Game, Other, Close;
        public readonly Modal Popup;
        public readonly List<string> Log = new();

        public Setup()
        {
            Layer = ModalLayer.Of(F.Engine);
            Game = UIBuilder.Button(F.Canvas, "Game", "GO", new Vector2(300, 150), Anchors.Center, Vector2.Zero, Color.Green);
            // Set 300 units off centre with buttons 150 high, so Close does not cover it.
            Other = UIBuilder.Button(F.Canvas, "Other", "X", new Vector2(300, 150), Anchors.Center, new Vector2(0, -300), Color.Blue);
            var popupCanvas = UIBuilder.Canvas("Popup", sortOrder: 10);
            Close = UIBuilder.Button(popupCanvas, "Close", "CLOSE", new Vector2(300, 150), Anchors.Center, Vector2.Zero, Color.Red);
            Popup = new Modal("popup", popupCanvas.Transform);
            Game.OnClick.AddListener(() => Log.Add("game"));
            Other.OnClick.AddListener(() => Log.Add("other"));
            // The popup disappears in the middle of handling its own click. This is the risky
            // moment: the button below is uncovered while the same tap is still being processed.
            Close.OnClick.AddListener(() => { Log.Add("close"); popupCanvas.GameObject.SetActive(false); Layer.Close(Popup); });
            var fingers = F.Engine.GetSystem<Fingers>();
            fingers.FingerDown += _ => Log.Add("down");
            fingers.FingerUp += _ => Log.Add("up");
        }

        /// <summary>
        /// The press and release either fall in separate frames or share one, because the layer
        /// must hold back the tap in both cases. The extra step lets anything left over show up in
        /// the log.
        /// </summary>
        public void Tap(Vector2 p, bool acrossFrames)
        {
            if (acrossFrames) F.Click(p);
            else F.Host.Tap(p.X, p.Y);
            F.Host.Step();
        }
    }

    [Fact]
    public void The_top_is_the_latest_opened_and_every_change_of_top_is_told_once()
    {
        var s = new Setup();
        var a = new Modal("a");
        var b = new Modal("b");
        var tops = new List<string?>();
        // Changed passes null when the last modal closes, which the list records as a null name.
        s.Layer.Changed += m => tops.Add(m?.ModalName);

        s.Layer.Open(a);
        s.Layer.Open(b);
        s.Layer.Open(a);      // back on top
        s.Layer.Open(a);      // already there
        s.Layer.Close(b);     // below the top: the top stays
        Assert.Same(a, s.Layer.Top);
        s.Layer.Close(a);
        s.Layer.Close(a);     // not open

        // Seven calls give four entries: opening the modal already on top, closing one below it
        // and closing one that is not open change nothing at the top.
        Assert.Equal(new[] { "a", "b", "a", null }, tops);
        Assert.False(s.Layer.IsOpen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_tap_that_closes_a_popup_reaches_nothing_below_it_and_the_next_tap_does(bool acrossFrames)
    {
        var s = new Setup();
        s.Layer.Open(s.Popup);

        s.Tap(s.F.CentreOf(s.Other), acrossFrames); // outside the popup's own UI
        s.Tap(s.F.CentreOf(s.Close), acrossFrames);
        // The finger listeners heard nothing either, not even from the tap on the popup's own
        // button.
        Assert.Equal(new[] { "close" }, s.Log);
        Assert.False(s.Layer.IsOpen);
        Assert.False(s.Layer.BlocksPointer);

        s.Tap(s.F.CentreOf(s.Game), acrossFrames);
        Assert.Equal(new[] { "close", "down", "up", "game" }, s.Log); // the finger layer runs before the UI
    }

    [Fact]
    public void A_press_under_a_modal_stays_the_modals_until_released_even_if_the_modal_closes_first()
    {
        var s = new Setup();
        // It has no InputRoot, so it claims a press anywhere on the screen.
        var overlay = new Modal("advert");
        s.Layer.Open(overlay);
        var p = s.F.CentreOf(s.Game);

        s.F.Down(p); s.F.Host.Step();
        s.Layer.Close(overlay);
        // No modal is open any more, but the press it claimed is still held. Letting go of the
        // block now would send the release to the game without its press.
        Assert.True(s.Layer.BlocksPointer);
        s.F.Up(p); s.F.Host.Step();
        Assert.True(s.Layer.BlocksRelease);      // for the rest of the release frame
        s.F.Host.Step();
        Assert.False(s.Layer.BlocksRelease);

        Assert.Empty(s.Log);
    }

    [Fact]
    public void A_press_that_began_before_the_modal_opened_still_gets_its_release()
    {
        var s = new Setup();
        var p = new Vector2(20, 20); // on no UI
        s.F.Down(p); s.F.Host.Step();
        s.Layer.Open(new Modal("advert"));
        s.F.Host.Step();
        // New presses are blocked, but the release is let through because its press was heard
        // before the modal opened. Otherwise the finger layer would get a down without an up.
        Assert.True(s.Layer.BlocksPointer);
        Assert.False(s.Layer.BlocksRelease);
        s.F.Up(p); s.F.Host.Step();
        Assert.Equal(new[] { "down", "up" }, s.Log);
    }

    /// <summary>
    /// Unlike Modal, this one is a component, so it can be destroyed along with its game object
    /// while still open.
    /// </summary>
    sealed class PanelModal : Component, IModal
    {
        public string ModalName => "panel";
        public Transform? InputRoot => Transform;
    }

    [Fact]
    public void A_modal_destroyed_while_open_lets_the_input_go()
    {
        var s = new Setup();
        var panel = new GameObject("Panel").AddComponent<PanelModal>();
        s.Layer.Open(panel);
        // Nothing calls Layer.Close here: the layer has to drop the modal by itself within the
        // next step, or the input would stay blocked.
        EngineObject.Destroy(panel.GameObject);
        s.F.Host.Step();

        Assert.False(s.Layer.IsOpen);
        s.Tap(s.F.CentreOf(s.Other), acrossFrames: false);
        Assert.Equal(new[] { "down", "up", "other" }, s.Log);
    }

    [Fact]
    public void A_modal_without_its_own_UI_keeps_every_button_and_finger_from_the_tap()
    {
        var s = new Setup();
        s.Layer.Open(new Modal("review"));
        // Tried across frames and within one frame, as the press and release take different paths
        // through the layer's blocking.
        s.Tap(s.F.CentreOf(s.Other), acrossFrames: true);
        s.Tap(s.F.CentreOf(s.Other), acrossFrames: false);
        Assert.Empty(s.Log);
    }
}
