/*
 * Checks GameRandom, whose generator state is static, by calling InitState at the start of each
 * test so the draws repeat from run to run.
 */
using Xunit;

namespace NumberRush.Platform.Tests.Core;

public class GameRandomTests
{
    [Fact]
    public void Integer_range_excludes_the_top()
    {
        GameRandom.InitState(7);
        // With 2000 draws over three values a missing one is practically impossible, and set
        // equality also fails if 3 turns up.
        var seen = Enumerable.Range(0, 2000).Select(_ => GameRandom.Range(0, 3)).ToHashSet();
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, seen);
        // An empty range gives back its bound instead of throwing.
        Assert.Equal(5, GameRandom.Range(5, 5));
    }

    [Fact]
    public void Float_range_stays_inside_both_ends()
    {
        GameRandom.InitState(7);
        for (int i = 0; i < 5000; i++)
        {
            float v = GameRandom.Range(-2f, 3f);
            Assert.InRange(v, -2f, 3f);
        }
        Assert.Equal(4f, GameRandom.Range(4f, 4f));
    }

    [Fact]
    public void Same_seed_gives_the_same_sequence()
    {
        GameRandom.InitState(99);
        var a = Enumerable.Range(0, 20).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        GameRandom.InitState(99);
        var b = Enumerable.Range(0, 20).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        Assert.Equal(a, b);
    }

    [Fact]
    public void Unit_shapes_stay_inside()
    {
        GameRandom.InitState(3);
        for (int i = 0; i < 500; i++)
        {
            // The extra 0.0001 allows for float rounding in Length, since a point on the rim may
            // measure slightly over 1.
            Assert.True(GameRandom.InsideUnitSphere.Length() <= 1.0001f);
            Assert.True(GameRandom.InsideUnitCircle.Length() <= 1.0001f);
            Assert.InRange(GameRandom.OnUnitSphere.Length(), 0.999f, 1.001f);
        }
    }
}
