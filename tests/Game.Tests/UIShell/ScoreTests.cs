/*
 * Checks ScoreManager's two counters, the spendable balance (GameScore) and the score of the
 * current level (LevelScore). Most tests put a ScoreManager on a bare object inside a SpineWorld,
 * with Make bringing both counters to chosen values. The last two boot a ShellWorld from a saved
 * record and follow the balance into the money text and through a level load.
 */
using NumberRush.Platform;
using Xunit;

namespace NumberRush.Game.Tests.UIShell;

public class ScoreTests
{
    /// <summary>
    /// Callers open a SpineWorld first, because this creates a GameObject. IncreaseScore raises
    /// both counters but SetScore writes only the balance, so the final SetScore undoes the balance
    /// half of the last increase: for 30 and 10 the pair goes from (40, 10) to (30, 10).
    /// </summary>
    static ScoreManager Make(int balance, int level)
    {
        var score = new GameObject("Score").AddComponent<ScoreManager>();
        score.SetScore(balance);
        score.IncreaseScore(level); // level score = level, balance = balance + level
        score.DecreaseScore(level);  // back to the balance; level score 0
        score.IncreaseScore(level);
        score.SetScore(balance);
        return score;
    }

    /// <summary>
    /// The same amount leaves both counters, but neither passes its shortfall to the other:
    /// spending 50 from (100, 10) gives (50, 0), the level score losing only the 10 it had.
    /// </summary>
    [Theory]
    [InlineData(30, 10, 50, 0, 0)]     // each counter stops at 0 on its own
    [InlineData(100, 10, 50, 50, 0)]
    [InlineData(100, 80, 50, 50, 30)]
    [InlineData(0, 0, 0, 0, 0)]
    public void Spending_takes_from_both_counters_each_floored_at_zero(int balance, int level, int spend, int balanceAfter, int levelAfter)
    {
        using var w = new Spine.SpineWorld();
        var score = Make(balance, level);
        Assert.Equal((balance, level), (score.GameScore, score.LevelScore));

        score.DecreaseScore(spend);

        Assert.Equal((balanceAfter, levelAfter), (score.GameScore, score.LevelScore));
    }

    [Theory]
    [InlineData(10, -3L, 7)]
    [InlineData(int.MaxValue - 5, 10L, int.MaxValue)]
    [InlineData(5, long.MaxValue, int.MaxValue)]   // the sum itself would leave the 64-bit range
    [InlineData(-5, long.MinValue, int.MinValue)]
    public void A_large_credit_stops_at_the_ends_of_the_balance(int balance, long credit, int expected) =>
        Assert.Equal(expected, ScoreManager.SaturatingAdd(balance, credit));

    /// <summary>
    /// The log fixes the order too: the event with a sender runs before the plain action. SetScore
    /// and ResetLevelScore add no entry, so code that shows the score can't rely on these
    /// notifications after them.
    /// </summary>
    [Fact]
    public void Each_change_notifies_once_through_both_channels_and_setting_notifies_nobody()
    {
        using var w = new Spine.SpineWorld();
        var score = new GameObject("Score").AddComponent<ScoreManager>();
        var log = new List<string>();
        score.OnScoreIncreased += (s, _) => { Assert.Same(score, s); log.Add("up"); };
        score.OnScoreIncreasedAction += () => log.Add("up!");
        score.OnScoreDecreased += (_, _) => log.Add("down");
        score.OnScoreDecreasedAction += () => log.Add("down!");

        score.IncreaseScore(7);
        score.DecreaseScore(2);
        score.SetScore(99);
        score.ResetLevelScore();

        Assert.Equal(new[] { "up", "up!", "down", "down!" }, log);
        Assert.Equal((99, 0), (score.GameScore, score.LevelScore));
    }

    /// <summary>
    /// A plain int sum of int.MaxValue - 5 and 100 would come out negative; IncreaseScore has to
    /// stop at int.MaxValue.
    /// </summary>
    [Fact]
    public void A_huge_payout_does_not_wrap_the_balance_negative()
    {
        using var w = new Spine.SpineWorld();
        var score = new GameObject("Score").AddComponent<ScoreManager>();
        score.SetScore(int.MaxValue - 5);

        score.IncreaseScore(100);

        Assert.Equal(int.MaxValue, score.GameScore);
    }

    [Fact]
    public void The_money_counter_shows_the_saved_balance_at_start_and_every_change_after()
    {
        using var w = new ShellWorld(record: r => r.score = 340);
        var text = w.UI.gameScoreText!;
        Assert.Equal("340", text.Value);

        w.Score.IncreaseScore(60);
        Assert.Equal("400", text.Value);
        w.Score.DecreaseScore(1000);
        Assert.Equal("0", text.Value);
    }

    /// <summary>
    /// The 25 raises the balance in memory to 75 while the record still holds 50, so a restart has
    /// to bring back 50.
    /// </summary>
    [Fact]
    public void A_level_load_restores_the_saved_balance_and_clears_the_level_score()
    {
        using var w = new ShellWorld(record: r => r.score = 50);
        w.Score.IncreaseScore(25); // won but never saved

        w.GameManager.LoadRestartLevel();
        w.Host.StepSeconds(1.5f);

        Assert.Equal((50, 0), (w.Score.GameScore, w.Score.LevelScore));
        Assert.Equal("50", w.UI.gameScoreText!.Value);
    }
}
