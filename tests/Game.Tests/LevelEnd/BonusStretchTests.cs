/*
 * Runs whole levels from the first touch through the finish line to the bonus walls, and checks
 * which walls open and what reaches the level score, the money and the win panel. Stretch lays out
 * the road, LevelEndWorld plays it, and Walls reads the result back in value order. Two amounts
 * are kept apart throughout: Level.Score holds what opened walls pay, while Score.GameScore is the
 * money, which grows only as coins land. Payouts depend on a static income value that is set
 * before a test and cleared after it.
 */
using NumberRush.Game.Tests.Runner;
using NumberRush.Platform;
using Xunit;

namespace NumberRush.Game.Tests.LevelEnd;

/// <summary>The finish line and the bonus walls in a real runner level, with the coin layer and the win panel.</summary>
public class BonusStretchTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each test case, so income is 1.5 at the start
    /// of every one. PerCoin turns that into 15 for a wall with one coin.
    /// </summary>
    public BonusStretchTests() => UpgradeValues.ChangeCurrentIncomeValue(1.5f);

    /// <summary>
    /// The income is static and would otherwise carry over into tests of other classes.
    /// </summary>
    public void Dispose()
    {
        UpgradeValues.ChangeCurrentIncomeValue(0f);
    }

    /// <summary>
    /// Builds a road with the finish at 12 and the walls from 20 on, 4 apart. Wall values climb
    /// from first by step, so first 10, step 10 and 4 walls give 10, 20, 30 and 40. A first of 500
    /// is used where no wall should open.
    /// </summary>
    static LevelData Stretch(long start, int walls, long first, long step, int coins = 1, params LevelObjectData[] extra)
    {
        var data = RunnerWorld.Road(120, extra);
        data.PlayerStartValue = (int)start;
        data.Objects.Add(RunnerWorld.Obj("finish", 0, 12));
        data.Objects.Add(RunnerWorld.Obj("bonus-walls", 0, 20, ("count", walls), ("first", first), ("step", step), ("spacing", 4f), ("coins", coins)));
        return data;
    }

    /// <summary>
    /// Sorted by value so that an index means the position along the road, whatever order the
    /// search returns.
    /// </summary>
    static WallBase[] Walls() { var list = new List<WallBase>(); EngineObject.FindObjectsByType(list); return list.OrderBy(x => x.value).ToArray(); }

    [Fact]
    public void Walls_below_the_total_open_and_pay_the_stop_is_the_win()
    {
        // 35 against 10, 20, 30, 40, one coin each, income 1.5: three walls pay 15 each.
        using var w = new LevelEndWorld(runnerLevel: Stretch(35, 4, 10, 10));
        w.StartRun();
        Assert.True(w.Host.StepUntil(() => w.Player.IsEnded, 1200));
        var walls = Walls();
        Assert.Equal(new[] { true, true, true, false }, walls.Select(x => x.IsOpened).ToArray());
        // The wall that stops the run is hit but stays closed: 35 does not beat 40.
        Assert.True(walls[3].IsHit);
        Assert.False(w.Player.IsLost);
        Assert.Equal(45, w.Level.Score);
        Assert.All(walls.Take(3), x => Assert.Equal(15, x.Paid));

        // The coins fly to the counter and the money ends up with exactly the walls' payout.
        Assert.True(w.Host.StepUntil(() => w.UI.winPanel!.ActiveSelf, 300));
        // Money is read only after extra time, because coins may still be in the air when the win
        // panel appears.
        w.Host.StepSeconds(0.5f);
        Assert.Equal(45, w.Score.GameScore);
        Assert.True(w.Spin.CanSpin);
        Assert.Equal(45, w.Spin.LevelScore);
        Assert.Equal("45", w.UI.levelScoreText!.Value);
    }

    [Fact]
    public void A_first_wall_equal_to_the_total_stops_at_once_and_the_spin_offers_nothing()
    {
        // Start value and first wall are both 10. A wall opens only for a total above its value,
        // so equality already stops the run, and a level score of 0 leaves nothing to multiply.
        using var w = new LevelEndWorld(runnerLevel: Stretch(10, 3, 10, 10));
        w.StartRun();
        Assert.True(w.Host.StepUntil(() => w.UI.winPanel!.ActiveSelf, 1200));
        Assert.All(Walls(), x => Assert.False(x.IsOpened));
        Assert.Equal(0, w.Level.Score);
        Assert.Equal(0, w.Spin.ClaimAmount);
        Assert.Equal("0", w.Spin.claimTextField!.Value);
    }

    /// <summary>
    /// A wall is worth ten times the income, split over its coins and rounded per coin: 1.5 gives
    /// 15, and over two coins 7.5 each. Zero coins must give 0 rather than a division error.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1, 15)]
    [InlineData(1.5f, 2, 8)]   // 7.5 a coin rounds to 8 (half to even)
    [InlineData(2.5f, 2, 12)]  // 12.5 a coin rounds to 12
    [InlineData(1f, 3, 3)]     // 3.33 a coin
    [InlineData(1f, 0, 0)]
    public void PerCoinOfAnOpenedWall(float income, int coins, int perCoin) =>
        Assert.Equal(perCoin, WallBase.PerCoin(income, coins));

    [Fact]
    public void Several_coins_per_wall_credit_their_share_on_arrival()
    {
        // 25 beats 10 and 20 and stops at 30. Rounding happens per coin, so a wall pays 2 × 8 = 16
        // and not 15; the level score has to use the rounded figure to match the money that lands.
        using var w = new LevelEndWorld(runnerLevel: Stretch(25, 3, 10, 10, coins: 2));
        w.StartRun();
        Assert.True(w.Host.StepUntil(() => w.Player.IsEnded, 1200));
        Assert.Equal(2 * 2 * 8, w.Level.Score); // two walls, two coins of 8
        w.Host.StepSeconds(1.5f);
        Assert.Equal(32, w.Score.GameScore);
    }

    [Fact]
    public void An_instant_wall_stops_the_run_and_pays_its_own_coins_outside_the_level_score()
    {
        var data = RunnerWorld.Road(120);
        data.PlayerStartValue = 500;
        // The total of 500 is far above 10, so it is the instant flag and not the value that stops
        // the run. The payout is 3 coins of 7, which makes 21 in money.
        data.Objects.Add(RunnerWorld.Obj("bonus-wall", 0, 10, ("value", 10L), ("instant", true), ("coins", 3), ("perValue", 7)));
        using var w = new LevelEndWorld(runnerLevel: data);
        w.StartRun();
        Assert.True(w.Host.StepUntil(() => w.Player.IsEnded, 1200));
        Assert.False(w.Player.IsLost);
        Assert.Equal(0, w.Level.Score);
        w.Host.StepSeconds(1.5f);
        Assert.Equal(21, w.Score.GameScore);
    }

    [Fact]
    public void The_finish_line_cashes_in_the_chain_as_coins()
    {
        // Stacks of 25 and 4 are picked up and crossed: 3 coins of 8 and 1 coin of 4.
        var data = Stretch(100, 1, 500, 10, 1, RunnerWorld.Stack(0, 4, 25), RunnerWorld.Stack(0, 6, 4));
        using var w = new LevelEndWorld(runnerLevel: data);
        w.StartRun();
        // Two stacks lie on the road, yet the list reaches 3 because it starts with an entry of
        // its own. Skip(1) leaves that entry out, and ToList keeps hold of the stacks after the
        // finish line has consumed them.
        Assert.True(w.Host.StepUntil(() => w.Player.CollectedCollectableStacksList.Count == 3, 600));
        var carried = w.Player.CollectedCollectableStacksList.Skip(1).ToList();
        Assert.True(w.Host.StepUntil(() => w.Player.IsEnded, 1200));
        Assert.All(carried, s => Assert.False(s.IsAlive));
        w.Host.StepSeconds(1.5f);
        Assert.Equal(3 * 8 + 4, w.Score.GameScore);
        Assert.Equal(0, w.Level.Score); // the chain pays the money, not the level score
    }

    [Fact]
    public void You_earned_shows_the_coins_received_and_a_claimed_spin_as_soon_as_it_is_claimed()
    {
        // A carried stack of 25 crosses the line (3 coins of 8); 35 opens 10, 20 and 30 (15 each).
        var data = Stretch(35, 4, 10, 10, 1, RunnerWorld.Stack(0, 4, 25));
        using var w = new LevelEndWorld(withAds: false, runnerLevel: data);
        // Everything below is measured against this starting balance, so the checks hold for any
        // opening amount.
        int before = w.Score.GameScore;
        w.StartRun();
        Assert.True(w.Host.StepUntil(() => w.UI.winPanel!.ActiveSelf, 1500));
        w.Host.StepSeconds(1f); // the last coins land
        int received = w.Score.GameScore - before;
        Assert.Equal(24 + 45, received);
        Assert.Equal(45, w.Spin.LevelScore);
        Assert.Equal(received.ToString(), w.UI.levelScoreText!.Value);

        // The needle moves the multiplier while frames run, so it is set directly before the claim
        // with no step between. The claim is then 2 × 45 = 90.
        w.Spin.CurrentMultiplier = 2f;
        w.Spin.OnSpinButton();
        w.Host.Step();
        Assert.Equal((received + 90).ToString(), w.UI.levelScoreText.Value); // what the floating +90 brings
        // The text counts the claim at once, but the money follows only after GrantDelay; both
        // must end on 69 + 90 = 159.
        w.Host.StepSeconds(SpinController.GrantDelay + 0.1f);
        Assert.Equal(received + 90, w.Score.GameScore - before);
        Assert.Equal((received + 90).ToString(), w.UI.levelScoreText.Value);
    }

    [Fact]
    public void A_worn_bonus_costume_adds_its_bonus_to_the_total_with_a_floating_text()
    {
        using var w = new LevelEndWorld(runnerLevel: Stretch(57, 1, 500, 10));
        // The costume has to be worn before the run reaches the finish line, where the bonus is
        // worked out. 57 + 6 gives the 63 checked below.
        Wear(w, SpecialPower.Bonus, 10f); // 10 % of 57 is 5.7, rounded to 6
        w.StartRun();
        Assert.True(w.Host.StepUntil(() => w.Player.IsBonusStarted, 1200));
        Assert.Equal(63, w.Total);
        var texts = new List<NumberRush.Platform.UI.Text>();
        EngineObject.FindObjectsByType(texts);
        Assert.Contains(texts, t => t.Value == "+6 Bonus");
    }

    [Fact]
    public void A_revive_power_gives_no_finish_bonus()
    {
        using var w = new LevelEndWorld(runnerLevel: Stretch(57, 1, 500, 10));
        // Same percentage as the bonus costume, so only the kind of power can explain why the
        // total stays at 57.
        Wear(w, SpecialPower.Revive, 10f);
        w.StartRun();
        Assert.True(w.Host.StepUntil(() => w.Player.IsBonusStarted, 1200));
        Assert.Equal(57, w.Total);
    }

    /// <summary>
    /// Swaps the data of the costume already worn, then calls Init so that the costume takes up the
    /// new data.
    /// </summary>
    static void Wear(LevelEndWorld w, SpecialPower power, float percent)
    {
        var costume = w.Player.MainCollectable!.currentCostumeBase!;
        costume.costumeData = new CostumeData { cosmeticName = "test", specialPower = power, power = percent };
        costume.Init();
    }

    /// <summary>
    /// The bonus is percent of total, rounded half to even, so 2.5 goes down to 2 while 3.5 goes up
    /// to 4.
    /// </summary>
    [Theory]
    [InlineData(10f, 57L, 6L)]
    [InlineData(10f, 25L, 2L)]  // 2.5 rounds to 2
    [InlineData(10f, 35L, 4L)]  // 3.5 rounds to 4
    [InlineData(0f, 1000L, 0L)]
    public void CostumeBonus(float percent, long total, long bonus) => Assert.Equal(bonus, FinishLine.BonusFor(percent, total));
}
