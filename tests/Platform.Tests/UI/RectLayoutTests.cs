/*
 * Checks how anchors, pivot, offsets and canvas scale turn into screen rectangles. Layout is given
 * in reference units with y pointing up, while the expected rectangles are in pixels from the
 * top-left corner, so most expected values involve both a scale and a flip of y. Tests read
 * GetScreenRect straight after a change, without stepping a frame, so stale cached rectangles
 * would show. One test also compares the drawn command and the hit area of a rotated element.
 */
using Xunit;
using System.Numerics;
using NumberRush.Platform.Rendering;
using NumberRush.Platform.UI;

namespace NumberRush.Platform.Tests.UI;

public class RectLayoutTests
{
    // Reference canvas is 1080×1920. Each case: anchor min, anchor max, pivot, anchored position,
    // size delta; then the expected screen rect (top-left origin) in three windows: 540×960 and
    // 1080×1920 (same shape) and 960×960 (Expand: scale 0.5, canvas 1920×1920 reference units).
    public static TheoryData<string, float[], float[], float[], float[]> Cases => new()
    {
        // name, [aminX aminY amaxX amaxY pivX pivY posX posY sizeX sizeY], @540x960, @1080x1920, @960x960
        { "centred", new float[] { .5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 200, 100 },
            new float[] { 220, 455, 100, 50 }, new float[] { 440, 910, 200, 100 }, new float[] { 430, 455, 100, 50 } },
        { "top, pivot top, 100 down", new float[] { .5f, 1, .5f, 1, .5f, 1, 0, -100, 300, 200 },
            new float[] { 195, 50, 150, 100 }, new float[] { 390, 100, 300, 200 }, new float[] { 405, 50, 150, 100 } },
        { "bottom-right corner", new float[] { 1, 0, 1, 0, 1, 0, -50, 50, 100, 100 },
            new float[] { 465, 885, 50, 50 }, new float[] { 930, 1770, 100, 100 }, new float[] { 885, 885, 50, 50 } },
        { "stretched with insets l10 r20 t30 b40", new float[] { 0, 0, 1, 1, .5f, .5f, -5, 5, -30, -70 },
            new float[] { 5, 15, 525, 925 }, new float[] { 10, 30, 1050, 1850 }, new float[] { 5, 15, 945, 925 } },
        { "left half, pivot ignored by stretch", new float[] { 0, 0, .5f, 1, 0, 0, 0, 0, 0, 0 },
            new float[] { 0, 0, 270, 960 }, new float[] { 0, 0, 540, 1920 }, new float[] { 0, 0, 480, 960 } },
    };

    /// <summary>
    /// Worked case, "bottom-right corner" at 960×960: the canvas is 1920 units wide and high at
    /// scale 0.5. The right edge is at 1920 - 50 = 1870 and the left at 1770, which gives x 885.
    /// The bottom is 50 units up and the top 150 up, or 1770 from the top, which gives y 885. The
    /// size of 100 units becomes 50 pixels.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Screen_rect_follows_anchors_pivot_and_window(string name, float[] p, float[] small, float[] full, float[] square)
    {
        // The name only labels the case in test output; discarding it marks the parameter as
        // deliberately unused.
        _ = name;
        foreach (var (w, h, expected) in new[] { (540, 960, small), (1080, 1920, full), (960, 960, square) })
        {
            // A new fixture for each window, so that no layout carries over from the previous
            // size.
            var f = new UiFixture(w, h);
            var rt = UIBuilder.Create(f.Canvas, "e");
            rt.AnchorMin = new(p[0], p[1]); rt.AnchorMax = new(p[2], p[3]); rt.Pivot = new(p[4], p[5]);
            rt.AnchoredPosition = new(p[6], p[7]); rt.SizeDelta = new(p[8], p[9]);
            UiFixture.Near(new RectF(expected[0], expected[1], expected[2], expected[3]), rt.GetScreenRect());
        }
    }

    [Fact]
    public void Stretch_helper_matches_insets()
    {
        var f = new UiFixture(1080, 1920);
        var rt = UIBuilder.Create(f.Canvas, "e").Stretch(left: 10, right: 20, top: 30, bottom: 40);
        UiFixture.Near(new RectF(10, 30, 1050, 1850), rt.GetScreenRect());
        // OffsetMin holds left and bottom, while OffsetMax holds right and top negated, because
        // both are measured up and right from their anchors. The size is 1080 - 30 by 1920 - 70.
        Assert.Equal(new Vector2(10, 40), rt.OffsetMin);
        Assert.Equal(new Vector2(-20, -30), rt.OffsetMax);
    }

    [Fact]
    public void Parent_scale_scales_children_and_their_offsets()
    {
        var f = new UiFixture(1080, 1920);
        var parent = UIBuilder.Create(f.Canvas, "p", new Vector2(400, 400), Anchors.Center, Vector2.Zero);
        var child = UIBuilder.Create(parent, "c", new Vector2(100, 100), Anchors.Center, new Vector2(100, 0));
        // Set after both rects exist and only on the parent. It grows about its centre, so its
        // left edge is 540 - 400 = 140.
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        // parent spans 800×800 around (540,960); child centre 200 px right of it, 200 px wide
        UiFixture.Near(new RectF(140, 560, 800, 800), parent.GetScreenRect());
        UiFixture.Near(new RectF(640, 860, 200, 200), child.GetScreenRect());
    }

    [Fact]
    public void Cached_rects_follow_changes_up_the_chain_and_window_resizes()
    {
        var f = new UiFixture(540, 960);
        var parent = UIBuilder.Create(f.Canvas, "p", new Vector2(400, 400), Anchors.BottomLeft, Vector2.Zero);
        var child = UIBuilder.Create(parent, "c", new Vector2(100, 100), Anchors.BottomLeft, Vector2.Zero);
        // Besides checking the start position, this read gives the cache something to hold before
        // the parent moves. At half scale the child is 50 pixels high, so its top is 960 - 50 =
        // 910.
        UiFixture.Near(new RectF(0, 910, 50, 50), child.GetScreenRect());

        parent.AnchoredPosition = new Vector2(200, 200);
        // The parent moved 200 units, or 100 pixels, right and up. The child itself was not
        // touched, so its rect must notice a change in its parent.
        UiFixture.Near(new RectF(100, 810, 50, 50), child.GetScreenRect());

        // Doubling the window brings the scale to 1: x is 200 and the top is 1920 - 200 - 100 =
        // 1620.
        f.Engine.ScreenWidth = 1080; f.Engine.ScreenHeight = 1920;
        UiFixture.Near(new RectF(200, 1620, 100, 100), child.GetScreenRect());

        var other = UIBuilder.Create(f.Canvas, "o", new Vector2(50, 50), Anchors.Center, Vector2.Zero);
        // With false the child keeps its zero offset and lands on the new parent's corner instead
        // of holding its place on screen.
        child.Transform.SetParent(other.Transform, false);
        UiFixture.Near(new RectF(515, 985 - 100, 100, 100), child.GetScreenRect()); // bottom-left corner of "o"
    }

    [Fact]
    public void Rotated_rect_draws_with_its_angle_and_hits_its_rotated_shape()
    {
        var f = new UiFixture(1080, 1920);
        var img = UIBuilder.Image(f.Canvas, "bar", Color.White, new Vector2(400, 100), Anchors.Center, Vector2.Zero, raycastTarget: true);
        img.Transform.LocalEulerAngles = new Vector3(0, 0, 90); // counter-clockwise: now tall
        var frame = f.Engine.CollectFrame();
        var cmd = Assert.Single(frame.Ui.Commands);
        Assert.Equal(90f, cmd.Rotation, 2); // counter-clockwise, as the backend turns it
        // The command carries the unturned rect and the angle separately, so whoever draws it must
        // apply the rotation about the centre.
        UiFixture.Near(new RectF(340, 910, 400, 100), cmd.Rect); // unrotated rect about the same centre

        // Once turned, the bar reaches 200 pixels up and down but only 50 to each side, so 150
        // above hits and 150 to the right misses.
        Assert.True(f.Ui.IsPointerOverUI(new Vector2(540, 960 + 150)));   // inside the tall shape
        Assert.False(f.Ui.IsPointerOverUI(new Vector2(540 + 150, 960)));  // inside the unrotated one only
        var bounds = img.RectTransform.GetScreenRect();
        // The screen rect of a turned element is the upright box around it, here 100×400, unlike
        // the rect in the draw command.
        UiFixture.Near(new RectF(490, 760, 100, 400), bounds, 0.05f);
    }

    public static TheoryData<CanvasScaleMode, float, float> ScaleCases => new()
    {
        // window 540×1920 against 1080×1920: width ratio 0.5, height ratio 1
        { CanvasScaleMode.MatchWidthOrHeight, 0f, 0.5f },
        { CanvasScaleMode.MatchWidthOrHeight, 1f, 1f },
        { CanvasScaleMode.MatchWidthOrHeight, 0.5f, 0.70710677f },
        { CanvasScaleMode.Expand, 0f, 0.5f },
        { CanvasScaleMode.Shrink, 0f, 1f },
        { CanvasScaleMode.ConstantPixelSize, 0f, 1f },
    };

    /// <summary>
    /// A match of 0.5 gives the geometric mean of the two ratios, √(0.5 × 1) ≈ 0.7071, not the
    /// average 0.75. Expand takes the smaller ratio and Shrink the larger, while ConstantPixelSize
    /// stays at 1 whatever the window.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScaleCases))]
    public void Canvas_scale_rules(CanvasScaleMode mode, float match, float expected)
    {
        var f = new UiFixture(540, 1920);
        f.Canvas.ScaleMode = mode;
        f.Canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, f.Canvas.ScaleFactor, 4);
        var rt = UIBuilder.Create(f.Canvas, "e", new Vector2(100, 100), Anchors.BottomLeft, Vector2.Zero);
        // Ties the factor to real layout: 100 units must come out as 100 × the factor in pixels.
        Assert.Equal(100 * expected, rt.GetScreenRect().Width, 3);
    }
}
