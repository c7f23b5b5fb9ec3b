using NumberRush.Game.Tests.Levels;
using NumberRush.Platform;
using Xunit;

namespace NumberRush.Game.Tests.Feel;

/// <summary>A gate that comes with its number reads as the whole operation on its panel.</summary>
public class GateSignTests
{
    [Theory]
    [InlineData(null)]
    [InlineData(3)] // random mode: the scaled number shows
    public void A_gate_with_its_cube_shows_the_operation_and_the_cube_number(int? playedRandomLevels)
    {
        using var run = new LevelRun("Level07", playedRandomLevels);
        run.World.Host.Step(2);
        var signs = new List<GateValueSign>();
        EngineObject.FindObjectsByType(signs);
        Assert.NotEmpty(signs);
        foreach (var s in signs)
            Assert.Equal(s.operation + s.stack!.TotalValue, s.sign!.Text);
        Assert.Contains(signs, s => s.sign!.Text.Length >= 2);
    }
}
