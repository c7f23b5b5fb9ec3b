/*
 * Checks the overview picture at two levels: the full route from game options through a booted
 * scene to a PNG on disk, and the framing and composing arithmetic alone. In the full route the
 * scene is stepped until the shot asks the engine to quit, and the outcome is read from static
 * members of LevelOverviewShot. Because that state is static, the tests that use it clear the
 * request in a finally block, or a later scene boot could still find it.
 */
using System.Buffers.Binary;
using System.Numerics;
using NumberRush.Platform;
using NumberRush.Platform.Rendering;
using NumberRush.Game.Tests.Spine;
using NumberRush.Platform.Services;
using Xunit;

namespace NumberRush.Game.Tests.Levels;

/// <summary>
/// The designer's overview (--overview LEVEL OUT.png) without a window: a stand-in renderer
/// answers each column camera's pixel request with a flat colour of its own, so the framing, the
/// composition and the file can be checked headless.
/// </summary>
public class LevelOverviewShotTests
{
    [Fact]
    public void The_named_level_is_shot_in_columns_covering_its_road_and_written_as_one_png()
    {
        // The unique folder keeps runs apart. The test doesn't create it, so the shot has to.
        string file = Path.Combine(Path.GetTempPath(), $"nr-overview-{Guid.NewGuid():N}", "Level05.png");
        using var world = new SpineWorld();
        try
        {
            PlatformServices.Use(new ServiceOptions(), new AnalyticsLog(path: null));
            GameContent.Register(world.Engine, new GameOptions { Overview = ("Level05", file) });
            var cameras = new List<CameraView>();
            world.Engine.Renderer = frame =>
            {
                foreach (var target in frame.Targets)
                {
                    // Targets that ask for no pixels are not column cameras and get no answer.
                    if (target.PixelsWanted == null) continue;
                    cameras.Add(target.Camera);
                    var px = new byte[target.Width * target.Height * 4];
                    // The count already includes this camera, so the first column gets 60 and the
                    // second 120. The cast wraps past 255: a fifth column would get 44.
                    byte shade = (byte)(60 * cameras.Count);
                    for (int i = 0; i < px.Length; i += 4) (px[i], px[i + 1], px[i + 2], px[i + 3]) = (shade, shade, shade, 255);
                    target.PixelsWanted(px);
                }
            };
            world.Host.Boot(GameScene.Name);
            // The ten spare frames bound the wait, so a shot that never finishes fails the
            // assertions below instead of hanging.
            for (int i = 0; i < LevelOverviewShot.SettleFrames + 10 && !world.Engine.QuitRequested; i++) world.Host.Step();

            Assert.True(LevelOverviewShot.Succeeded, "the overview was not written");
            Assert.True(world.Engine.QuitRequested, "the game did not quit after the overview");
            Assert.Equal("Level05", Singleton.Get<Level>()?.GameObject.Name);

            // The expected framing is worked out from the level's own file, so lengthening the
            // level doesn't break the test.
            var (from, to) = LevelOverviewShot.Extent(LevelPath.FileOf(world.Engine.AssetsPath, "Level05"));
            var framing = OverviewFraming.For(from, to);
            Assert.Equal(framing.Columns, cameras.Count);
            Assert.All(cameras, c => Assert.True(c.Orthographic));
            // column by column along the road, start first
            Assert.Equal(cameras.OrderBy(c => c.Position.Z), cameras);

            // In a PNG the 8-byte signature and the 8-byte header of the first chunk come before
            // the width, which puts the big-endian width at byte 16 and the height at byte 20.
            var png = File.ReadAllBytes(file);
            Assert.Equal(framing.Width, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
            Assert.Equal(framing.Height, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        }
        finally
        {
            // Both are cleared even when an assertion fails, and the folder is deleted only if the
            // shot got as far as creating it.
            LevelOverviewShot.Request = null;
            world.Engine.Renderer = null;
            if (Path.GetDirectoryName(file) is { } dir && Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void An_unknown_level_fails_and_quits()
    {
        using var world = new SpineWorld();
        try
        {
            PlatformServices.Use(new ServiceOptions(), new AnalyticsLog(path: null));
            GameContent.Register(world.Engine, new GameOptions { Overview = ("NoSuchLevel", "x.png") });
            // Opened before the boot so that an error logged while the scene starts is caught too.
            using var log = new LogCapture();
            world.Host.Boot(GameScene.Name);
            // Two frames must be enough to give up; there is no settling time for a level that
            // doesn't exist.
            world.Host.Step(2);
            Assert.False(LevelOverviewShot.Succeeded);
            Assert.True(world.Engine.QuitRequested);
            Assert.Contains(log.Errors, e => e.Contains("NoSuchLevel"));
        }
        finally
        {
            LevelOverviewShot.Request = null;
        }
    }

    [Theory]
    [InlineData(-6f, 120f)]
    [InlineData(-6f, 210f)]
    [InlineData(-6f, 360f)]
    [InlineData(0f, 3000f)]
    public void Columns_cover_the_road_end_to_end_in_a_tall_picture_no_texture_too_big(float from, float to)
    {
        var f = OverviewFraming.For(from, to);
        Assert.InRange(f.ColumnHeight, 1, 4096);
        // The first column must be centred half a column after the start and the last one half a
        // column before the end, so the outer edges meet the road's ends.
        Assert.Equal(from + f.ColumnLength * 0.5f, Aim(f, 0), 2);
        Assert.Equal(to - f.ColumnLength * 0.5f, Aim(f, f.Columns - 1), 2);
        // The proportions are only promised for roads under 1000 m; the 3000 m row tests just the
        // texture limit and the ends.
        if (to - from < 1000f) Assert.InRange(f.Height / (float)f.Width, 1.2f, 3.5f);
    }

    /// <summary>Where a column camera's view axis meets the road (y = 0): the middle of its stretch.</summary>
    static float Aim(OverviewFraming f, int column)
    {
        var (position, rotation, _) = f.Camera(column);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        // Follows the view axis down to y = 0. From height 10 with forward.Y at -0.5 the factor is
        // 20. The camera must not look level, or this divides by zero.
        return (position + forward * (-position.Y / forward.Y)).Z;
    }

    [Fact]
    public void Compose_lays_the_columns_left_to_right_with_dark_bands_and_see_through_pixels_on_the_background()
    {
        // Two columns of 2 by 1 pixels, the smallest picture with an inner column edge.
        var f = new OverviewFraming(0f, 10f, 2, 2, 1);
        var left = new byte[] { 200, 0, 0, 255, 0, 0, 0, 0 };     // red, then see-through
        var right = new byte[] { 0, 200, 0, 255, 0, 0, 200, 255 };
        // Input pixels take four bytes and output pixels three, so alpha is used up here: the left
        // column's second pixel has alpha 0 and must turn into the white background.
        var rgb = f.Compose(new[] { left, right }, new Color(1f, 1f, 1f));
        Assert.Equal(2 * 2 + OverviewFraming.Gap, f.Width);
        Assert.Equal(new byte[] { 200, 0, 0 }, rgb[0..3]);
        Assert.Equal(new byte[] { 255, 255, 255 }, rgb[3..6]);
        Assert.Equal(new byte[] { 32, 36, 40 }, rgb[6..9]); // the band
        // The right column starts after the left one's 2 pixels and the band, at three bytes per
        // pixel.
        int r = (2 + OverviewFraming.Gap) * 3;
        Assert.Equal(new byte[] { 0, 200, 0, 0, 0, 200 }, rgb[r..(r + 6)]);
    }
}
