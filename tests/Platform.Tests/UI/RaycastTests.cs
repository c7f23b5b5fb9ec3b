/*
 * Checks which elements a screen point hits and in what order, using the name lists returned by
 * RaycastAll and the yes-or-no answer of IsPointerOverUI. The cases cover order across canvases
 * and siblings, elements that must be skipped, clipping by a scroll list and the round shape of
 * circle images. Points are in input pixels with y counted from the bottom. The last test checks
 * that settled frames and hit tests allocate nothing.
 */
using System.Numerics;
using NumberRush.Platform.UI;
using Xunit;

namespace NumberRush.Platform.Tests.UI;

public class RaycastTests
{
    static readonly Vector2 Centre = new(270, 480); // of the 540×960 window

    /// <summary>
    /// In the default half-scale window the 400 units become 200 pixels, so a box directly on a
    /// canvas spans x 170 to 370 and y 380 to 580. It covers Centre and misses (5, 5).
    /// </summary>
    static Image Box(Component parent, string name, bool target = true) =>
        UIBuilder.Image(parent, name, Color.White, new Vector2(400, 400), Anchors.Center, Vector2.Zero, raycastTarget: target);

    static string[] Names(UiFixture f, Vector2 p)
    {
        var results = new List<RaycastResult>();
        f.Ui.RaycastAll(p, results);
        return results.Select(r => r.GameObject.Name).ToArray();
    }

    [Fact]
    public void Topmost_first_across_canvases_children_and_siblings()
    {
        var f = new UiFixture();
        var back = Box(f.Canvas, "back");
        Box(back, "backChild");
        Box(f.Canvas, "front");
        var overlay = UIBuilder.Canvas("Overlay", sortOrder: 5);
        Box(overlay, "popup");
        // Made last but sorted lowest, so its box has to come after the root canvas despite its
        // creation order.
        var under = UIBuilder.Canvas("Under", sortOrder: -1);
        Box(under, "world");

        Assert.Equal(new[] { "popup", "front", "backChild", "back", "world" }, Names(f, Centre));
        Assert.Empty(Names(f, new Vector2(5, 5)));

        // Changed after a hit test has already run, so the new order must replace the earlier one;
        // -5 also puts the overlay below the canvas at -1.
        overlay.SortOrder = -5;
        Assert.Equal(new[] { "front", "backChild", "back", "world", "popup" }, Names(f, Centre));
    }

    [Fact]
    public void Skips_non_targets_inactive_disabled_and_hidden_or_pass_through_groups()
    {
        var f = new UiFixture();
        Box(f.Canvas, "label", target: false);
        var off = Box(f.Canvas, "inactive"); off.GameObject.SetActive(false);
        var disabled = Box(f.Canvas, "disabled"); disabled.Enabled = false;
        var passPanel = Box(f.Canvas, "passPanel");
        // The group sits on the panel, yet passChild must be skipped too: the setting reaches down
        // to children.
        passPanel.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Box(passPanel, "passChild");
        var hidden = Box(f.Canvas, "hidden");
        hidden.GameObject.AddComponent<CanvasGroup>().Alpha = 0;
        var parentOff = UIBuilder.Create(f.Canvas, "parentOff"); parentOff.GameObject.SetActive(false);
        Box(parentOff, "underInactive");
        var visible = Box(f.Canvas, "faded");
        // Low alpha still takes hits; only the group at zero alpha is left out.
        visible.GameObject.AddComponent<CanvasGroup>().Alpha = 0.2f;

        Assert.Equal(new[] { "faded" }, Names(f, Centre));

        Assert.False(f.Ui.IsPointerOverUI(new Vector2(5, 5)));
        // Removes the only element that was hit, so the point becomes free until "inactive" is
        // switched on and blocks it again.
        visible.GameObject.SetActive(false);
        Assert.False(f.Ui.IsPointerOverUI(Centre));
        off.GameObject.SetActive(true);
        Assert.True(f.Ui.IsPointerOverUI(Centre));
    }

    [Fact]
    public void Clipping_parent_hides_children_outside_it()
    {
        var f = new UiFixture(1080, 1920);
        var list = UIBuilder.ScrollList(f.Canvas, "list", new Vector2(400, 400), Anchors.Center, Vector2.Zero);
        var item = UIBuilder.Image(list.Content, "item", Color.White, new Vector2(400, 1000), Anchors.Top, Vector2.Zero, raycastTarget: true);
        // No frame is stepped here, so the list is laid out by hand before its geometry is read.
        list.Relayout();
        var below = new Vector2(540, 960 - 300); // on the item, below the viewport
        // The viewport spans y 760 to 1160, while the item hangs from its top down to y 160. The
        // point at y 660 is therefore on the item but outside the viewport, which shows that the
        // empty result comes from clipping and not from a miss.
        Assert.True(item.RectTransform.ContainsScreenPoint(below));
        Assert.Empty(Names(f, below));
        Assert.Equal(new[] { "item", "list" }, Names(f, new Vector2(540, 960)));
    }

    [Fact]
    public void Circle_image_hits_only_its_disc()
    {
        var f = new UiFixture(1080, 1920);
        var dot = UIBuilder.Image(f.Canvas, "dot", Color.White, new Vector2(200, 200), Anchors.Center, Vector2.Zero, shape: ImageShape.Circle, raycastTarget: true);
        // The radius is 100 pixels, so 90 to the side is inside. The next point is 95 off on both
        // axes, about 134 from the centre, yet still within the square rect.
        Assert.True(f.Ui.IsPointerOverUI(new Vector2(540 + 90, 960)));
        Assert.False(f.Ui.IsPointerOverUI(new Vector2(540 + 95, 960 + 95))); // corner of the rect, outside the disc
        _ = dot;
    }

    [Fact]
    public void Steady_frames_and_raycasts_do_not_allocate()
    {
        var f = new UiFixture();
        var panel = UIBuilder.Panel(f.Canvas, "panel", Color.Black);
        var b = UIBuilder.Button(panel, "b", "Play", new Vector2(400, 160), Anchors.Center, Vector2.Zero, Color.Green);
        UIBuilder.Label(panel, "l", "Level 12", 80, Color.White, new Vector2(600, 120), Anchors.Top, new Vector2(0, -100));
        var list = UIBuilder.ScrollList(panel, "list", new Vector2(600, 600), Anchors.Bottom, new Vector2(0, 100));
        for (int i = 0; i < 5; i++) UIBuilder.Button(list.Content, "i" + i, "Item " + i, new Vector2(500, 120), Anchors.Top, Vector2.Zero, Color.Gray);
        var results = new List<RaycastResult>(16);
        var p = f.CentreOf(b);
        // Warm-up rounds let one-time work such as first layout and buffer growth happen before
        // counting starts.
        for (int i = 0; i < 3; i++) { f.Host.Step(); f.Engine.CollectFrame(); f.Ui.RaycastAll(p, results); f.Ui.IsPointerOverUI(p); }

        // Counts only this thread's allocations. The measured loop leaves out Host.Step, so the
        // zero covers frame collection and hit tests, not stepping.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            f.Engine.CollectFrame();
            f.Ui.RaycastAll(p, results);
            f.Ui.IsPointerOverUI(p);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
