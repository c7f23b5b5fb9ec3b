/*
 * Lays out, draws and hit-tests the full-screen advert and the banner strip, and turns pointer
 * events into clicks. FrameUpdate calls one input handler a frame: the overlay's while an advert
 * shows, otherwise the banner's if it is visible. Both handlers and Render build the same Layout,
 * so what is drawn and what can be pressed agree as long as the frame and the engine's screen have
 * the same size. A click needs a down and an up on the same target, remembered in pressTarget
 * between events and frames.
 */
using System.Numerics;
using NumberRush.Platform.Input;
using NumberRush.Platform.Rendering;

namespace NumberRush.Platform.Services;

// Drawing and touch handling of the advert overlay and the banner strip.
public sealed partial class AdSimulator
{
    enum Target { None, Button, Body, Banner }

    /// <summary>
    /// Where the last press went down. Both input handlers share it, and Open resets it so a press
    /// on the banner cannot finish as a click on a new advert.
    /// </summary>
    Target pressTarget;

    static readonly Color Backdrop = new(0.06f, 0.06f, 0.09f, 1f);
    static readonly Color CreativeColor = new(0.16f, 0.55f, 0.95f);
    static readonly Color RewardedCreativeColor = new(0.95f, 0.62f, 0.12f);
    static readonly Color ButtonColor = new(0.2f, 0.78f, 0.35f);
    static readonly Color SkipColor = new(0.85f, 0.3f, 0.3f);
    static readonly Color DisabledColor = new(0.35f, 0.35f, 0.4f);
    static readonly Color BannerColor = new(0.12f, 0.12f, 0.16f, 0.96f);
    static readonly Color BannerAccent = new(1f, 0.85f, 0.2f);

    readonly CountdownTexts closeIn = new("Close in "), rewardIn = new("Reward in ");

    readonly struct Layout
    {
        public readonly RectF Screen, Title, Body, Countdown, Button, Banner;
        public readonly OverlayScale Scale;

        public Layout(int width, int height)
        {
            Scale = new OverlayScale(width, height);
            Screen = new RectF(0, 0, width, height);
            Title = Scale.Centered(1000, 120, 0.09f);
            Body = Scale.Centered(860, 860, 0.42f);
            Countdown = Scale.Centered(1000, 90, 0.70f);
            Button = Scale.Centered(460, 150, 0.80f);
            // The strip sits flush with the bottom edge. With Unit 0.5 and a height of 1000 it is
            // 80 pixels tall and starts at y = 920.
            float bannerHeight = 160f * Scale.Unit;
            Banner = new RectF(0, height - bannerHeight, width, bannerHeight);
        }
    }

    Layout ComputeLayout() => new(Engine.ScreenWidth, Engine.ScreenHeight);

    Target HitTest(in Layout layout, Vector2 inputPosition)
    {
        // Input has its origin at the bottom left, while the layout rectangles count down from the
        // top left, so the point is converted before any test.
        var p = layout.Scale.FromInput(inputPosition);
        if (showing != null)
        {
            // The button is tested before the body so that it wins if the two overlap.
            if (layout.Button.Contains(p)) return Target.Button;
            if (layout.Body.Contains(p)) return Target.Body;
            return Target.None;
        }
        return IsBannerVisible && layout.Banner.Contains(p) ? Target.Banner : Target.None;
    }

    /// <summary>True when a touch at <paramref name="inputPosition"/> (origin bottom-left) lands on the banner strip.</summary>
    public bool IsOverBanner(Vector2 inputPosition) => showing == null && HitTest(ComputeLayout(), inputPosition) == Target.Banner;

    void HandleOverlayInput()
    {
        // Presses that began before the advert opened belong to the game; a modal above it takes them.
        if (Engine.Time.FrameCount <= shownFrame || !ModalLayer.Of(Engine).IsOnTop(this)) return;
        var layout = ComputeLayout();
        var events = Engine.Input.FramePointerEvents;
        // A release can end the advert, so showing is checked before each event and the remaining
        // ones are not applied to a closed overlay.
        for (int i = 0; i < events.Count && showing != null; i++)
        {
            var e = events[i];
            if (e.Button != 0) continue;
            if (e.Kind == Input.PointerEventKind.Down) pressTarget = HitTest(layout, e.Position);
            else if (e.Kind == Input.PointerEventKind.Up)
            {
                var released = HitTest(layout, e.Position);
                var pressed = pressTarget;
                // Cleared before acting, so a second release without a new press matches nothing.
                pressTarget = Target.None;
                // Pressing the button and letting go over the body does nothing.
                if (released != pressed) continue;
                if (released == Target.Button) PressOverlayButtonIfEnabled();
                else if (released == Target.Body) ClickAdBody();
            }
        }
    }

    void PressOverlayButtonIfEnabled()
    {
        // An interstitial's close button does nothing until its countdown is over.
        if (showing == AdFormat.Interstitial && !InterstitialCanClose) return;
        // A rewarded advert gets here at any time; pressing before its countdown ends requests
        // Skipped, which a forced outcome may replace.
        PressOverlayButton();
    }

    void HandleBannerInput()
    {
        var layout = ComputeLayout();
        var events = Engine.Input.FramePointerEvents;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Button != 0) continue;
            if (e.Kind == Input.PointerEventKind.Down) pressTarget = HitTest(layout, e.Position);
            else if (e.Kind == Input.PointerEventKind.Up)
            {
                // The release is tested afresh, so a banner hidden since the press gives None and
                // no click.
                bool click = pressTarget == Target.Banner && HitTest(layout, e.Position) == Target.Banner;
                pressTarget = Target.None;
                if (click) ClickBanner();
            }
        }
    }

    public override void Render(RenderFrame frame)
    {
        if (showing == null && !IsBannerVisible) return;
        var layout = new Layout(frame.Width, frame.Height);
        var ui = frame.Ui;
        var s = layout.Scale;

        if (showing == null)
        {
            ui.Rect(layout.Banner, BannerColor);
            ui.Rect(new RectF(layout.Banner.X, layout.Banner.Y, layout.Banner.Width, 4f * s.Unit), BannerAccent);
            ui.Text("BANNER AD", layout.Banner, s.Font(54), Color.White);
            return;
        }

        bool rewardedAd = showing == AdFormat.Rewarded;
        // Drawn first and fully opaque, so it covers whatever was drawn earlier and the advert's
        // parts land on top.
        ui.Rect(layout.Screen, Backdrop);
        ui.Text(rewardedAd ? "REWARDED ADVERT" : "ADVERTISEMENT", layout.Title, s.Font(78), Color.White);

        var body = layout.Body;
        ui.Rect(body, rewardedAd ? RewardedCreativeColor : CreativeColor, 40f * s.Unit);
        ui.Text("Sample advert", new RectF(body.X, body.Y + body.Height * 0.30f, body.Width, body.Height * 0.2f), s.Font(84), Color.White, TextAlign.Center, Color.Black, 3f * s.Unit);
        ui.Text("Tap to learn more", new RectF(body.X, body.Y + body.Height * 0.55f, body.Width, body.Height * 0.12f), s.Font(46), Color.White);

        // Never below zero, so the tests for 0 below become true exactly when the countdown ends:
        // 5 seconds with 3 elapsed leaves 2.
        float left = CountdownRemaining;
        string countdown;
        string button;
        Color buttonColor;
        if (rewardedAd)
        {
            bool done = left <= 0f;
            countdown = done ? "Reward earned" : rewardIn.For(left);
            button = done ? "Close" : "Skip";
            buttonColor = done ? ButtonColor : SkipColor;
        }
        else
        {
            bool canClose = left <= 0f;
            countdown = canClose ? "You can close the advert" : closeIn.For(left);
            button = "Close";
            // The grey button matches PressOverlayButtonIfEnabled, which ignores presses until the
            // same moment.
            buttonColor = canClose ? ButtonColor : DisabledColor;
        }
        ui.Text(countdown, layout.Countdown, s.Font(58), new Color(0.9f, 0.9f, 0.95f));
        ui.Rect(layout.Button, buttonColor, 30f * s.Unit);
        ui.Text(button, layout.Button, s.Font(64), Color.White);
    }
}
