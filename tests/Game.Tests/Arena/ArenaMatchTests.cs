/*
 * Plays complete arena matches headlessly and follows the money from the result popup to the
 * runner's save. Each test sets preferences first, boots an ArenaWorld, ends the match by a win, a
 * loss or the exit button, and then reads preferences, analytics events and the save. The payout
 * travels in two steps: the match writes it to IO_Score, and the next runner start moves it into
 * the save's score. ArenaFlow.Collect performs the second step, so checks on IO_Score as a pending
 * payout must come before it.
 */
using NumberRush.Platform;
using NumberRush.Platform.Storage;
using Xunit;

namespace NumberRush.Game.Tests.Arena;

/// <summary>
/// Whole matches played by the seeded bot in the real arena scene, for every authored tournament
/// level: the first movement starts the match, the result popup pays, the preferences advance and
/// the next runner start credits the payout.
/// </summary>
public class ArenaMatchTests
{
    /// <summary>
    /// 14,400 frames, or 240 seconds of game time; a match without a result by then fails the test.
    /// </summary>
    const int MaxMatchFrames = 60 * 240;

    /// <summary>
    /// Reads the catalogue when the cases are built, so a level added to it gets its own case.
    /// </summary>
    public static TheoryData<int> AuthoredLevels()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < ArenaAssets.Catalog().ioLevelDataList.Count; i++) data.Add(i);
        return data;
    }

    /// <summary>
    /// Each level runs in its own world with its own fixed seed, so a failing level can be replayed
    /// alone with the same random sequence.
    /// </summary>
    [Theory]
    [MemberData(nameof(AuthoredLevels))]
    public void The_bot_wins_the_level_and_the_runner_is_paid(int levelIndex)
    {
        using var w = new ArenaWorld(seed: 100 + levelIndex);
        int regular = ArenaAssets.Catalog().ioLevelDataList.Count;
        // Both must be set before BootArena, which has the catalogue pick the level from the
        // current preferences.
        PlayerPrefs.SetInt(PrefConstants.IO_Level_Index, levelIndex);
        PlayerPrefs.SetInt(PrefConstants.IO_Level_Number, levelIndex + 1);
        var p = w.BootArena();
        var level = p.Levels.CurrentLevel();
        // The enemy count is capped at one less than the number of spawn points, however many the
        // level asks for.
        Assert.Equal(Math.Min(level.SpawnEnemyCount, ArenaScene.SpawnPointCount - 1), p.Spawns.SpawnedCharacters.Count);

        // nothing moves and no clock runs before the first movement
        w.Host.Step(30);
        // Half a second without input must leave the state at Init; the bot is added only
        // afterwards, because its first movement would start the match.
        Assert.Equal(IOGameState.Init, p.State.CurrentState);
        Assert.False(p.Timer.IsCounting);

        w.AddBot();
        Assert.True(w.Host.StepUntil(() => Singleton.Get<IOUIManager>()?.ResultShown == true, MaxMatchFrames),
            $"level {levelIndex + 1}: no result after {MaxMatchFrames / 60} s; {p.Spawns.SpawnedCharacters.Count} enemies left");
        var ui = Singleton.Get<IOUIManager>()!;
        Assert.True(p.Player.IsAlive && !p.Player.IsDying, $"level {levelIndex + 1}: the bot was eaten");
        Assert.Empty(p.Spawns.SpawnedCharacters);
        Assert.True(p.Timer.CurrentTime > 0f);
        Assert.Contains(w.Analytics.Events, e => e.Name == "tournament_started");
        Assert.Contains(w.Analytics.Events, e => e.Name == "tournament_win");

        Assert.Equal(level.CompleteRewardDollar, ui.ResultPopUp!.Reward);
        Assert.Equal(level.CompleteRewardDollar, PlayerPrefs.GetInt(PrefConstants.IO_Score));
        Assert.Equal(levelIndex + 1, PlayerPrefs.GetInt(PrefConstants.IO_Level_Index));
        Assert.Equal(levelIndex + 2, PlayerPrefs.GetInt(PrefConstants.IO_Level_Number));
        // The random flag goes up only once the last authored level is won: with 10 levels, index
        // 8 gives 9 >= 10 and expects 0, index 9 gives 10 >= 10 and expects 1.
        Assert.Equal(levelIndex + 1 >= regular ? 1 : 0, PlayerPrefs.GetInt(PrefConstants.IO_Level_Random));

        ArenaFlow.Collect(w, ui.ResultPopUp);
        Assert.Equal(level.CompleteRewardDollar, Singleton.Get<GameManager>()!.ActiveSaveData!.score);
        // Zero after crediting, so the same payout cannot be added again on a later start.
        Assert.Equal(0, PlayerPrefs.GetInt(PrefConstants.IO_Score));
    }

    [Fact]
    public void A_match_lost_on_purpose_pays_the_number_reached()
    {
        using var w = new ArenaWorld(seed: 5);
        var p = w.BootArena();
        // one enemy far ahead, and the bot runs at it
        var big = (IOEnemy)p.Spawns.SpawnedCharacters[0];
        // Set after boot and before the bot moves, giving this enemy a lead that lets it eat the
        // player on contact.
        big.NumberLevel = 90;
        w.AddBot(ArenaBot.Mode.Reckless);
        Assert.True(w.Host.StepUntil(() => Singleton.Get<IOUIManager>()?.ResultShown == true, 60 * 60));
        var ui = Singleton.Get<IOUIManager>()!;
        Assert.False(p.Player.IsAlive);
        int reached = ui.ResultPopUp!.Reward;
        Assert.True(reached >= 20, $"paid {reached}");
        Assert.Equal(reached, PlayerPrefs.GetInt(PrefConstants.IO_Score));
        Assert.Equal(0, PlayerPrefs.GetInt(PrefConstants.IO_Level_Index));
        // The default of 1 covers a level number that was never written; a loss advances neither
        // preference.
        Assert.Equal(1, PlayerPrefs.GetInt(PrefConstants.IO_Level_Number, 1));
        Assert.Contains(w.Analytics.Events, e => e.Name == "tournament_fail");

        ArenaFlow.Collect(w, ui.ResultPopUp);
        Assert.Equal(reached, Singleton.Get<GameManager>()!.ActiveSaveData!.score);
    }

    [Fact]
    public void Leaving_with_the_exit_button_pays_nothing()
    {
        using var w = new ArenaWorld(seed: 6);
        // Stands for a payout left from earlier. Booting the arena has to clear it, otherwise
        // leaving early would still credit 77 to the save.
        PlayerPrefs.SetInt(PrefConstants.IO_Score, 77);
        var p = w.BootArena();
        Assert.Equal(0, PlayerPrefs.GetInt(PrefConstants.IO_Score));
        p.Hud.Exit.OnClick.Invoke();
        Assert.True(w.Host.StepUntil(() => w.ActiveScene == GameScene.Name, 60 * 5));
        w.Host.Step(2);
        Assert.Equal(0, Singleton.Get<GameManager>()!.ActiveSaveData!.score);
        var exit = Assert.Single(w.Analytics.Events, e => e.Name == "tournament_exit");
        // Nobody moved before the exit, so the match clock never ran and the reported playtime is
        // 0.
        Assert.Equal(0, Convert.ToInt32(exit.Parameters["playtime"]));
    }
}

internal static class ArenaFlow
{
    /// <summary>Taps the result popup's collect button and steps through the loading scene into the runner.</summary>
    public static void Collect(ArenaWorld w, TournamentIOPopUp popup)
    {
        popup.collectButton!.OnClick.Invoke();
        Assert.True(w.Host.StepUntil(() => w.ActiveScene == GameScene.Name, 60 * 5), "the runner did not come back");
        // The extra frames come before callers read the save, whose score is credited when the
        // runner starts.
        w.Host.Step(2);
    }
}
