/*
 * Tests the order in which StateMachine asks its conditions and calls its states. Each state
 * writes enter, exit and tick lines to one shared log, which the tests compare as a whole, so an
 * extra or missing call fails. Tick first looks for a transition and then ticks whatever state is
 * current, while SetState moves directly without asking the transition condition. Transitions and
 * skip conditions are matched by the class of a state, not by the object.
 */
using NumberRush.Platform;
using Xunit;

namespace NumberRush.Game.Tests.Spine;

public class StateMachineTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the log starts empty every time.
    /// </summary>
    readonly List<string> log = new();

    class Logged(string name, List<string> log) : IState
    {
        public void OnEnter() => log.Add($"{name}.enter");
        public void OnExit() => log.Add($"{name}.exit");
        public void Tick() => log.Add($"{name}.tick");
    }

    /// <summary>
    /// Separate classes are needed because transitions are looked up by class. The name tells two
    /// objects of one class apart in the log.
    /// </summary>
    class A(List<string> log, string name = "A") : Logged(name, log);
    class B(List<string> log, string name = "B") : Logged(name, log);
    class C(List<string> log, string name = "C") : Logged(name, log);

    [Fact]
    public void Entering_the_default_state_and_ticking_it()
    {
        var machine = new StateMachine();
        var a = new A(log);
        machine.SetState(a);
        machine.Tick();
        machine.Tick();
        Assert.Equal(new[] { "A.enter", "A.tick", "A.tick" }, log);
    }

    [Fact]
    public void A_new_state_is_ticked_in_the_frame_it_is_entered()
    {
        var machine = new StateMachine();
        var a = new A(log);
        var b = new B(log);
        // The condition holds at once, so the first tick leaves A before A is ticked and B gets
        // that tick: no A.tick appears in the log.
        machine.AddTransition(a, b, () => true);
        machine.SetState(a);
        machine.Tick();
        Assert.Equal(new[] { "A.enter", "A.exit", "B.enter", "B.tick" }, log);
    }

    [Fact]
    public void An_any_transition_to_the_current_state_blocks_the_others_without_exit_or_enter()
    {
        var machine = new StateMachine();
        var a = new A(log);
        var b = new B(log);
        bool ownAsked = false;
        // This is asked before A's own transitions and is true, which ends the search. Its target
        // is already current, so nothing is exited or entered, A is ticked, and the transition to
        // B is never asked.
        machine.AddAnyTransition(a, () => true);
        machine.AddTransition(a, b, () => { ownAsked = true; return true; });
        machine.SetState(a);
        machine.Tick();
        machine.Tick();
        Assert.Equal(new[] { "A.enter", "A.tick", "A.tick" }, log);
        Assert.False(ownAsked);
    }

    [Fact]
    public void Conditions_are_asked_in_order_up_to_the_first_true_one()
    {
        var machine = new StateMachine();
        var a = new A(log);
        var asked = new List<int>();
        // Answer 1 is false, so the search goes on; answer 2 is true and ends it. Condition 3
        // would also be true but is not asked, so the machine lands in C and not in B.
        machine.AddAnyTransition(new B(log), () => { asked.Add(1); return false; });
        machine.AddTransition(a, new C(log), () => { asked.Add(2); return true; });
        machine.AddTransition(a, new B(log), () => { asked.Add(3); return true; });
        machine.SetState(a);
        machine.Tick();
        Assert.Equal(new[] { 1, 2 }, asked);
        Assert.IsType<C>(machine.CurrentState);
    }

    [Fact]
    public void Transitions_belong_to_the_state_class_and_target_the_given_object()
    {
        var machine = new StateMachine();
        var a1 = new A(log, "A1");
        var a2 = new A(log, "A2");
        var b = new B(log);
        // Registered with a1, while the machine will stand in a2. Both are of class A, so the
        // transition applies, and it leads to this very b.
        machine.AddTransition(a1, b, () => true);
        machine.SetState(a2); // another object of the class
        machine.Tick();
        Assert.Same(b, machine.CurrentState);
    }

    /// <summary>
    /// Each row holds skipExit, skipEnter and the log lines left after the move from A to B.
    /// </summary>
    public static TheoryData<bool, bool, string[]> SkipCases => new()
    {
        { false, false, new[] { "A.exit", "B.enter" } },
        { true, false, new[] { "B.enter" } },
        { false, true, new[] { "A.exit" } },
        { true, true, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(SkipCases))]
    public void Skip_conditions_drop_the_exit_or_the_enter(bool skipExit, bool skipEnter, string[] expected)
    {
        var machine = new StateMachine();
        var a = new A(log);
        var b = new B(log);
        machine.AddTransition(a, b, () => true, () => skipExit, () => skipEnter);
        machine.SetState(a);
        // Drops the A.enter line, so the log holds only what the move itself writes.
        log.Clear();
        // Goes to B without a tick, so the skip conditions count for a direct SetState as well.
        machine.SetState(b);
        Assert.Equal(expected, log);
    }

    [Fact]
    public void Both_skip_conditions_are_always_asked_in_order()
    {
        var machine = new StateMachine();
        var a = new A(log);
        var b = new B(log);
        var asked = new List<string>();
        // The exit condition answers true and the enter condition is still asked, so neither
        // answer cuts the other short. The false transition condition does not matter, because
        // SetState forces the move.
        machine.AddTransition(a, b, () => false, () => { asked.Add("exit"); return true; }, () => { asked.Add("enter"); return false; });
        machine.SetState(a);
        machine.SetState(b);
        Assert.Equal(new[] { "exit", "enter" }, asked);
    }

    [Fact]
    public void The_first_skip_conditions_between_two_classes_hold_for_later_transitions()
    {
        var machine = new StateMachine();
        var a = new A(log);
        var b = new B(log);
        // Sets the skip pair for A to B first: skip the exit, and with null never skip the enter.
        // Its own condition is false, so this transition never fires.
        machine.AddTransition(a, b, () => false, () => true, null);
        // This one fires, but its opposite skip pair comes second for the same two classes and is
        // ignored. Had it counted, the log would show A.exit and no B2.enter.
        machine.AddTransition(a, new B(log, "B2"), () => true, () => false, () => true);
        machine.SetState(a);
        log.Clear();
        machine.Tick();
        Assert.Equal(new[] { "B2.enter", "B2.tick" }, log); // exit skipped, enter kept: the first pair
    }

    [Fact]
    public void A_state_without_transitions_can_only_be_left_by_an_any_transition()
    {
        var machine = new StateMachine();
        var a = new A(log);
        var b = new B(log);
        var c = new C(log);
        bool leave = false;
        // Belongs to class A, so it does not apply while the machine stands in B, although its
        // condition is true.
        machine.AddTransition(a, b, () => true);
        machine.AddAnyTransition(c, () => leave);
        machine.SetState(b);
        machine.Tick();
        Assert.Same(b, machine.CurrentState);
        // Now the any transition holds, and the same tick that kept B before moves the machine to
        // C.
        leave = true;
        machine.Tick();
        Assert.Same(c, machine.CurrentState);
    }

    class Description : BaseTransitions<List<string>>
    {
        /// <summary>
        /// Null until InitStatesObjects has run, so that must come before the default state and the
        /// transitions are asked for.
        /// </summary>
        public IState First = null!, Second = null!;
        public Description(List<string> log) : base(log) { }
        protected override void InitStatesObjects() { First = new A(Context); Second = new B(Context); }
        protected override IState GetDefaultState() => First;
        /// <summary>
        /// The fourth argument is the exit skip, which the test below uses to see that skip
        /// conditions are copied too.
        /// </summary>
        protected override void DefineTransitions() => AddTransition(First, Second, () => true, () => true);
        protected override void DefineAnyTransitions() => AddAnyTransition(First, () => false);
    }

    [Fact]
    public void RegisterStates_copies_the_description_and_enters_its_default_state()
    {
        var machine = new StateMachine();
        var description = new Description(log);
        // Enters the default state at once, which is why A.enter is logged before any tick.
        machine.RegisterStates(description);
        Assert.Same(description.First, machine.CurrentState);
        machine.Tick();
        Assert.Same(description.Second, machine.CurrentState);
        Assert.Equal(new[] { "A.enter", "B.enter", "B.tick" }, log); // the exit skip came along
    }
}
