/*
 * Drives a floating joystick through press, drag and release, stepping one frame after each input
 * so that the stick can react. Each case gives a drag offset in pixels and the direction expected
 * from it. Drawn circles are checked as well, both while the stick is held and after release.
 */
using System.Numerics;
using NumberRush.Platform.Rendering;
using NumberRush.Platform.UI;
using Xunit;

namespace NumberRush.Platform.Tests.UI;

public class JoystickTests
{
    // 1080×1920 window: one reference unit is one pixel; background radius 150.
    public static TheoryData<float, float, float, float> Drags => new()
    {
        { 75, 0, 0.5f, 0 },        // half way right
        { 0, -150, 0, -1 },        // full down
        { 600, 0, 1, 0 },          // far beyond the rim: clamped
        { 300, 300, 0.7071f, 0.7071f },
        { 10, 0, 0, 0 },           // inside the dead zone
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void Direction_is_clamped_to_the_rim_and_zeroed_in_the_dead_zone(float dx, float dy, float ex, float ey)
    {
        var f = new UiFixture(1080, 1920);
        var stick = UIBuilder.Joystick(f.Canvas);
        // A drag of 10 gives 10 / 150 = 0.067, below this limit, so it reads as zero; 75 gives a
        // plain 0.5, not rescaled for the dead zone.
        stick.DeadZone = 0.1f;
        var start = new Vector2(300, 400);
        f.Down(start); f.Host.Step();
        Assert.True(stick.IsPressed);
        Assert.Equal(start, stick.CentreScreenPosition); // floats to the touch point
        f.Move(start + new Vector2(dx, dy)); f.Host.Step();
        Assert.Equal(ex, stick.Horizontal, 3);
        Assert.Equal(ey, stick.Vertical, 3);
        Assert.True(stick.Direction.Length() <= 1.0001f);

        var circles = f.Engine.CollectFrame().Ui.Commands.Where(c => c.Kind == UiCommandKind.Circle).ToList();
        Assert.Equal(2, circles.Count);
        // Input counts y from the bottom and draw commands from the top, so y 400 becomes 1520.
        Assert.Equal(new Vector2(300, 1920 - 400), circles[0].Rect.Center);

        f.Up(start); f.Host.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.DoesNotContain(f.Engine.CollectFrame().Ui.Commands, c => c.Kind == UiCommandKind.Circle);
    }
}
