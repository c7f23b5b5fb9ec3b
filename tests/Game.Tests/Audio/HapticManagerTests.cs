/*
 * Exercises HapticManager through the static Haptics counters and events: its cooldown, its off
 * switch, its four kinds of pulse and its lookup as a singleton. Each test creates an AudioWorld
 * first and then a manager inside it, and expects PulseCount to begin at zero. Time moves only
 * when the host is stepped, so requests made in a row fall at the same instant.
 */
using NumberRush.Platform;
using NumberRush.Platform.Audio;
using Xunit;

namespace NumberRush.Game.Tests.Audio;

public class HapticManagerTests
{
    static HapticManager NewManager() => new GameObject("HapticManager").AddComponent<HapticManager>();

    static void At(AudioWorld w, float seconds)
    {
        while (Time.Elapsed + AudioWorld.Frame / 2 < seconds) w.Host.Step();
    }

    [Fact]
    public void Requests_inside_the_cooldown_are_dropped_not_queued()
    {
        using var w = new AudioWorld();
        var h = NewManager();
        h.GiveSuccessHaptic();
        At(w, 0.3125f);
        h.GiveSuccessHaptic();
        Assert.Equal(1, Haptics.PulseCount);
        At(w, 0.625f);
        Assert.Equal(1, Haptics.PulseCount); // nothing was queued
        // Accepted although the dropped request was only 0.3125 s ago, a gap that was too short
        // before. A dropped request therefore must not restart the cooldown.
        h.GiveSuccessHaptic();
        Assert.Equal(2, Haptics.PulseCount);
    }

    public static TheoryData<Action<HapticManager>, HapticPattern> Kinds => new()
    {
        { h => h.GiveSoftHaptic(), HapticPattern.Soft },
        { h => h.GiveMediumHaptic(), HapticPattern.Medium },
        { h => h.GiveSuccessHaptic(), HapticPattern.Success },
        { h => h.GiveFailureHaptic(), HapticPattern.Failure },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_plays_its_preset_and_blocks_every_other_kind(Action<HapticManager> give, HapticPattern pattern)
    {
        using var w = new AudioWorld();
        var h = NewManager();
        var seen = new List<HapticPattern>();
        Haptics.Pulsed += seen.Add;
        // The four calls after this one come without a step between them, so they all meet the
        // cooldown, including a repeat of the same kind.
        give(h);
        h.GiveSoftHaptic();
        h.GiveMediumHaptic();
        h.GiveSuccessHaptic();
        h.GiveFailureHaptic();
        Assert.Equal(new[] { pattern }, seen);
    }

    [Fact]
    public void A_switched_off_request_does_not_start_the_cooldown()
    {
        using var w = new AudioWorld();
        var h = NewManager();
        h.IsDisable = true;
        h.GiveFailureHaptic();
        Assert.Equal(0, Haptics.PulseCount);
        // If the refused request had started the cooldown, the call after switching back on would
        // be dropped, as no time passes in between.
        Assert.True(h.CanGive);
        h.IsDisable = false;
        h.GiveFailureHaptic();
        Assert.Equal(1, Haptics.PulseCount);
    }

    [Fact]
    public void The_switch_can_come_from_the_progress_record()
    {
        using var w = new AudioWorld();
        var h = NewManager();
        h.SetButtonStatusOnInitialize(new ActiveSaveData { hapticDisabled = true });
        Assert.True(h.IsDisable);
        // A fresh record has hapticDisabled false, which shows that the switch is written both
        // ways and not just turned on.
        h.SetButtonStatusOnInitialize(new ActiveSaveData());
        Assert.False(h.IsDisable);
    }

    [Fact]
    public void Without_device_support_the_presets_do_nothing()
    {
        using var w = new AudioWorld();
        var h = NewManager();
        Haptics.Supported = false;
        h.GiveMediumHaptic();
        Assert.Equal(0, Haptics.PulseCount);
    }

    [Fact]
    public void Every_pulse_is_logged_at_debug_level_which_the_console_leaves_out()
    {
        using var w = new AudioWorld();
        // Must follow the AudioWorld, whose constructor turns pulse logging off.
        Haptics.LogPulses = true;
        using var log = new LogCapture();
        NewManager().GiveSuccessHaptic();
        var line = Assert.Single(log.Lines, l => l.Message == "Haptic pulse: Success");
        Assert.Equal(LogLevel.Debug, line.Level);
        Assert.True(line.Level < Log.MinimumConsoleLevel, "a pulse line would reach the console");
    }

    [Fact]
    public void A_disabled_manager_is_not_locked_out_afterwards()
    {
        using var w = new AudioWorld();
        var h = NewManager();
        h.GiveSoftHaptic();
        h.Enabled = false;
        // 40 frames are 1.25 s, twice the 0.625 s after which a new request is known to pass. The
        // cooldown has to end even though the manager was disabled meanwhile.
        w.Host.Step(40);
        h.Enabled = true;
        h.GiveSoftHaptic();
        Assert.Equal(2, Haptics.PulseCount);
    }

    [Fact]
    public void Instance_is_the_live_manager()
    {
        using var w = new AudioWorld();
        var h = NewManager();
        Assert.Same(h, HapticManager.Instance);
        Assert.Same(h, Singleton.Get<HapticManager>());
    }
}
