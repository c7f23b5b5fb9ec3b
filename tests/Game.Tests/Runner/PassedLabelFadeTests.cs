using NumberRush.Platform;
using NumberRush.Platform.Rendering;
using Xunit;

namespace NumberRush.Game.Tests.Runner;

/// <summary>Numbers the runner leaves behind fade away; those ahead stay as authored.</summary>
public class PassedLabelFadeTests
{
    [Fact]
    public void A_passed_stack_loses_its_number_and_one_ahead_keeps_it()
    {
        using var w = new RunnerWorld(RunnerWorld.Road(200, RunnerWorld.Stack(1.7f, 6, 3), RunnerWorld.Stack(1.7f, 120, 4)));
        var labels = new List<PassedLabelFade>();
        EngineObject.FindObjectsByType(labels, includeInactive: false);
        var passed = labels.Single(f => MathF.Abs(f.Transform.Position.Z - 6) < 1f).label!;
        var ahead = labels.Single(f => MathF.Abs(f.Transform.Position.Z - 120) < 1f).label!;
        Assert.True(passed.Visible);

        w.StartRun();
        w.Host.Step(30); // about 5 m: the first stack is still ahead or beside the runner
        Assert.True(passed.Visible);
        Assert.Equal(1f, passed.Color.A);

        w.Host.Step(60); // about 15 m: left well behind
        Assert.False(passed.Visible);
        Assert.Equal(0f, passed.Color.A);
        Assert.True(ahead.Visible);
        Assert.Equal(1f, ahead.Color.A);
        Assert.Single(w.Chain); // neither stack was touched: only the character is carried
    }
}
