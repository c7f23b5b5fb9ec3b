/*
 * Checks that a rect changed during a draw, or between two walks, shows in the next draw commands
 * and hit tests. Each test builds its own UiFixture, collects a frame at rest, changes one thing
 * and compares the commands of the next collected frame with the resting ones.
 */
using System.Numerics;
using NumberRush.Platform.Rendering;
using NumberRush.Platform.UI;
using Xunit;

namespace NumberRush.Platform.Tests.UI;

/// <summary>The draw and hit walks refresh rects top-down once; what changes during or between them still shows at once.</summary>
public class UiWalkTests
{
    /// <summary>
    /// Throws when no text command matches exactly, so a label that was not drawn fails the test
    /// here.
    /// </summary>
    static UiCommand Text(RenderFrame f, string text) => f.Ui.Commands.First(c => c.Kind == UiCommandKind.Text && c.Text == text);

    [Fact]
    public void A_press_scale_set_while_drawing_moves_the_button_and_its_label_in_that_same_frame()
    {
        var f = new UiFixture();
        var button = UIBuilder.Button(f.Canvas, "Go", "GO", new Vector2(400, 200), Anchors.Center, Vector2.Zero, Color.Green);
        var p = f.CentreOf(button);
        // The first Rect command stands for the button's face; the test relies on no other rect
        // being drawn before it.
        float rest = f.Engine.CollectFrame().Ui.Commands.First(c => c.Kind == UiCommandKind.Rect).Rect.Width;
        float restText = Text(f.Engine.CollectFrame(), "GO").FontSize;

        f.Down(p);
        f.Host.Step();
        var pressed = f.Engine.CollectFrame(); // the press scale is applied inside this walk
        Assert.Equal(rest * button.PressScale, pressed.Ui.Commands.First(c => c.Kind == UiCommandKind.Rect).Rect.Width, 2);
        Assert.Equal(restText * button.PressScale, Text(pressed, "GO").FontSize, 2);
    }

    [Fact]
    public void A_parent_moved_between_walks_moves_deep_children_for_drawing_and_hits()
    {
        var f = new UiFixture();
        var outer = UIBuilder.Create(f.Canvas, "Outer");
        var middle = UIBuilder.Create(outer, "Middle");
        var button = UIBuilder.Button(middle, "Deep", "DEEP", new Vector2(200, 100), Anchors.Center, Vector2.Zero, Color.Red);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var before = Text(f.Engine.CollectFrame(), "DEEP").Rect;
        // Taken before the move and kept, so the same point can be tested again once the button
        // has left it.
        var at = f.CentreOf(button);

        outer.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(300, 0); // reference units, right
        var after = Text(f.Engine.CollectFrame(), "DEEP").Rect;
        Assert.True(after.X > before.X + 50, $"{before} → {after}");
        Assert.False(f.Ui.IsPointerOverUI(at)); // the old place no longer hits
        f.Click(f.CentreOf(button));
        Assert.Equal(1, clicks);
    }
}
