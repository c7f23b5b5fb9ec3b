/*
 * Pins down how VisualStateMachine chooses a transition and which callbacks a switch runs. Each
 * test builds states through Fixture, whose callbacks write to one shared log, so the order across
 * states can be compared. Transitions are registered first, then Start enters the first state and
 * clears the log, and Tick or SetState does the step under test. Conditions are mostly flags that
 * the test flips between ticks.
 */
using System.Numerics;
using NumberRush.Platform;
using Xunit;

namespace NumberRush.Game.Tests.AI;

/// <summary>How the machine picks and takes transitions, on states built in code.</summary>
public class StateMachineRulesTests
{
    sealed class Fixture
    {
        public readonly List<string> Log = new();
        public readonly VisualStateMachine Machine = new() { name = "Test" };
        public readonly Dictionary<string, bool> Flags = new();

        public BaseState State(string name)
        {
            var s = new BaseState { name = name };
            s.EnterEvent += (_, _) => Log.Add(name + ".Enter");
            s.ExitEvent += (_, _) => Log.Add(name + ".Exit");
            s.TickEvent += (_, _) => Log.Add(name + ".Tick");
            return s;
        }

        /// <summary>
        /// The returned function looks the flag up at each call, so a test can change it after
        /// registering the transition. Flags begin false, and asking for the same key again resets
        /// it.
        /// </summary>
        public Func<bool> Flag(string key)
        {
            Flags[key] = false;
            return () => Flags[key];
        }

        public void Start(BaseState s)
        {
            Machine.SetState(s);
            // Drops the Enter of the first state, so the expected lists hold only what the test
            // itself causes.
            Log.Clear();
        }
    }

    [Fact]
    public void TakesATransitionOnlyWhileItsConditionHolds_ExitEnterThenTick()
    {
        var f = new Fixture();
        var a = f.State("A");
        var b = f.State("B");
        f.Machine.AddTransition(a, b, f.Flag("go"));
        f.Start(a);

        f.Machine.Tick();
        Assert.Equal(new[] { "A.Tick" }, f.Log);

        f.Flags["go"] = true;
        f.Log.Clear();
        f.Machine.Tick();
        // The state just entered ticks within the same call, and the one left behind does not.
        Assert.Equal(new[] { "A.Exit", "B.Enter", "B.Tick" }, f.Log);
        Assert.Same(b, f.Machine.CurrentState);

        // B has no transitions of its own: it stays
        f.Log.Clear();
        f.Machine.Tick();
        Assert.Equal(new[] { "B.Tick" }, f.Log);
    }

    [Fact]
    public void AnyTransitionsComeFirst_AndTheFirstRegisteredTrueOneWins()
    {
        var f = new Fixture();
        var a = f.State("A");
        var own = f.State("Own");
        var any1 = f.State("Any1");
        var any2 = f.State("Any2");
        f.Machine.AddTransition(a, own, f.Flag("own"));
        f.Machine.AddAnyTransition(any1, f.Flag("any1"));
        f.Machine.AddAnyTransition(any2, f.Flag("any2"));
        f.Start(a);

        // All three conditions hold, and A's own transition was registered before the others, so
        // only the priority of any-transitions explains the result.
        f.Flags["own"] = f.Flags["any1"] = f.Flags["any2"] = true;
        f.Machine.Tick();
        Assert.Same(any1, f.Machine.CurrentState);

        // The machine is now in Any1, and any-transitions apply from there as they did from A.
        f.Flags["any1"] = false;
        f.Machine.Tick();
        Assert.Same(any2, f.Machine.CurrentState);
    }

    [Fact]
    public void OwnTransitionsAreTriedInRegistrationOrder_AndStopAtTheFirstTrueOne()
    {
        var f = new Fixture();
        var a = f.State("A");
        var b = f.State("B");
        var c = f.State("C");
        int laterAsked = 0;
        f.Machine.AddTransition(a, b, f.Flag("toB"));
        // Would fire if it were asked; the counter shows that the search ended before reaching it.
        f.Machine.AddTransition(a, c, () => { laterAsked++; return true; });
        f.Start(a);

        f.Flags["toB"] = true;
        f.Machine.Tick();
        Assert.Same(b, f.Machine.CurrentState);
        Assert.Equal(0, laterAsked);
    }

    [Fact]
    public void ATransitionToTheCurrentStateNeitherExitsNorEnters_AndHidesTheStatesOwnTransitions()
    {
        var f = new Fixture();
        var a = f.State("A");
        var b = f.State("B");
        f.Machine.AddAnyTransition(a, f.Flag("stayA"));
        f.Machine.AddTransition(a, b, f.Flag("toB"));
        f.Start(a);

        f.Flags["stayA"] = true;
        f.Flags["toB"] = true;
        f.Machine.Tick();
        f.Machine.Tick();
        // The any-transition is chosen on both ticks and ends the search, so toB is not followed
        // although it is true. Its target is already current, so only the tick runs.
        Assert.Equal(new[] { "A.Tick", "A.Tick" }, f.Log);

        // With the any-transition out of the way, A's own transition is reached.
        f.Flags["stayA"] = false;
        f.Machine.Tick();
        Assert.Same(b, f.Machine.CurrentState);
    }

    [Fact]
    public void Set_state_to_the_current_state_does_nothing()
    {
        var f = new Fixture();
        var a = f.State("A");
        f.Start(a);
        f.Machine.SetState(a);
        Assert.Empty(f.Log);
    }

    /// <summary>
    /// Each row gives ignoreExit, ignoreEnter and the calls expected from A to B; for example, true
    /// and false leave only B.Enter.
    /// </summary>
    public static TheoryData<bool, bool, string[]> IgnoreCases => new()
    {
        { false, false, new[] { "A.Exit", "B.Enter" } },
        { true, false, new[] { "B.Enter" } },
        { false, true, new[] { "A.Exit" } },
        { true, true, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(IgnoreCases))]
    public void Ignore_functions_skip_the_exit_of_the_from_state_or_the_enter_of_the_to_state(bool ignoreExit, bool ignoreEnter, string[] expected)
    {
        var f = new Fixture();
        var a = f.State("A");
        var b = f.State("B");
        f.Machine.AddTransition(a, b, () => true, () => ignoreExit, () => ignoreEnter);
        f.Start(a);

        // A direct SetState honours the ignore functions of the pair too, not only a switch made
        // by Tick.
        f.Machine.SetState(b);
        Assert.Equal(expected, f.Log);
        Assert.Same(b, f.Machine.CurrentState);
    }

    [Fact]
    public void Ignore_functions_apply_only_to_their_pair()
    {
        var f = new Fixture();
        var a = f.State("A");
        var b = f.State("B");
        var c = f.State("C");
        f.Machine.AddTransition(a, b, () => false, () => true, () => true);
        f.Start(a);
        // Both callbacks are ignored for A to B, but no such pair exists for A to C, so this
        // switch runs them in full.
        f.Machine.SetState(c);
        Assert.Equal(new[] { "A.Exit", "C.Enter" }, f.Log);
    }

    [Fact]
    public void A_pair_registered_twice_keeps_the_first_pairs_ignore_functions()
    {
        var f = new Fixture();
        var a = f.State("A");
        var b = f.State("B");
        // This condition never holds, so only the second registration can cause the switch. The
        // null means that the enter is not ignored.
        f.Machine.AddTransition(a, b, () => false, () => true, null);
        f.Machine.AddTransition(a, b, f.Flag("go"), () => false, () => true);
        f.Start(a);

        f.Flags["go"] = true;
        f.Machine.Tick();
        // The ignore functions come from the first registration, so A's exit is skipped and B's
        // enter runs. Those of the second would have given A.Exit and B.Tick.
        Assert.Equal(new[] { "B.Enter", "B.Tick" }, f.Log);
    }

    [Fact]
    public void States_with_the_same_name_share_their_transitions()
    {
        // a state's name is its identity for the tables
        var f = new Fixture();
        var a = f.State("A");
        var aCopy = a.Clone();
        var b = f.State("B");
        f.Machine.AddTransition(a, b, () => true);
        // Starts in the copy, while the transition was registered for the original; the equal name
        // is what lets the machine find it.
        f.Start(aCopy);
        f.Machine.Tick();
        Assert.Same(b, f.Machine.CurrentState);
    }
}
