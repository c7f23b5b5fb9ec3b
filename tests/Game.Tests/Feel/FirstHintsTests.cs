/*
 * Plays levels with a driver and watches the text that each kind of hint shows. Level01 covers
 * steering, numbers and doors, Level02 the gate hint with the earlier ones marked as seen, and
 * Level04 a level that gets none. RunUntil steps the run and gathers the kinds that showed, so a
 * test can also prove that a hint stayed away. What was seen is kept in PlayerPrefs, which the
 * first test points at a file of its own.
 */
using NumberRush.Game.Tests.Levels;
using NumberRush.Platform;
using NumberRush.Platform.Storage;
using Xunit;
using Kind = NumberRush.Game.UI.FirstHints.Kind;

namespace NumberRush.Game.Tests.Feel;

/// <summary>Each new thing of the runner gets its caption once per player, when it first comes up the road.</summary>
public class FirstHintsTests
{
    static FirstHints Hints => EngineObject.FindFirstObjectByType<FirstHints>()!;

    /// <summary>Drives the run until <paramref name="until"/> holds, noting every hint that showed on the way.</summary>
    static HashSet<Kind> RunUntil(LevelRun run, Func<bool> until, int maxFrames = 3000)
    {
        var shown = new HashSet<Kind>();
        // The condition is tested before each step, so no frame passes if it already holds.
        // Running out of frames is not an error here: a caller that needs the condition has to
        // assert it.
        for (int i = 0; i < maxFrames && !until(); i++)
        {
            run.Driver.Step();
            foreach (var kind in Enum.GetValues<Kind>())
                if (Hints.Shown(kind) != "") shown.Add(kind);
        }
        return shown;
    }

    [Fact]
    public void The_first_level_shows_steering_numbers_and_doors_once_and_the_preferences_keep_them()
    {
        using var run = new LevelRun("Level01");
        string file = Path.Combine(run.World.DataDir, "hint-prefs.json");
        // Has to happen before the run starts, because hints are marked as seen in the store in
        // use at that moment.
        PlayerPrefs.Use(new PreferenceStore(file));
        run.World.Host.Step(30);
        foreach (var kind in Enum.GetValues<Kind>()) Assert.Equal("", Hints.Shown(kind)); // the start screen has its own hint

        run.Driver.StartRun();
        run.Driver.Step();
        Assert.Equal("HOLD AND DRAG TO STEER", Hints.Shown(Kind.Steer));
        Assert.Equal("NUMBERS JOIN YOU", Hints.Shown(Kind.Numbers)); // the first cube stands just ahead
        Assert.Equal("", Hints.Shown(Kind.Doors));

        var door = EngineObject.FindFirstObjectByType<CollectDoor>()!;
        RunUntil(run, () => Hints.Shown(Kind.Doors) != "");
        Assert.Equal("DOORS CASH IN", Hints.Shown(Kind.Doors));
        // Measured in the frame in which the hint came up: the door must still be ahead of the
        // character and no further off than AheadMetres.
        float ahead = door.Transform.Position.Z - run.Player!.MainCollectable!.Transform.Position.Z;
        Assert.InRange(ahead, 0f, FirstHints.AheadMetres);

        var later = RunUntil(run, () => run.Player!.IsBonusStarted);
        Assert.DoesNotContain(Kind.Gates, later); // this level has no gate
        Assert.True(run.Player!.IsBonusStarted);

        // what a restart reads back
        var reread = new PreferenceStore(file);
        // A second store on the same file can only know what was written to disk, so values held
        // in memory alone would fail here.
        Assert.Equal(1, reread.GetInt(PrefConstants.HintSeenSteer));
        Assert.Equal(1, reread.GetInt(PrefConstants.HintSeenNumbers));
        Assert.Equal(1, reread.GetInt(PrefConstants.HintSeenDoors));
        Assert.Equal(0, reread.GetInt(PrefConstants.HintSeenGates));
    }

    [Fact]
    public void A_hint_seen_before_never_comes_again_and_a_new_thing_still_gets_its_own()
    {
        using var run = new LevelRun("Level02");
        foreach (var key in new[] { PrefConstants.HintSeenSteer, PrefConstants.HintSeenNumbers, PrefConstants.HintSeenDoors })
            PlayerPrefs.SetInt(key, 1);

        run.Driver.StartRun();
        var shown = RunUntil(run, () => Hints.Shown(Kind.Gates) != "");

        // Assert.All also passes on an empty set; the next check is the one that proves the gate
        // hint came.
        Assert.All(shown, kind => Assert.Equal(Kind.Gates, kind)); // nothing already seen came back
        Assert.Equal("GATES CHANGE YOUR TOTAL", Hints.Shown(Kind.Gates));
        Assert.True(FirstHints.Seen(Kind.Gates));
        run.World.Host.StepSeconds(FirstHints.Seconds + 0.1f);
        Assert.Equal("", Hints.Shown(Kind.Gates));
    }

    [Fact]
    public void A_player_past_the_first_levels_gets_no_hints()
    {
        using var run = new LevelRun("Level04");
        run.Driver.StartRun();
        var shown = RunUntil(run, () => run.Player!.IsBonusStarted);

        Assert.Empty(shown);
        // The hints must not be marked as seen either, so a skipped hint is not recorded as one
        // the player had.
        foreach (var kind in Enum.GetValues<Kind>()) Assert.False(FirstHints.Seen(kind));
    }
}
