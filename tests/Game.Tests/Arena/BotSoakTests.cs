using NumberRush.Platform;
using Xunit;

namespace NumberRush.Game.Tests.Arena;

/// <summary>The --bot player through the whole game: runner levels, the tournament way in, matches and back.</summary>
public class BotSoakTests
{
    [Fact]
    public void The_bot_plays_runner_levels_and_arena_matches_in_turn()
    {
        using var w = new ArenaWorld(seed: 3);
        var bot = GameBot.Install();
        w.Host.Boot(LogoScene.Name);
        Assert.True(w.Host.StepUntil(() => bot.MatchesFinished >= 2, 60 * 60 * 12),
            $"levels {bot.RunnerLevelsFinished}, tournaments {bot.TournamentsEntered}, matches {bot.MatchesFinished} in {w.ActiveScene}");
        Assert.True(bot.RunnerLevelsFinished >= 2);
        Assert.Contains(w.Analytics.Events, e => e.Name == "tournament_ended");
    }
}
