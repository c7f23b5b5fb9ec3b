using Xunit;
using System.Numerics;
using NumberRush.Platform.Hosting;
using NumberRush.Platform.Rendering;
using NumberRush.Platform.UI;

namespace NumberRush.Platform.Tests.UI;

/// <summary>An engine with a window size, a headless host and one root canvas.</summary>
sealed class UiFixture
{
    public readonly Engine Engine;
    public readonly HeadlessHost Host;
    public readonly Canvas Canvas;
    public readonly UISystem Ui;

    public UiFixture(int width = 540, int height = 960)
    {
        Engine.PropagateExceptions = true;
        Engine = new Engine(1) { ScreenWidth = width, ScreenHeight = height };
        Host = new HeadlessHost(Engine, 1f / 60f);
        Canvas = UIBuilder.Canvas("UI");
        Ui = Engine.GetSystem<UISystem>();
    }

    /// <summary>Centre of an element in input coordinates (pixels, origin bottom-left).</summary>
    public Vector2 CentreOf(Component c)
    {
        var r = c.GetComponent<RectTransform>()!.GetScreenRect();
        return new Vector2(r.Center.X, Engine.ScreenHeight - r.Center.Y);
    }

    public void Down(Vector2 p) => Host.PointerDown(p.X, p.Y);
    public void Up(Vector2 p) => Host.PointerUp(p.X, p.Y);
    public void Move(Vector2 p) => Host.PointerMove(p.X, p.Y);

    /// <summary>A full press: down in one frame, up in the next.</summary>
    public void Click(Vector2 p)
    {
        Down(p); Host.Step();
        Up(p); Host.Step();
    }

    public static void Near(RectF expected, RectF actual, float tolerance = 0.01f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < tolerance && MathF.Abs(expected.Y - actual.Y) < tolerance
            && MathF.Abs(expected.Width - actual.Width) < tolerance && MathF.Abs(expected.Height - actual.Height) < tolerance,
            $"expected {expected}, got {actual}");
    }
}
