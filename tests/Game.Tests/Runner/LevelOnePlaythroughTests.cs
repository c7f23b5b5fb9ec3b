/*
 * Plays the first level's shipped data from start to finish without steering and checks that the
 * run ends in exactly one win.
 */
using NumberRush.Game.Content;
using Xunit;

namespace NumberRush.Game.Tests.Runner;

public class LevelOnePlaythroughTests
{
    static LevelData LevelOne()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "levels", "Level01.level.json");
        return LevelJson.Parse<LevelData>(File.ReadAllText(path));
    }

    [Fact]
    public void RunningStraightThroughLevelOneGrowsTheTotalAndWinsAtTheBonusWalls()
    {
        // Done before the world is built, so that the types are known when the level's objects are
        // created.
        HazardTemplates.RegisterLevelObjectTypes();
        using var w = new RunnerWorld(LevelOne());
        int wins = 0, loses = 0;
        w.Level.OnWinAction += () => wins++;
        w.Level.OnLoseAction += () => loses++;
        long start = w.Total;
        w.StartRun();
        // The limit is 60 * 40 = 2400, so a stuck run fails with this message.
        Assert.True(w.Host.StepUntil(() => w.Player.IsEnded, 60 * 40), "the run never ended");
        Assert.Equal(1, wins);
        Assert.Equal(0, loses);
        Assert.True(w.Player.IsBonusStarted);
        Assert.True(w.Player.LastScore > start, $"total {w.Player.LastScore} did not grow from {start}");
        w.Host.StepSeconds(1.2f);
        Assert.True(w.UI.winPanel!.ActiveSelf);
    }
}
