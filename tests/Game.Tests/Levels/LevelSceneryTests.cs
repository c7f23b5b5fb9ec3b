/*
 * Builds level scenery in a fresh headless world and checks where the parts stand, that they
 * repeat, and that building them does not disturb the game's random numbers. The first two tests
 * go through Build, which returns part names and positions as plain values, so lists from separate
 * worlds can be compared after those worlds are gone. The last test calls LevelScenery itself,
 * because it must read GameRandom in the same world.
 */
using NumberRush.Platform.Rendering;
using System.Numerics;
using NumberRush.Game.Tests.Spine;
using NumberRush.Platform;
using Xunit;

namespace NumberRush.Game.Tests.Levels;

/// <summary>The world round the road: scenery per theme that keeps off the road and is the same every time.</summary>
public class LevelSceneryTests
{
    /// <summary>
    /// The list is filled inside the boot callback and outlives the world, which is disposed on
    /// return. Names and positions are copied out because the renderers belong to that world.
    /// </summary>
    static List<(string Name, Vector3 At)> Build(string level, string? theme, float start = -10f, float end = 160f)
    {
        var parts = new List<(string, Vector3)>();
        using var w = new SpineWorld();
        w.Boot(() =>
        {
            var root = new GameObject("Level");
            LevelScenery.Build(root.Transform, level, theme, Color.Hex("#6BCB77"), start, end);
            foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
            {
                Assert.True(r.GameObject.IsStatic, $"{r.Name} is marked static");
                parts.Add((r.Name, r.Transform.Position));
            }
        });
        return parts;
    }

    [Theory]
    [InlineData("meadow", "Crown")]
    [InlineData("desert", "Cactus")]
    [InlineData("city", "Block")]
    [InlineData("coast", "Water")]
    [InlineData("canyon", "Mesa")]
    public void Each_theme_puts_its_own_scenery_beside_the_road_and_never_on_it(string theme, string part)
    {
        var parts = Build("Level01", theme);
        Assert.Contains(parts, p => p.Name == part);
        Assert.True(parts.Count > 80, $"{parts.Count} parts");
        // Ground and water are left out because they may lie across the road's line. The test
        // looks at a part's position, not its width, and allows it up to 3 units inside
        // ClearHalfWidth on either side.
        foreach (var p in parts.Where(p => p.Name is not ("Ground" or "Water" or "Far Water")))
            Assert.True(MathF.Abs(p.At.X) >= LevelScenery.ClearHalfWidth - 3f, $"{p.Name} at x {p.At.X}");
    }

    [Fact]
    public void A_level_looks_the_same_every_time_and_an_unknown_theme_is_a_meadow()
    {
        // The lists are compared item by item, so the order of the parts, their names and their
        // exact positions must all repeat.
        Assert.Equal(Build("Level07", "city"), Build("Level07", "city"));
        Assert.NotEqual(Build("Level07", "city"), Build("Level08", "city"));
        // The level name is the same on both sides, so only the theme could make a difference
        // here.
        Assert.Equal(Build("Level07", "meadow"), Build("Level07", "volcano"));
    }

    [Fact]
    public void Building_the_scenery_leaves_the_game_random_sequence_alone()
    {
        using var w = new SpineWorld(seed: 42);
        float expected = 0f, after = 0f;
        w.Boot(() =>
        {
            GameRandom.InitState(42);
            expected = GameRandom.Value;
            // Seeding again with 42 puts the sequence back at its first value. If Build moved it
            // on, the next read would give a later value than expected.
            GameRandom.InitState(42);
            LevelScenery.Build(new GameObject("Level").Transform, "Level03", "desert", Color.White, 0f, 200f);
            after = GameRandom.Value;
        });
        Assert.Equal(expected, after);
    }
}
