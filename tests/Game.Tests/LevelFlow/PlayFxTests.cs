/*
 * Checks the link from a named effect cue to the haptic pulse and sound it triggers. The Cues
 * table states the expected result of each cue, and a theory calls the matching static PlayFx
 * method in a world with both managers, then reads the pulse from Haptics and the voices from the
 * AudioSystem. Further tests compare the sizes of the two tables, run the cues without managers
 * and call the death animation events. Haptics is static, so its state outlives a world and has to
 * be reset around each measurement.
 */
using NumberRush.Platform;
using NumberRush.Platform.Audio;
using Xunit;

namespace NumberRush.Game.Tests.LevelFlow;

/// <summary>Every cue of the table gives its haptic and its sound through the managers, or stays silent without them.</summary>
public class PlayFxTests
{
    /// <summary>
    /// The columns are the method name, the expected haptic, the expected clip and whether the
    /// pitch may vary. A null haptic or sound means that the cue must produce none: DoorInteraction
    /// only vibrates, Win and Lose only sound.
    /// </summary>
    public static TheoryData<string, HapticPattern?, string?, bool> Cues => new()
    {
        { "StoreButtonClick", HapticPattern.Soft, "Store_Click", false },
        { "StorePurchase", HapticPattern.Soft, "Store_New_Cosmetic_Open", false },
        { "StoreSelect", HapticPattern.Soft, "SFX_Select_Costume", false },
        { "DoorInteraction", HapticPattern.Soft, null, false },
        { "CollectDoorPositive", HapticPattern.Success, "SFX_PositiveCollect", false },
        { "CollectDoorNegative", HapticPattern.Failure, "SFX_NegativeCollect", false },
        { "CollectStack", HapticPattern.Success, "SFX_CollectCube", true },
        { "CollectStackNegative", HapticPattern.Failure, "SFX_CollectCubeNegative", true },
        { "CrashObstacle", HapticPattern.Failure, "SFX_CrashedObstacle", true },
        { "LevelUp", HapticPattern.Success, "SFX_Upgrade", false },
        { "OperatePositive", HapticPattern.Success, "SFX_PositiveCollect", false },
        { "OperateNegative", HapticPattern.Failure, "SFX_NegativeCollect", false },
        { "OpenPin", HapticPattern.Success, "SFX_OpenPin", false },
        { "PlayerDeathWallHit", HapticPattern.Failure, "SFX_PlayerDeathWallHit", false },
        { "PlayerDeathGroundHit", HapticPattern.Failure, "SFX_PlayerDeathGroundHit", false },
        { "Win", null, "SFX_Win", false },
        { "ButtonPurchase", HapticPattern.Success, "SFX_Start_Purchase", false },
        { "ChangeCostume", HapticPattern.Success, "SFX_Change_Costume", false },
        { "Revive", HapticPattern.Success, "SFX_Change_Costume", false },
        { "Lose", null, "SFX_Lose", false },
        { "TournamentPopUpOpen", HapticPattern.Soft, "SFX_Tournament_Pop_Up_Open", false },
    };

    [Theory]
    [MemberData(nameof(Cues))]
    public void A_cue_plays_its_haptic_and_its_sound(string cue, HapticPattern? haptic, string? sound, bool pitchVaries)
    {
        using var world = new FlowWorld();
        AudioManager audio = null!;
        world.Boot(() =>
        {
            audio = new GameObject("AudioManager").AddComponent<AudioManager>().UseGameSounds();
            new GameObject("HapticManager").AddComponent<HapticManager>();
        });
        // Clears pulses left by earlier tests, since the assertions below expect an exact count
        // and last pattern.
        Haptics.Reset();
        Haptics.LogPulses = false;
        try
        {
            // Called the way gameplay calls it: the static method of that name.
            typeof(PlayFx).GetMethod(cue)!.Invoke(null, null);

            // A cue with a haptic gives one pulse, not several; one without leaves the count at 0
            // and the last pattern null, as after the reset.
            Assert.Equal(haptic.HasValue ? 1 : 0, Haptics.PulseCount);
            Assert.Equal(haptic, Haptics.LastPattern);
            var voices = world.Engine.GetSystem<AudioSystem>().Voices.Where(v => v.IsOneShot).ToList();
            // Comparing whole lists also catches an extra sound: a silent cue must leave no
            // one-shot voice, and the others exactly one.
            Assert.Equal(sound == null ? Array.Empty<string>() : new[] { sound }, voices.Select(v => v.Clip.Name));
            // The pitch is checked only for cues with a fixed one. For a varying cue nothing is
            // asserted, because a varied pitch could still happen to be 1.
            if (sound != null && !pitchVaries) Assert.Equal(1f, audio.sfxAudioSource!.Pitch);
        }
        finally
        {
            // In the finally block, so that a failed assertion can't leave pulses behind or
            // logging switched off for the tests that follow.
            Haptics.Reset();
            Haptics.LogPulses = true;
        }
    }

    [Fact]
    public void The_table_has_every_cue_once_and_every_sound_exists()
    {
        // A cue added to PlayFx.Table alone fails here until Cues gets a row for it, which keeps
        // new cues from going untested.
        Assert.Equal(Cues.Count, PlayFx.Table.Count);
        Assert.Equal(PlayFx.Table.Count, PlayFx.Table.Select(c => c.Name).Distinct().Count());
        Assert.All(PlayFx.Table.Where(c => c.Sound != null), c => Assert.Contains(c.Sound, GameSounds.EffectNames));
    }

    [Fact]
    public void Without_managers_cues_are_silent_and_a_blank_name_plays_nothing()
    {
        using var world = new FlowWorld();
        // The empty callback starts a world with no managers in it, so the calls below pass simply
        // by not throwing.
        world.Boot(() => { });
        foreach (var cue in PlayFx.Table) PlayFx.Play(cue.Name);
        PlayFx.PlaySfx("  ", false);
        PlayFx.PlaySfx(null, true);
        // C# lets any number be cast to an enum, so PlayHaptic has to reject 7 itself and name its
        // parameter. The manager is added first because without one a cue is merely silent.
        Assert.Throws<ArgumentOutOfRangeException>("hapticType", () =>
        {
            new GameObject("HapticManager").AddComponent<HapticManager>();
            PlayFx.PlayHaptic((PlayFx.HapticType)7);
        });
    }

    [Fact]
    public void The_death_animation_events_play_their_cues()
    {
        using var world = new FlowWorld();
        AnimationFxPlay fx = null!;
        world.Boot(() =>
        {
            new GameObject("AudioManager").AddComponent<AudioManager>().UseGameSounds();
            fx = new GameObject("Player").AddComponent<AnimationFxPlay>();
        });
        fx.PlayPlayerDeathWallHit();
        fx.PlayPlayerDeathGroundHit();
        // Both events are called before the voices are read, so the list must contain both clips;
        // their order doesn't matter.
        var names = world.Engine.GetSystem<AudioSystem>().Voices.Select(v => v.Clip.Name).ToList();
        Assert.Contains("SFX_PlayerDeathWallHit", names);
        Assert.Contains("SFX_PlayerDeathGroundHit", names);
    }
}
