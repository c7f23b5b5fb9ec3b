/*
 * Checks how LevelManager chooses, loads and remembers levels, using small lists of templates
 * named L0, L1 and so on, and R0, R1 and so on for the random list. The managers are built inside
 * a booted scene; a test then sets the index or the mode and calls one of the load methods.
 * Current level, current index, recent-level queue and events are separate pieces of state, and
 * several tests check that a call changes one of them and leaves another alone.
 */
using System.Numerics;
using NumberRush.Platform;
using Xunit;

namespace NumberRush.Game.Tests.LevelFlow;

/// <summary>The recent-level queue, the random choice, the end of the authored list and bad saved indices.</summary>
public class LevelManagerTests
{
    /// <summary>
    /// With capacity 3, loading 1, 2, 3, 4 pushes out the 1. Loading 3 again changes nothing: an
    /// index already in the queue is not moved to the newest place. An over-long queue shrinks by
    /// one entry per new index and not all at once, so capacity 2 with 5, 6, 7 still holds three
    /// entries after loading 1.
    /// </summary>
    public static TheoryData<int, int[], int[], int[]> QueueCases => new()
    {
        // capacity, queue before, indices loaded, queue after (oldest first)
        { 3, new int[0], new[] { 1, 2, 3, 4 }, new[] { 2, 3, 4 } },
        { 3, new int[0], new[] { 1, 2, 3, 4, 3 }, new[] { 2, 3, 4 } },
        { 3, new int[0], new[] { 1, 1, 2 }, new[] { 1, 2 } },
        { 0, new int[0], new[] { 1, 2, 3 }, new int[0] },
        // a queue from a build that remembered more: it loses its oldest entry at each new index
        { 0, new[] { 5, 6, 7 }, new[] { 1, 2 }, new[] { 7 } },
        { 0, new[] { 5, 6, 7 }, new[] { 6 }, new[] { 5, 6, 7 } },
        { 2, new[] { 5, 6, 7 }, new[] { 1 }, new[] { 6, 7, 1 } }, // one out, then room for the new one
    };

    [Theory]
    [MemberData(nameof(QueueCases))]
    public void The_recent_level_queue_keeps_the_last_distinct_indices(int capacity, int[] before, int[] loads, int[] after)
    {
        using var world = new FlowWorld();
        LevelManager levels = null!;
        // Eight levels keep the loaded indices inside the list, so no load is redirected and the
        // queue sees the numbers given in the case.
        world.Boot(() => levels = world.LevelManager(8, previousLevelCount: capacity));
        // The old queue is put in place after the manager exists and before the first load, as a
        // restored save would be.
        levels.SetPreviousLevelList(new Queue<int>(before));

        foreach (int i in loads) levels.LoadLevel(i);

        Assert.Equal(after, levels.PreviousLevelList.ToArray());
    }

    [Fact]
    public void Loading_replaces_the_level_and_raises_before_then_after_with_the_new_level()
    {
        using var world = new FlowWorld();
        LevelManager levels = null!;
        world.Boot(() => levels = world.LevelManager(3));
        var events = new List<string>();
        // CurrentLevel is read inside the handler on purpose: before a load it is still the old
        // level, or null at the first load, written here as "-". The handler for the later event
        // takes the new level from its arguments.
        levels.OnBeforeLevelLoad += (_, _) => events.Add("before " + (levels.CurrentLevel?.Name ?? "-"));
        levels.OnAfterLevelLoad += (_, e) => events.Add("after " + e.CurrentLevelMono.Name);

        levels.LoadLevel(0);
        var first = levels.CurrentLevel!;
        levels.LoadLevel(2);
        // One frame passes before the old level is checked for being gone.
        world.Host.Step();

        Assert.Equal(new[] { "before -", "after L0", "before L0", "after L2" }, events);
        Assert.False(first.IsAlive);
        Assert.Equal(Vector3.Zero, levels.CurrentLevel!.Transform.Position);
    }

    [Fact]
    public void Random_draws_exclude_tutorial_levels_and_the_current_one_with_equal_chances()
    {
        // A fixed seed makes the 2000 draws repeatable, so the range check below does not fail by
        // chance.
        using var world = new FlowWorld(seed: 11);
        LevelManager levels = null!;
        world.Boot(() => levels = world.LevelManager(5, tutorialLevelCount: 2));
        levels.SetCurrentLevelIndex(3);

        var counts = new Dictionary<int, int>();
        for (int i = 0; i < 2000; i++)
        {
            int pick = levels.RandomizeLevelIndex();
            counts[pick] = counts.GetValueOrDefault(pick) + 1;
        }

        // Of the indices 0 to 4, the tutorial takes 0 and 1 and the current level is 3, which
        // leaves 2 and 4. Equal chances mean about 1000 draws for either, and 100 more or less is
        // accepted.
        Assert.Equal(new[] { 2, 4 }, counts.Keys.Order());
        Assert.InRange(counts[2], 900, 1100);
        Assert.Equal(3, levels.CurrentLevelIndex); // drawn, not stored
    }

    [Fact]
    public void A_random_list_is_played_in_order_cyclically_from_the_switch()
    {
        using var world = new FlowWorld();
        LevelManager levels = null!;
        world.Boot(() => levels = world.LevelManager(2, randomCount: 3));
        levels.IsRandom = true;
        // SetRandomLevelIndex moves the index on before the load, so starting at -1 makes R0 the
        // first level. After index 2 it returns to 0, which gives R0 again on the fourth round.
        levels.SetCurrentLevelIndex(-1);

        var seen = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            levels.SetRandomLevelIndex();
            levels.LoadLevel(99); // the argument is not used in random mode with a random list
            seen.Add(levels.CurrentLevel!.Name);
        }

        Assert.Equal(new[] { "R0", "R1", "R2", "R0", "R1" }, seen);
    }

    /// <summary>
    /// A draw that repeated until it found a different level would not end in these cases. With
    /// nothing else to choose, the current index comes back: 0 of one level, or 4 when levels 0 to
    /// 3 are tutorials. A tutorial count of 9 for five levels leaves the last index, 4.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0)]   // one level: nothing else to draw
    [InlineData(5, 4, 4, 4)]   // only one non-tutorial level, and it is the current one
    [InlineData(5, 9, 0, 4)]   // more tutorial levels than levels
    public void A_random_draw_without_a_second_candidate_ends(int count, int tutorial, int current, int expected)
    {
        using var world = new FlowWorld();
        LevelManager levels = null!;
        world.Boot(() => levels = world.LevelManager(count, tutorialLevelCount: tutorial));
        levels.SetCurrentLevelIndex(current);

        Assert.Equal(expected, levels.RandomizeLevelIndex());
    }

    [Fact]
    public void There_is_no_next_level_after_the_last_one_and_nothing_happens()
    {
        using var world = new FlowWorld();
        LevelManager levels = null!;
        world.Boot(() => levels = world.LevelManager(2));
        levels.LoadLevel(1);
        levels.SetCurrentLevelIndex(1);
        int raised = 0;
        // The handlers are added after level 1 has been loaded, so the counter sees only what
        // LoadNextLevel raises.
        levels.OnBeforeLevelLoad += (_, _) => raised++;
        levels.OnAfterLevelLoad += (_, _) => raised++;

        // The exception has to come before any change: no event, the same level and the same
        // index, so a caller can catch it and carry on.
        var error = Assert.Throws<ArgumentException>(levels.LoadNextLevel);

        Assert.Equal("There is no next level.", error.Message);
        Assert.Equal(0, raised);
        Assert.Equal("L1", levels.CurrentLevel!.Name);
        Assert.Equal(1, levels.CurrentLevelIndex);
    }

    [Fact]
    public void Next_level_advances_and_a_forced_level_is_always_the_same()
    {
        using var world = new FlowWorld();
        LevelManager levels = null!;
        world.Boot(() => levels = world.LevelManager(3));
        // The index starts at 0, so the next level is L1 even though L0 was not loaded first.
        levels.LoadNextLevel();
        Assert.Equal(("L1", 1), (levels.CurrentLevel!.Name, levels.CurrentLevelIndex));

        levels.PlaySpecificLevel = true;
        levels.LevelToPlay = 2;
        // Next, random and plain loading all give way to LevelToPlay. The forced level does not
        // touch the index, which stays at 1 while L2 is shown.
        levels.LoadNextLevel();
        levels.LoadRandom();
        levels.LoadLevel();
        Assert.Equal(("L2", 1), (levels.CurrentLevel!.Name, levels.CurrentLevelIndex));
    }

    /// <summary>
    /// In the authored list the index is moved to the nearest end: 10 and 3 become 2, and -1
    /// becomes 0. In a random list it starts again at 0 and does not wrap round, since 7 in a list
    /// of two would otherwise give R1. The last row rests on a draw, which FlowWorld's default seed
    /// keeps repeatable.
    /// </summary>
    [Theory]
    [InlineData(3, 0, false, 10, "L2", 2)]
    [InlineData(3, 0, false, 3, "L2", 2)]
    [InlineData(3, 0, false, -1, "L0", 0)]
    [InlineData(3, 2, true, 7, "R0", 0)]
    [InlineData(3, 0, true, 5, "L2", 2)]   // random mode without a random list draws from the authored list
    public void A_saved_index_outside_the_list_loads_a_valid_level_with_a_warning(int count, int randomCount, bool random, int index, string loaded, int indexAfter)
    {
        using var world = new FlowWorld();
        LevelManager levels = null!;
        world.Boot(() => levels = world.LevelManager(count, randomCount));
        levels.IsRandom = random;
        levels.SetCurrentLevelIndex(index);
        using var log = new LogCapture();

        levels.LoadLevel(index);

        Assert.Equal(loaded, levels.CurrentLevel!.Name);
        Assert.Equal(indexAfter, levels.CurrentLevelIndex);
        // The warning quotes the index that was asked for, not the corrected one, so the bad saved
        // value can be found in the log.
        Assert.Contains(log.Warnings, w => w.Contains($"Level index {index} is outside"));
    }

    [Fact]
    public void With_no_levels_at_all_nothing_is_loaded_and_nothing_crashes()
    {
        using var world = new FlowWorld();
        LevelManager levels = null!;
        world.Boot(() => levels = world.LevelManager(0));
        using var log = new LogCapture();

        // An empty list has no valid index to fall back on, so the load ends with a warning and
        // CurrentLevel stays null.
        levels.LoadLevel(0);

        Assert.Null(levels.CurrentLevel);
        Assert.Contains("There is no level to load.", log.Warnings);
    }
}
