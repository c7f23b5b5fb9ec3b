/*
 * Checks the event lists kept by Level and Player, and the label refresh that one of these events
 * drives. The first test needs only a bare Level, while the other two use a whole RunnerWorld.
 * Listeners may join or leave during a pass, which still calls those subscribed when it began, and
 * removing them must not allocate.
 */
using NumberRush.Platform;
using Xunit;

namespace NumberRush.Game.Tests.Runner;

/// <summary>The level's and the player's busy events: kept in lists, with a delegate's calling rules.</summary>
public class LevelListenerTests
{
    [Fact]
    public void Listeners_are_called_in_order_as_they_were_when_it_fired_and_leave_one_subscription_at_a_time()
    {
        _ = new Engine(3);
        var level = new GameObject("Level").AddComponent<Level>();
        var calls = new List<string>();
        Action<float> a = v => calls.Add($"a {v}");
        Action<float>? b = null;
        // b is declared as null first because the lambda names itself when it unsubscribes.
        b = v => { calls.Add($"b {v}"); level.UpdateByHighestScoreAction -= b; level.UpdateByHighestScoreAction += c; };
        void c(float v) => calls.Add($"c {v}");

        level.UpdateByHighestScoreAction += a;
        level.UpdateByHighestScoreAction += b;
        level.UpdateByHighestScoreAction += a;
        level.FireUpdateByHighestScoreAction(1);
        // b left and c joined during the pass: the pass goes on as it started
        Assert.Equal(new[] { "a 1", "b 1", "a 1" }, calls);

        calls.Clear();
        // The list holds a, a, c at this point. One removal leaves a, c, so each of them is called
        // once.
        level.UpdateByHighestScoreAction -= a; // the last one of the two goes
        level.UpdateByHighestScoreAction -= b; // no longer there: nothing happens
        level.FireUpdateByHighestScoreAction(2);
        Assert.Equal(new[] { "a 2", "c 2" }, calls);
    }

    [Fact]
    public void A_stack_label_written_by_someone_else_is_written_again_on_the_next_refresh()
    {
        using var w = new RunnerWorld(RunnerWorld.Road(120, RunnerWorld.Stack(0, 40, 7)));
        w.StartRun();
        w.Host.Step(5);
        var stacks = new List<CollectableStack>();
        EngineObject.FindObjectsByType(stacks);
        var stack = stacks.First(s => !s.isPlayer && s.TotalValue == 7);
        var label = stack.ValueText!;
        w.Level.FireUpdateByHighestScoreAction(10);
        Assert.Equal("7", label.Text);

        // The value stays 7 while the text changes. A refresh that compared only the values would
        // skip the label and leave the question mark.
        label.Text = "?";
        w.Level.FireUpdateByHighestScoreAction(11);
        Assert.Equal("7", label.Text);

        stack.SetTotalValue(9);
        w.Level.FireUpdateByHighestScoreAction(12);
        Assert.Equal("9", label.Text);
    }

    [Fact]
    public void Enemies_leaving_the_level_and_player_events_allocate_nothing()
    {
        using var w = new RunnerWorld(RunnerWorld.Road());
        var handlers = new List<Action>();
        for (int i = 0; i < 40; i++)
        {
            // The copy gives each lambda its own captured variable. Sharing i would make all the
            // delegates equal, and a removal could no longer tell them apart.
            int n = i;
            handlers.Add(() => _ = n);
        }
        foreach (var h in handlers)
        {
            w.Level.OnWinAction += h;
            w.Player.OnTotalValueChangedAction += h;
        }
        Action warm = () => { };
        w.Level.OnWinAction += warm; // grown, and a removal has run once
        w.Player.OnTotalValueChangedAction += warm;
        w.Level.OnWinAction -= warm;
        w.Player.OnTotalValueChangedAction -= warm;

        // The counter covers this thread only, and nothing but the removals may stand between its
        // two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var h in handlers)
        {
            w.Level.OnWinAction -= h;
            w.Player.OnTotalValueChangedAction -= h;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
