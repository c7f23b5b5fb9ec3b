/*
 * Boots a StartupScene inside a SpineWorld, changes level, score or save fields in memory, then
 * runs a GameManager action. Save tests read the result back from disk through OnDisk or as raw
 * bytes; load tests step the host's frames and look at the scene's current level name. Start does
 * the booting for all of them, and each test disposes the world it gets back.
 */
using NumberRush.Platform;
using NumberRush.Platform.Storage;
using Xunit;

namespace NumberRush.Game.Tests.Spine;

/// <summary>What the win and fail saves write, and which level next and restart load.</summary>
public class LevelSaveTests
{
    /// <summary>
    /// Parses the file again instead of asking the live record, so an action that changed only
    /// memory would not pass.
    /// </summary>
    static ActiveSaveData OnDisk(SpineWorld world) => PlainJson.Deserialize<ActiveSaveData>(File.ReadAllBytes(world.SavePath))!;

    /// <summary>
    /// Boots before returning, which is why callers can use the scene's managers at once. The
    /// caller owns the world and must dispose it.
    /// </summary>
    static (SpineWorld World, StartupScene Scene) Start(StartupScene scene, int seed = 1234)
    {
        var world = new SpineWorld(seed);
        world.Boot(scene.Build);
        return (world, scene);
    }

    [Fact]
    public void A_win_in_order_advances_index_and_number_and_keeps_the_balance()
    {
        var (world, scene) = Start(new StartupScene { LevelCount = 3 });
        using var _ = world;
        scene.LevelManager!.SetCurrentLevelIndex(0);
        scene.ScoreManager!.GameScore = 40;

        scene.GameManager!.ExecuteWinCaseSaveActions();

        var saved = OnDisk(world);
        // From index 0 and number 0, one win gives 1 and 1. The 40 was set only on the
        // ScoreManager, so the win save must have copied it.
        Assert.Equal((1, 1, 40, false), (saved.levelIndex, saved.levelNumber, saved.score, saved.isRandom));
    }

    [Fact]
    public void Winning_the_last_authored_level_switches_to_random_levels_for_good()
    {
        var (world, scene) = Start(new StartupScene { LevelCount = 3, RandomLevelCount = 3 });
        using var _ = world;
        var levels = scene.LevelManager!;
        var gm = scene.GameManager!;
        // Index 2 is the last of three authored levels, so this win has no authored successor.
        levels.SetCurrentLevelIndex(2);

        gm.ExecuteWinCaseSaveActions();
        Assert.True(OnDisk(world).isRandom);
        Assert.True(levels.IsRandom);
        Assert.Equal(0, OnDisk(world).levelIndex); // chosen as if the current index were -1

        var indices = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            gm.ExecuteWinCaseSaveActions();
            indices.Add(OnDisk(world).levelIndex);
        }
        // The first win saved index 0; the next four step through the three random levels and
        // wrap: 1, 2, 0, 1.
        Assert.Equal(new[] { 1, 2, 0, 1 }, indices);
        Assert.Equal(5, OnDisk(world).levelNumber);
    }

    [Fact]
    public void Random_mode_without_a_random_list_draws_any_non_tutorial_authored_level()
    {
        var seen = new SortedSet<int>();
        // The draw depends on the seed, so forty worlds are tried and only the set of outcomes is
        // compared. With two tutorial levels, 0 and 1 must not appear, while 4, the level just
        // won, may.
        for (int seed = 0; seed < 40; seed++)
        {
            var (world, scene) = Start(new StartupScene { LevelCount = 5, TutorialLevelCount = 2 }, seed);
            using var _ = world;
            scene.LevelManager!.SetCurrentLevelIndex(4);
            scene.GameManager!.ExecuteWinCaseSaveActions();
            seen.Add(OnDisk(world).levelIndex);
        }
        Assert.Equal(new[] { 2, 3, 4 }, seen); // -1 as the current index excludes none of them
    }

    [Fact]
    public void A_loss_keeps_the_level_and_saves_the_balance()
    {
        var (world, scene) = Start(new StartupScene());
        using var _ = world;
        scene.GameManager!.ActiveSaveData!.SetLevelIndex(2);
        scene.GameManager.ActiveSaveData.SetLevelNumber(7);
        // Set on the ScoreManager and not on the record, so finding 70 on disk shows that the fail
        // save copies the balance.
        scene.ScoreManager!.GameScore = 70;

        scene.GameManager.ExecuteFailCaseSaveActions();

        var saved = OnDisk(world);
        Assert.Equal((2, 7, 70), (saved.levelIndex, saved.levelNumber, saved.score));
    }

    [Fact]
    public void A_forced_level_writes_nothing_and_next_and_restart_both_reload_it()
    {
        var (world, scene) = Start(new StartupScene { LevelCount = 3 });
        using var _ = world;
        var levels = scene.LevelManager!;
        levels.playSpecificLevel = true;
        levels.levelToPlay = 2;
        // Taken after the boot has written its own save. The score of 99 set next makes any later
        // write show up as a byte difference.
        var before = File.ReadAllBytes(world.SavePath);
        scene.ScoreManager!.GameScore = 99;

        scene.GameManager!.ExecuteWinCaseSaveActions();
        scene.GameManager.ExecuteFailCaseSaveActions();

        Assert.Equal(before, File.ReadAllBytes(world.SavePath));
        Assert.Equal(0, scene.GameManager.ActiveSaveData!.levelNumber);

        scene.GameManager.LoadNextLevel();
        world.Host.StepSeconds(1f);
        Assert.Equal("Level2", scene.CurrentLevelName);

        // Changed between the two loads, so restart must read the forced level afresh; reloading
        // the current one would give Level2 again.
        levels.levelToPlay = 1;
        scene.GameManager.LoadRestartLevel();
        world.Host.StepSeconds(1f);
        Assert.Equal("Level1", scene.CurrentLevelName);
    }

    [Fact]
    public void Restart_fades_at_once_and_loads_the_recorded_level_while_dark()
    {
        // The level loads after fade plus wait, 0.5 + 0.25 = 0.75 s. At 60 frames a second, 40
        // frames is 0.67 s and 50 is 0.83 s, so the two checks fall on either side of it.
        var (world, scene) = Start(new StartupScene { FadeInDuration = 0.5f, WaitDuration = 0.25f });
        using var _ = world;
        scene.GameManager!.ActiveSaveData!.SetLevelIndex(1);

        scene.GameManager.LoadRestartLevel();
        // No frame has been stepped yet, so the fade must have been requested inside the call
        // itself.
        Assert.Equal(1, scene.Fader!.FadeInOutCalls);

        world.Host.Step(40); // 0.67 s: still fading in
        Assert.Equal("Level0", scene.CurrentLevelName); // the level loaded at start-up
        world.Host.Step(10); // past 0.75 s
        Assert.Equal("Level1", scene.CurrentLevelName);
    }

    [Fact]
    public void Next_waits_one_frame_before_it_fades()
    {
        var (world, scene) = Start(new StartupScene { FadeInDuration = 0.5f, WaitDuration = 0f });
        using var _ = world;
        scene.GameManager!.ActiveSaveData!.SetLevelIndex(2);

        scene.GameManager.LoadNextLevel();
        Assert.Equal(0, scene.Fader!.FadeInOutCalls);
        world.Host.Step();
        Assert.Equal(1, scene.Fader.FadeInOutCalls);
        // The fade has been requested but the screen is not dark yet, so the old level must still
        // be in place.
        Assert.Equal("Level0", scene.CurrentLevelName); // the level loaded at start-up

        // With no wait, the load is due when the 0.5 s fade-in ends; 0.6 s passes that point.
        world.Host.StepSeconds(0.6f);
        Assert.Equal("Level2", scene.CurrentLevelName);
    }
}
