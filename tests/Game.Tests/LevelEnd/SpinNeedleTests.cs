/*
 * Tests the win panel's multiplier needle and what its claim and skip buttons do. The first class
 * checks the pure functions MultiplierAt and Multiply, then the moving needle frame by frame. The
 * second taps the buttons under different advert outcomes and remote settings and follows the
 * money: the reward is counted first, the score is paid about 1.2 s later, and the next level
 * loads after that. Score, saved record and the "rw_spin" count are checked separately because
 * they change at different moments.
 */
using NumberRush.Platform.Services;
using Xunit;

namespace NumberRush.Game.Tests.LevelEnd;

public class SpinNeedleTests
{
    /// <summary>
    /// The range is cut into five bands of 0.2 with the multipliers 2, 3, 5, 3, 2, and a band
    /// includes its lower edge: 0.19 gives 2 and 0.2 gives 3. The 7 passed in stands for the
    /// multiplier held so far, and it comes back when the timer is at 1 or above, or below 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(0.19f, 2f)]
    [InlineData(0.2f, 3f)]
    [InlineData(0.39f, 3f)]
    [InlineData(0.4f, 5f)]
    [InlineData(0.5f, 5f)]
    [InlineData(0.59f, 5f)]
    [InlineData(0.6f, 3f)]
    [InlineData(0.7f, 3f)]
    [InlineData(0.8f, 2f)]
    [InlineData(0.99f, 2f)]
    [InlineData(1f, 7f)]      // outside 0..1 the multiplier stays as it was
    [InlineData(-0.01f, 7f)]
    public void MultiplierUnderTheNeedle(float timer, float expected) =>
        Assert.Equal(expected, SpinController.MultiplierAt(timer, 7f));

    /// <summary>
    /// 5 × 45 = 225, while 2 × 2147483647 does not fit an int and stops at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(5f, 45, 225)]
    [InlineData(3f, 0, 0)]
    [InlineData(2f, int.MaxValue, int.MaxValue)] // a huge level score does not wrap the money
    public void ClaimIsMultiplierTimesLevelScore(float multiplier, int score, int expected) =>
        Assert.Equal(expected, SpinController.Multiply(multiplier, score));

    [Fact]
    public void Needle_starts_on_five_swings_back_and_forth_and_tilts_between_its_limits()
    {
        using var w = new LevelEndWorld();
        w.Win(40);
        var spin = w.Spin;
        Assert.True(spin.CanSpin);
        Assert.Equal(40, spin.LevelScore);
        Assert.Equal(5f, spin.CurrentMultiplier);

        var seen = new HashSet<float>();
        float minAngle = 0, maxAngle = 0;
        bool turnedDown = false, turnedUp = false;
        // The 150 frames cover at least one turn at either end. Comparing Reverse before and after
        // a frame finds the turns themselves, not merely the direction.
        for (int i = 0; i < 150; i++)
        {
            bool wasReverse = spin.Reverse;
            w.Host.Step();
            if (!wasReverse && spin.Reverse) turnedDown = true;
            if (wasReverse && !spin.Reverse) turnedUp = true;
            seen.Add(spin.CurrentMultiplier);
            // The timer may run a little past 0 or 1 before the needle turns, so 0.05 is allowed
            // on both sides. The multiplier keeps its last value out there, which is why only 2, 3
            // and 5 are seen.
            Assert.InRange(spin.Timer, -0.05f, 1.05f);
            float z = Signed(spin.rotateRoot!.LocalEulerAngles.Z);
            minAngle = MathF.Min(minAngle, z);
            maxAngle = MathF.Max(maxAngle, z);
            // The label has to follow the needle in the same frame: on 5 with a level score of 40
            // it reads 200.
            Assert.Equal(SpinController.Multiply(spin.CurrentMultiplier, 40).ToString(), spin.claimTextField!.Value);
        }
        Assert.True(turnedDown && turnedUp);
        Assert.Equal(new HashSet<float> { 2f, 3f, 5f }, seen);
        // Angles are sampled once a frame, so the largest one seen may fall short of the limit,
        // hence the half degree of tolerance.
        Assert.Equal(-12f, minAngle, 0.5f);
        Assert.Equal(12f, maxAngle, 0.5f);
    }

    /// <summary>
    /// Euler angles are read here as 0 to 360, so a tilt to the other side arrives as a large
    /// number: 348 becomes -12. Without this the minimum would stay at 0.
    /// </summary>
    static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    [Fact]
    public void Skip_appears_three_seconds_after_the_panel()
    {
        using var w = new LevelEndWorld();
        w.Win(10);
        Assert.False(w.Pieces.SkipButton!.GameObject.ActiveSelf);
        // The checks at 2.9 and 3.1 s enclose the three-second delay without depending on the
        // exact frame.
        w.Host.StepSeconds(2.9f);
        Assert.False(w.Pieces.SkipButton.GameObject.ActiveSelf);
        w.Host.StepSeconds(0.2f);
        Assert.True(w.Pieces.SkipButton.GameObject.ActiveSelf);
    }
}

/// <summary>
/// Covers the ways out of the win panel. A claim that is granted adds multiplier × level score; a
/// failed, skipped or declined one adds nothing to the money already there.
/// </summary>
public class SpinClaimTests
{
    [Fact]
    public void Finished_advert_pays_the_multiplied_score_saves_it_and_goes_on()
    {
        using var w = new LevelEndWorld(outcome: ForcedAdOutcome.Finished);
        int moneyBefore = w.Score.GameScore;
        w.Win(40);
        w.Host.StepSeconds(0.2f); // the needle is now on ×3
        w.Tap(w.Pieces.SpinButton!);
        Assert.False(w.Spin.CanSpin);
        // The tap stops the needle, so the multiplier read here is the one that will be paid: 3 ×
        // 40 = 120.
        float multiplier = w.Spin.CurrentMultiplier;
        Assert.Equal(3f, multiplier);
        int expected = SpinController.Multiply(multiplier, 40);

        Assert.True(w.Host.StepUntil(() => w.Count("rw_spin") == 1, 600));
        Assert.False(w.Spin.root!.ActiveSelf);
        Assert.Equal(moneyBefore, w.Score.GameScore); // paid 1.2 s later
        w.Host.StepSeconds(1.25f);
        Assert.Equal(moneyBefore + expected, w.Score.GameScore);
        // The payout is in the saved record before the next level loads, and the checks after the
        // load make sure that it is not paid a second time.
        Assert.Equal(moneyBefore + expected, w.SavedRecord().score);
        Assert.True(w.UI.IsLevelEnd);
        Assert.True(w.Host.StepUntil(() => w.Levels.CurrentLevel?.GameObject.Name == "EndLevel1", 600));
        Assert.Equal(moneyBefore + expected, w.Score.GameScore);
        Assert.Equal(1, w.Count("rw_spin"));
    }

    [Theory]
    [InlineData(ForcedAdOutcome.Skipped)]
    [InlineData(ForcedAdOutcome.Failed)]
    public void Skipped_or_failed_advert_leaves_with_the_base_payout_only(ForcedAdOutcome outcome)
    {
        using var w = new LevelEndWorld(outcome: outcome);
        w.Score.IncreaseScore(40); // the bonus walls' coins, already in the money
        w.Win(40);
        w.Tap(w.Pieces.SpinButton!);
        Assert.True(w.Host.StepUntil(() => !w.Spin.root!.ActiveSelf, 600));
        // Two seconds go past the 1.2 s payment delay, so a payout made by mistake would raise the
        // 40 before it is checked.
        w.Host.StepSeconds(2f);
        Assert.Equal(40, w.Score.GameScore);
        Assert.Equal(0, w.Count("rw_spin"));
        Assert.True(w.Host.StepUntil(() => w.Levels.CurrentLevel?.GameObject.Name == "EndLevel1", 600));
        Assert.Equal(40, w.SavedRecord().score);
    }

    [Fact]
    public void Without_a_video_the_claim_is_dimmed_and_the_panel_stays_open_with_the_needle_running()
    {
        using var w = new LevelEndWorld(fill: AdFill.Never);
        w.Win(40);
        w.Tap(w.Pieces.SpinButton!); // dimmed: the tap asks nothing of the network
        w.Host.StepSeconds(3f);
        Assert.True(w.Spin.root!.ActiveSelf);
        // CanSpin is still true, so the tap has not used up the claim.
        Assert.True(w.Spin.CanSpin);
        Assert.Equal(0, w.Score.GameScore);
        Assert.False(w.UI.IsLevelEnd);
        // The player can still leave.
        w.Tap(w.Pieces.SkipButton!);
        Assert.False(w.Spin.root.ActiveSelf);
        Assert.True(w.UI.IsLevelEnd);
    }

    [Fact]
    public void Without_an_advert_manager_the_claim_is_granted_at_once()
    {
        using var w = new LevelEndWorld(withAds: false);
        w.Win(30);
        w.Tap(w.Pieces.SpinButton!);
        Assert.Equal(1, w.Count("rw_spin"));
        w.Host.StepSeconds(1.25f);
        // The multiplier can be read after the payment because the needle has stood still since
        // the tap.
        Assert.Equal(SpinController.Multiply(w.Spin.CurrentMultiplier, 30), w.Score.GameScore);
    }

    [Fact]
    public void God_mode_grants_inside_the_call()
    {
        using var w = new LevelEndWorld(remoteJson: "{\"mt_enable_ads_god_mode\": true}");
        w.Win(20);
        w.Tap(w.Pieces.SpinButton!);
        // An advert manager exists here, yet the reward is counted with no frame stepped after the
        // tap.
        Assert.Equal(1, w.Count("rw_spin"));
        Assert.False(w.Spin.root!.ActiveSelf);
    }

    /// <summary>
    /// Two conditions must both hold: the interval since the last interstitial and the first level
    /// allowed to show one. The first row opens both, the second leaves the interval at its
    /// default, and the third sets the starting level to 5, beyond the one played.
    /// </summary>
    [Theory]
    [InlineData("{\"mt_inter_ad_trigger_time\": 0, \"v0_start_all_inter_ads_level_number\": 0}", 1)]
    [InlineData("{\"v0_start_all_inter_ads_level_number\": 0}", 0)] // the 30 s interval has not passed
    [InlineData("{\"mt_inter_ad_trigger_time\": 0, \"v0_start_all_inter_ads_level_number\": 5}", 0)]
    public void SkipGoesOnWithAnInterstitialWhenItsTimerAllows(string remote, int interstitials)
    {
        using var w = new LevelEndWorld(remoteJson: remote);
        int shown = 0;
        w.Ads!.InterOpenedAction += () => shown++;
        w.Win(25);
        // The skip button appears after three seconds, so the tap has to wait for it.
        w.Host.StepSeconds(3.1f);
        w.Tap(w.Pieces.SkipButton!);
        Assert.False(w.Spin.root!.ActiveSelf);
        Assert.True(w.UI.IsLevelEnd);
        w.Host.StepSeconds(0.5f);
        Assert.Equal(interstitials, shown);
        // Leaving by skip does not add the level score of 25 to the money.
        Assert.Equal(0, w.Score.GameScore);
    }
}
