/*
 * Sends simulated pointer and key input through a UI fixture and checks what buttons, toggles,
 * scroll lists and pointer handlers report. A press, a move or a release is queued on the fixture
 * and takes effect when the host steps, so most tests pair the two, while Tap puts a whole press
 * and release into one frame. Results are read from click counters, event logs and scroll offsets.
 * Tints and drawn sizes are read after CollectFrame.
 */
using System.Numerics;
using NumberRush.Platform.UI;
using Xunit;

namespace NumberRush.Platform.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// Two buttons 600 apart with a height of 200, so their areas cannot overlap and a point on one
    /// never hits the other. Each has its own click counter.
    /// </summary>
    sealed class Setup
    {
        public readonly UiFixture F = new();
        public readonly Button A, B;
        public int ClicksA, ClicksB;
        public Setup()
        {
            A = UIBuilder.Button(F.Canvas, "A", "A", new Vector2(400, 200), Anchors.Center, new Vector2(0, 300), Color.Green);
            B = UIBuilder.Button(F.Canvas, "B", "B", new Vector2(400, 200), Anchors.Center, new Vector2(0, -300), Color.Red);
            A.OnClick.AddListener(() => ClicksA++);
            B.OnClick.AddListener(() => ClicksB++);
        }
    }

    [Fact]
    public void Down_and_up_on_the_same_button_clicks_once()
    {
        var s = new Setup();
        s.F.Click(s.F.CentreOf(s.A));
        Assert.Equal((1, 0), (s.ClicksA, s.ClicksB));
    }

    [Fact]
    public void Press_and_release_inside_one_frame_still_click()
    {
        var s = new Setup();
        var p = s.F.CentreOf(s.B);
        // Press and release arrive in the same frame, so a button that compared the pointer state
        // only between frames would miss the click.
        s.F.Host.Tap(p.X, p.Y);
        s.F.Host.Tap(p.X + 20, p.Y); // a second quick tap on the same button
        Assert.Equal((0, 2), (s.ClicksA, s.ClicksB));
    }

    [Fact]
    public void Down_on_one_button_and_up_on_another_clicks_neither()
    {
        var s = new Setup();
        s.F.Down(s.F.CentreOf(s.A)); s.F.Host.Step();
        // The release lands on another button than the press. A click needs both on the same one,
        // so neither counter moves, and the first button must not stay pressed.
        s.F.Move(s.F.CentreOf(s.B)); s.F.Host.Step();
        s.F.Up(s.F.CentreOf(s.B)); s.F.Host.Step();
        Assert.Equal((0, 0), (s.ClicksA, s.ClicksB));
        Assert.False(s.A.IsPressed);

        // leaving and coming back before the release still clicks
        s.F.Down(s.F.CentreOf(s.A)); s.F.Host.Step();
        s.F.Move(new Vector2(5, 5)); s.F.Host.Step();
        s.F.Move(s.F.CentreOf(s.A)); s.F.Host.Step();
        s.F.Up(s.F.CentreOf(s.A)); s.F.Host.Step();
        Assert.Equal(1, s.ClicksA);
    }

    [Fact]
    public void Click_on_the_label_reaches_the_button()
    {
        var s = new Setup();
        var label = s.A.GetComponentInChildren<Text>()!;
        // Lets the label catch the pointer in front of the button. The click then hits the text
        // and has to be passed up to the button that holds it.
        label.RaycastTarget = true;
        Assert.Equal(label.GameObject, s.F.Ui.RaycastTop(s.F.CentreOf(s.A)).GameObject);
        s.F.Click(s.F.CentreOf(s.A));
        Assert.Equal(1, s.ClicksA);
    }

    [Fact]
    public void No_click_when_not_interactable_disabled_or_in_a_non_interactable_group()
    {
        var s = new Setup();
        var p = s.F.CentreOf(s.A);
        // The three ways of blocking are tried one at a time, and each is lifted before the next,
        // so a failure cannot hide behind another. The last click shows that the button works
        // again.
        s.A.Interactable = false;
        s.F.Click(p);
        s.A.Interactable = true;
        var group = s.F.Canvas.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        s.F.Click(p);
        group.Interactable = true;
        s.A.Enabled = false;
        s.F.Click(p);
        Assert.Equal(0, s.ClicksA);
        // a non-interactable button still covers the game
        Assert.True(s.F.Ui.IsPointerOverUI(p));
        s.A.Enabled = true;
        s.F.Click(p);
        Assert.Equal(1, s.ClicksA);
    }

    [Fact]
    public void Tint_follows_hover_press_and_disabled_states_and_press_scales()
    {
        var s = new Setup();
        var img = (Image)s.A.TargetGraphic!;
        var colors = s.A.Colors;
        var p = s.F.CentreOf(s.A);
        // Measured before any press, as the reference for the scaled width and for the return to
        // normal.
        var normalWidth = s.A.GetComponent<RectTransform>()!.GetScreenRect().Width;

        // The tint is read after CollectFrame, which follows the step that moved the pointer.
        s.F.Move(p); s.F.Host.Step(); s.F.Engine.CollectFrame();
        Assert.Equal(colors.Highlighted, img.TintColor);

        s.F.Down(p); s.F.Host.Step(); s.F.Engine.CollectFrame();
        Assert.Equal(colors.Pressed, img.TintColor);
        Assert.Equal(normalWidth * s.A.PressScale, s.A.GetComponent<RectTransform>()!.GetScreenRect().Width, 3);

        s.F.Up(p); s.F.Host.Step();
        s.F.Move(new Vector2(5, 5)); s.F.Host.Step(); s.F.Engine.CollectFrame();
        Assert.Equal(colors.Normal, img.TintColor);
        Assert.Equal(normalWidth, s.A.GetComponent<RectTransform>()!.GetScreenRect().Width, 3);

        // No step is made after the group is added, so the disabled tint has to be picked up by
        // CollectFrame itself.
        s.F.Canvas.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        s.F.Engine.CollectFrame();
        Assert.Equal(colors.Disabled, img.TintColor);
        var cmd = s.F.Engine.CollectFrame().Ui.Commands.First(c => c.Kind == Rendering.UiCommandKind.Rect);
        // Compares the opacity that reaches the draw command, which is the button's own colour
        // multiplied by the tint.
        Assert.Equal((Color.Green * colors.Disabled).A, cmd.Color.A, 3);
    }

    [Fact]
    public void Button_hidden_by_its_own_click_is_not_clicked_again_and_listeners_may_change_the_list()
    {
        var s = new Setup();
        s.A.OnClick.AddListener(() => s.A.GameObject.SetActive(false));
        int late = 0;
        // Adds a listener while the click is being delivered. It has to wait for the next click,
        // and none comes because the button has hidden itself, so its counter stays at 0.
        s.A.OnClick.AddListener(() => s.A.OnClick.AddListener(() => late++));
        var p = s.F.CentreOf(s.A);
        s.F.Host.Tap(p.X, p.Y);
        s.F.Host.Tap(p.X, p.Y);
        Assert.Equal(1, s.ClicksA);
        Assert.Equal(0, late);
        Assert.False(s.F.Ui.IsPointerOverUI(p));
    }

    [Fact]
    public void Quick_tap_on_a_button_that_hides_itself_still_counts_as_over_UI_for_that_frame()
    {
        var s = new Setup();
        s.A.OnClick.AddListener(() => s.A.GameObject.SetActive(false));
        var p = s.F.CentreOf(s.A);
        var seen = new List<(bool Now, bool ThisFrame)>();
        var probe = new GameObject("probe").AddComponent<PollProbe>();
        // Polls from inside a frame, as game code would, and records both questions: is the
        // pointer over UI now, and was it at some time in this frame.
        probe.Check = () => seen.Add((s.F.Ui.IsPointerOverUI(p), s.F.Ui.IsPointerOverUIThisFrame(p)));
        s.F.Host.Tap(p.X, p.Y);
        s.F.Host.Step();
        // Counted from the end, so polls made before the tap do not matter.
        Assert.Equal((false, true), seen[^2]); // the tap's frame: the button is gone, the press was on it
        Assert.Equal((false, false), seen[^1]);
    }

    sealed class PollProbe : Component
    {
        public Action? Check;
        /// <summary>
        /// Does nothing until a test has assigned the check.
        /// </summary>
        protected override void Update() => Check?.Invoke();
    }
}

/// <summary>
/// Covers toggles, the order of pointer events and scrolling lists, with a new fixture for each
/// test.
/// </summary>
public class ToggleAndPointerEventTests
{
    [Fact]
    public void Toggle_flips_on_click_and_reports_values()
    {
        var f = new UiFixture();
        var t = UIBuilder.Toggle(f.Canvas, "sound", true, new Vector2(150, 150), Anchors.Center, Vector2.Zero, Color.White, Color.Green, "Sound");
        var seen = new List<bool>();
        // The list is passed straight in as the listener, so it holds the reported values in
        // order.
        t.OnValueChanged.AddListener(seen.Add);
        var check = t.Checkmark!;
        var p = f.CentreOf(t);
        f.Click(p);
        Assert.False(t.IsOn);
        Assert.False(check.ActiveSelf);
        f.Host.Tap(p.X, p.Y);
        Assert.True(t.IsOn);
        // Changes the value silently. The assignment after it finds the value already false, so
        // neither adds to the log.
        t.SetIsOnWithoutNotify(false);
        t.IsOn = false; // no change: no event
        Assert.Equal(new[] { false, true }, seen);
        t.Interactable = false;
        f.Click(p);
        Assert.False(t.IsOn);
    }

    /// <summary>
    /// Writes one word per event; drags also carry their vertical movement, which shows what
    /// distance was reported.
    /// </summary>
    sealed class Recorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Log = new();
        public void OnPointerEnter(PointerEventData e) => Log.Add("enter");
        public void OnPointerExit(PointerEventData e) => Log.Add("exit");
        public void OnPointerDown(PointerEventData e) => Log.Add("down");
        public void OnPointerUp(PointerEventData e) => Log.Add("up");
        public void OnPointerClick(PointerEventData e) => Log.Add("click");
        public void OnBeginDrag(PointerEventData e) => Log.Add("begin");
        public void OnDrag(PointerEventData e) => Log.Add($"drag{e.Delta.Y}");
        public void OnEndDrag(PointerEventData e) => Log.Add("end");
    }

    [Fact]
    public void Events_arrive_in_order_with_a_drag_threshold()
    {
        var f = new UiFixture();
        var img = UIBuilder.Image(f.Canvas, "r", Color.White, new Vector2(600, 600), Anchors.Center, Vector2.Zero, raycastTarget: true);
        var rec = img.GameObject.AddComponent<Recorder>();
        var p = f.CentreOf(img);
        f.Move(p); f.Host.Step();
        f.Down(p); f.Host.Step();
        // 4 units keep the press a possible click. The next move passes the threshold and starts
        // the drag, which reports 16, the way from 4 to 20, and not the full 20. Once dragging has
        // begun the release brings no click.
        f.Move(p + new Vector2(0, 4)); f.Host.Step();   // under the threshold: no drag yet
        f.Move(p + new Vector2(0, 20)); f.Host.Step();
        f.Up(p + new Vector2(0, 20)); f.Host.Step();
        f.Move(new Vector2(2, 2)); f.Host.Step();
        Assert.Equal(new[] { "enter", "down", "begin", "drag16", "up", "end", "exit" }, rec.Log);
    }

    [Fact]
    public void Holding_an_arrow_key_scrolls_a_list_within_its_ends()
    {
        var f = new UiFixture(1080, 1920);
        var list = UIBuilder.ScrollList(f.Canvas, "list", new Vector2(600, 600), Anchors.Center, Vector2.Zero, spacing: 0);
        for (int i = 0; i < 10; i++) UIBuilder.Button(list.Content, "item" + i, "Item", new Vector2(500, 150), Anchors.Top, Vector2.Zero, Color.Gray);
        // With spacing and padding at 0, ten items of 150 make 1500; less the 600 visible, the
        // largest offset is 900. The step after this lets the list take up the new layout.
        list.Padding = 0;
        f.Host.Step();

        f.Host.KeyDown(NumberRush.Platform.Input.Key.Down);
        f.Host.Step(10);
        // After ten frames the list has to be moving but not yet at its end, which rules out a
        // jump. The longer hold then has to stop exactly at the limit.
        Assert.InRange(list.Offset, 100f, list.MaxOffset - 1f);
        f.Host.Step(120);
        Assert.Equal(list.MaxOffset, list.Offset);
        // Released before the opposite key goes down, so that only one direction is held.
        f.Host.KeyUp(NumberRush.Platform.Input.Key.Down);
        f.Host.KeyDown(NumberRush.Platform.Input.Key.Up);
        f.Host.Step(120);
        Assert.Equal(0f, list.Offset);
    }

    [Fact]
    public void Drag_from_a_button_in_a_list_scrolls_and_cancels_the_click()
    {
        var f = new UiFixture(1080, 1920);
        var list = UIBuilder.ScrollList(f.Canvas, "list", new Vector2(600, 600), Anchors.Center, Vector2.Zero, spacing: 0);
        int clicks = 0;
        Button? first = null;
        for (int i = 0; i < 10; i++)
        {
            var b = UIBuilder.Button(list.Content, "item" + i, "Item", new Vector2(500, 150), Anchors.Top, Vector2.Zero, Color.Gray);
            b.OnClick.AddListener(() => clicks++);
            first ??= b;
        }
        list.Padding = 0;
        // Without inertia the offset equals the distance dragged, so 300 can be checked directly.
        list.Inertia = false;
        f.Host.Step();
        Assert.Equal(1500f, list.ContentLength);
        var start = f.CentreOf(first!);
        f.Host.Drag(start, start + new Vector2(0, 300), 5);
        Assert.Equal(0, clicks);
        Assert.Equal(300f, list.Offset, 1);

        list.Inertia = true;
        // The second drag adds 300 to the earlier 300. Anything above 601 therefore comes from the
        // flick after the release, and the limit of 900 still holds.
        f.Host.Drag(start, start + new Vector2(0, 300), 5);
        f.Host.Step(120); // the flick carries on, then settles inside the range
        Assert.InRange(list.Offset, 601f, list.MaxOffset);

        // Far beyond the range, so the setter has to cut it to 900. That also brings the last item
        // into view for the click below, the only one counted in this test.
        list.Offset = 5000;
        Assert.Equal(900f, list.Offset);
        var last = list.Content.Transform.GetChild(9).GameObject;
        f.Click(f.CentreOf(last.Transform));
        Assert.Equal(1, clicks);
    }
}
