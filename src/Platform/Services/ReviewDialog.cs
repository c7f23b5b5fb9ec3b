using System.Numerics;
using NumberRush.Platform.Input;
using NumberRush.Platform.Rendering;

namespace NumberRush.Platform.Services;

/// <summary>
/// In-app review stand-in: a small rating dialog with five stars and "Not now", drawn over
/// everything on real time. Without a window (no renderer, or <see cref="Interactive"/> false) a
/// launched flow ends at once as dismissed. Every result is logged.
/// </summary>
public sealed class ReviewDialog : EngineSystem, IReviewService, IModal
{
    public const int AlreadyOpenErrorCode = -100;
    public const int RequestFailedErrorCode = -2;

    static readonly Color Shade = new(0f, 0f, 0f, 0.55f);
    static readonly Color Panel = new(0.97f, 0.97f, 0.99f);
    static readonly Color Ink = new(0.12f, 0.12f, 0.16f);
    static readonly Color StarOn = new(1f, 0.78f, 0.1f);
    static readonly Color StarOff = new(0.78f, 0.78f, 0.82f);
    static readonly Color NotNowColor = new(0.55f, 0.57f, 0.62f);

    readonly List<Action<ReviewRequestResult>> pendingRequests = new();
    readonly List<Action<ReviewRequestResult>> requestBatch = new();
    Action<ReviewResult>? openCallback;
    int openedFrame;
    int pressed = -1; // 0..4 stars, 5 "Not now"

    /// <summary>Above the advert overlay.</summary>
    public override int Order => 1010;

    /// <summary>True: show the dialog; false: dismiss at once; null: show only when a renderer draws frames.</summary>
    public bool? Interactive { get; set; }

    /// <summary>Makes review requests fail (walks the error path).</summary>
    public bool FailRequests { get; set; }

    public bool IsOpen { get; private set; }

    string IModal.ModalName => "review";

    // The dialog reads the pointer itself.
    Transform? IModal.InputRoot => null;

    /// <summary>Results so far, oldest first (tests and the debug overlay read them).</summary>
    public List<ReviewResult> History { get; } = new();

    public static ReviewDialog Install(Engine engine) => engine.GetSystem<ReviewDialog>();

    bool ShowsDialog => Interactive ?? Engine.Renderer != null;

    public void RequestReviewFlow(Action<ReviewRequestResult> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        // Answered in a later frame, as the platform answers asynchronously.
        pendingRequests.Add(completed);
    }

    public void LaunchReviewFlow(ReviewInfo info, Action<ReviewResult>? completed)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (IsOpen)
        {
            Finish(completed, ReviewResult.Error(AlreadyOpenErrorCode));
            return;
        }
        if (!ShowsDialog)
        {
            Finish(completed, ReviewResult.Dismissed);
            return;
        }
        IsOpen = true;
        ModalLayer.Of(Engine).Open(this);
        openCallback = completed;
        openedFrame = Engine.Time.FrameCount;
        pressed = -1;
    }

    /// <summary>Esc is "Not now".</summary>
    public bool CloseFromBackKey() => Choose(0);

    /// <summary>Picks a rating as the player would (1..5) or dismisses with 0.</summary>
    public bool Choose(int stars)
    {
        if (!IsOpen) return false;
        IsOpen = false;
        ModalLayer.Of(Engine).Close(this);
        var callback = openCallback;
        openCallback = null;
        Finish(callback, stars >= 1 ? ReviewResult.Rated(stars) : ReviewResult.Dismissed);
        return true;
    }

    void Finish(Action<ReviewResult>? callback, ReviewResult result)
    {
        History.Add(result);
        Log.Info($"Review dialog: {result}");
        callback?.Invoke(result);
    }

    public override void BeginFrame()
    {
        if (pendingRequests.Count == 0) return;
        requestBatch.Clear();
        requestBatch.AddRange(pendingRequests);
        pendingRequests.Clear();
        foreach (var done in requestBatch)
            done(FailRequests ? new ReviewRequestResult(null, RequestFailedErrorCode) : new ReviewRequestResult(new ReviewInfo(), 0));
        requestBatch.Clear();
    }

    // ---- layout, input, drawing ----
    readonly struct Layout
    {
        public readonly OverlayScale Scale;
        public readonly RectF Screen, Panel, Title, Subtitle, NotNow;
        public readonly float StarY, StarSize, StarStep, StarLeft;

        public Layout(int width, int height)
        {
            Scale = new OverlayScale(width, height);
            Screen = new RectF(0, 0, width, height);
            Panel = Scale.Centered(900, 640, 0.5f);
            Title = new RectF(Panel.X, Panel.Y + 50 * Scale.Unit, Panel.Width, 80 * Scale.Unit);
            Subtitle = new RectF(Panel.X, Panel.Y + 140 * Scale.Unit, Panel.Width, 60 * Scale.Unit);
            StarSize = 120 * Scale.Unit;
            StarStep = 150 * Scale.Unit;
            StarLeft = Panel.Center.X - 2 * StarStep;
            StarY = Panel.Y + 310 * Scale.Unit;
            NotNow = new RectF(Panel.Center.X - 200 * Scale.Unit, Panel.Bottom - 170 * Scale.Unit, 400 * Scale.Unit, 120 * Scale.Unit);
        }

        public RectF Star(int i) => new(StarLeft + i * StarStep - StarSize / 2, StarY - StarSize / 2, StarSize, StarSize);
    }

    Layout CurrentLayout() => new(Engine.ScreenWidth, Engine.ScreenHeight);

    int HitTest(in Layout layout, Vector2 inputPosition)
    {
        var p = layout.Scale.FromInput(inputPosition);
        for (int i = 0; i < 5; i++)
            if (layout.Star(i).Contains(p)) return i;
        return layout.NotNow.Contains(p) ? 5 : -1;
    }

    /// <summary>Centre of star <paramref name="stars"/> (1..5) or of "Not now" (0), in input pixels (origin bottom-left).</summary>
    public Vector2 ButtonCenter(int stars)
    {
        var l = CurrentLayout();
        var c = stars >= 1 ? l.Star(Math.Clamp(stars, 1, 5) - 1).Center : l.NotNow.Center;
        return new Vector2(c.X, Engine.ScreenHeight - c.Y);
    }

    public override void FrameUpdate(float deltaTime, float unscaledDeltaTime)
    {
        if (!IsOpen || Engine.Time.FrameCount <= openedFrame || !ModalLayer.Of(Engine).IsOnTop(this)) return;
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Escape)) { Choose(0); return; }
        for (int k = 1; k <= 5; k++)
            if (input.GetKeyDown(Key.Alpha0 + k)) { Choose(k); return; }

        var layout = CurrentLayout();
        var events = input.FramePointerEvents;
        for (int i = 0; i < events.Count && IsOpen; i++)
        {
            var e = events[i];
            if (e.Button != 0) continue;
            if (e.Kind == PointerEventKind.Down) pressed = HitTest(layout, e.Position);
            else if (e.Kind == PointerEventKind.Up)
            {
                int hit = HitTest(layout, e.Position);
                int was = pressed;
                pressed = -1;
                if (hit != was || hit < 0) continue;
                Choose(hit == 5 ? 0 : hit + 1);
            }
        }
    }

    public override void Render(RenderFrame frame)
    {
        if (!IsOpen) return;
        var l = new Layout(frame.Width, frame.Height);
        var s = l.Scale;
        var ui = frame.Ui;
        ui.Rect(l.Screen, Shade);
        ui.Rect(l.Panel, Panel, 36 * s.Unit);
        ui.Text("Enjoying Number Rush?", l.Title, s.Font(60), Ink);
        ui.Text("Tap a star to rate the game", l.Subtitle, s.Font(42), NotNowColor);
        int hover = HitTest(l, Engine.Input.PointerPosition);
        for (int i = 0; i < 5; i++)
        {
            var r = l.Star(i);
            var c = hover is >= 0 and < 5 && i <= hover ? StarOn : StarOff;
            // Two squares, one turned 45°, read as an eight-pointed star at any size.
            var inner = new RectF(r.X + r.Width * 0.15f, r.Y + r.Height * 0.15f, r.Width * 0.7f, r.Height * 0.7f);
            ui.Rect(inner, c, 0, 0);
            ui.Rect(inner, c, 0, 45);
        }
        ui.Rect(l.NotNow, hover == 5 ? Ink : NotNowColor, 24 * s.Unit);
        ui.Text("Not now", l.NotNow, s.Font(48), Color.White);
    }
}
