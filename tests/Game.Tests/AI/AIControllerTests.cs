/*
 * Runs AIController and its state machine on a headless engine and checks method binding,
 * conditions, per-agent copies and the table behind InvokeMethod. Spawn registers a template that
 * already carries the machine and instantiates it, so set-up happens during the spawn;
 * SpawnStarted then lets the agent register its conditions and start. After that a test changes
 * the agent's flags, advances frames with host.Step, and reads the agent's Calls list or the
 * captured log. The constructor turns off the static console flag and Dispose turns it back on, so
 * the setting does not outlast a test.
 */
using System.Numerics;
using NumberRush.Platform;
using NumberRush.Platform.Hosting;
using Xunit;

namespace NumberRush.Game.Tests.AI;

public class AIControllerTests : IDisposable
{
    readonly Engine engine = new(7);
    readonly HeadlessHost host;
    readonly LogCapture log = new();
    /// <summary>
    /// Makes each template key distinct ("agent0", "agent1"), since some tests spawn several agents
    /// on the one engine.
    /// </summary>
    int templates;

    public AIControllerTests()
    {
        host = new HeadlessHost(engine);
        Log.ConsoleEnabled = false;
    }

    public void Dispose()
    {
        log.Dispose();
        Log.ConsoleEnabled = true;
    }

    static AIStateMachine Example() => AIAssets.Load(Path.Combine(AppContext.BaseDirectory, "assets", "ai", "patrol-flee.json"));

    (AIController Ai, T Agent) Spawn<T>(AIStateMachine? machine, string name = "Guard") where T : Component, new()
    {
        // The machine is assigned inside the factory because the controller looks for it while the
        // instance is being created. With a null machine the error is already in the log when
        // Spawn returns.
        var template = engine.Templates.Register("agent" + templates++, () =>
        {
            var go = new GameObject(name);
            go.AddComponent<T>();
            go.AddComponent<AIController>().stateMachine = machine;
            return go;
        });
        // The tuple holds the components of the instance, not those of the object the factory
        // built.
        var obj = EngineObject.Instantiate(template);
        return (obj.GetComponent<AIController>()!, obj.GetComponent<T>()!);
    }

    (AIController Ai, PatrolAgent Agent) SpawnStarted(AIStateMachine machine)
    {
        var (ai, agent) = Spawn<PatrolAgent>(machine);
        agent.StartAI(ai);
        return (ai, agent);
    }

    [Fact]
    public void Starts_in_the_default_state_and_runs_the_bound_methods_as_conditions_change()
    {
        var (ai, agent) = SpawnStarted(Example());
        Assert.Equal(new[] { "Patrol.Enter" }, agent.Calls);

        // Starting only enters the state, so two frames add exactly two ticks to the single Enter.
        host.Step(2);
        Assert.Equal(new[] { "Patrol.Enter", "Patrol.Tick", "Patrol.Tick" }, agent.Calls);

        agent.Calls.Clear();
        agent.ThreatNear = true;
        // One frame does the whole switch: the old state exits, the new one enters, and the new
        // one ticks. Patrol gets no tick in that frame because transitions are tried first.
        host.Step();
        Assert.Equal(new[] { "Patrol.Exit", "Flee.Enter", "Flee.Tick" }, agent.Calls);
        Assert.Equal("Flee", ai.StateMachine!.CurrentState!.name);

        agent.Calls.Clear();
        agent.Caught = true;
        // The first frame moves to Caught. Caught has no tick method, so the second frame adds
        // nothing.
        host.Step(2);
        Assert.Equal(new[] { "Flee.Exit", "Caught.Enter" }, agent.Calls);
    }

    [Fact]
    public void A_condition_the_agent_never_registered_reads_false()
    {
        var (ai, agent) = SpawnStarted(Example());
        // PatrolAgent registers every condition but this one, yet the entry exists and can be
        // called, so transitions that use it simply never fire.
        Assert.False(ai.StateMachine!.ConditionDict["Tired"]());
        host.Step(10);
        Assert.DoesNotContain("Rest.Enter", agent.Calls);
    }

    [Fact]
    public void A_state_without_some_events_binds_the_others()
    {
        // Rest has only an enter method; Caught only an enter method after it
        var (ai, agent) = SpawnStarted(Example());
        // SetState goes straight to a state without asking any condition. The states are taken
        // from the agent's own machine because those are the copies its methods are bound to.
        // Index 2 is Rest and 3 is Caught.
        ai.StateMachine!.SetState(ai.StateMachine.VisualTransitions!.States[2]);
        ai.StateMachine.Tick();
        ai.StateMachine.SetState(ai.StateMachine.VisualTransitions!.States[3]);
        Assert.Equal(new[] { "Patrol.Enter", "Patrol.Exit", "Rest.Enter", "Caught.Enter" }, agent.Calls);
    }

    [Fact]
    public void Each_agent_runs_its_own_copy_of_the_shared_asset()
    {
        var asset = Example();
        var (ai1, a1) = SpawnStarted(asset);
        var (ai2, a2) = SpawnStarted(asset);

        // Only the first agent sees a threat. If the two shared states or conditions, the second
        // would flee as well.
        a1.ThreatNear = true;
        host.Step();

        Assert.Equal("Flee", ai1.StateMachine!.CurrentState!.name);
        Assert.Equal("Patrol", ai2.StateMachine!.CurrentState!.name);
        Assert.DoesNotContain("Flee.Enter", a2.Calls);
        Assert.NotSame(ai1.StateMachine, ai2.StateMachine);
        Assert.NotSame(ai1.StateMachine.VisualTransitions!.States[0], ai2.StateMachine.VisualTransitions!.States[0]);

        // the asset itself stays untouched and can seed further agents
        Assert.Null(asset.cloneTransitions);
        Assert.Null(asset.CurrentState);
        Assert.Empty(asset.ConditionDict);
        Assert.Empty(asset.transitions!.cloneStates);
        // The defined transitions are shared by reference between the asset and its copies, unlike
        // the states, so changing them through one agent would reach the asset too.
        Assert.Same(asset.transitions.definedTransitions, ai1.StateMachine.VisualTransitions.definedTransitions);
        var (_, a3) = SpawnStarted(asset);
        Assert.Equal(new[] { "Patrol.Enter" }, a3.Calls);
    }

    [Fact]
    public void Ticks_only_while_enabled_initialised_and_running()
    {
        var (ai, agent) = Spawn<PatrolAgent>(Example());
        ai.AIEnabled = true;
        host.Step(3);
        Assert.Empty(agent.Calls); // not initialised yet

        // StartAI enters Patrol and also sets AIEnabled, so the recorded Enter is cleared and the
        // flag is switched off again before counting.
        agent.StartAI(ai);
        agent.Calls.Clear();
        ai.AIEnabled = false;
        host.Step(3);
        Assert.Empty(agent.Calls);

        ai.AIEnabled = true;
        // AIEnabled and the component's own Enabled are separate switches, and either one alone
        // stops the ticks.
        ai.Enabled = false;
        host.Step(3);
        Assert.Empty(agent.Calls);

        ai.Enabled = true;
        host.Step(3);
        // Exactly three ticks for three frames: the frames spent disabled are not made up later.
        Assert.Equal(3, agent.Calls.Count(c => c == "Patrol.Tick"));
    }

    /// <summary>
    /// Counts ticks in a field because adding to a list could allocate and spoil the measurement.
    /// The empty methods are needed too: a state naming a method the class lacks would stay
    /// unbound, along with the states after it.
    /// </summary>
    sealed class Quiet : Component
    {
        public int Ticks;
        public bool Near;
        [AIMethod] void OnPatrolTick() => Ticks++;
        [AIMethod] void OnFleeTick() => Ticks++;
        [AIMethod] void OnPatrolEnter() { }
        [AIMethod] void OnPatrolExit() { }
        [AIMethod] void OnFleeEnter() { }
        [AIMethod] void OnFleeExit() { }
        [AIMethod] void OnRestEnter() { }
        [AIMethod] void OnCaughtEnter() { }
    }

    [Fact]
    public void Ticking_and_switching_states_allocate_nothing()
    {
        var machine = Example();
        // The example machine names PatrolAgent, so it is pointed at Quiet before the spawn, which
        // is when methods are bound.
        machine.classRef = ClassReference.Of<Quiet>();
        var (ai, agent) = Spawn<Quiet>(machine);
        ai.SetConditionParameter("ThreatNear", () => agent.Near);
        ai.SetConditionParameter("ThreatGone", () => !agent.Near);
        ai.InitAI();
        var sm = ai.StateMachine!;
        // Near alternates true, false, true, false, so each direction of the switch runs twice and
        // first-call costs such as JIT compilation fall outside the measurement.
        for (int i = 0; i < 4; i++) { agent.Near = i % 2 == 0; sm.Tick(); } // warm up every path

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Near holds for three of every seven ticks, so the loop covers both staying in a state
        // and switching in both directions.
        for (int i = 0; i < 1000; i++) { agent.Near = i % 7 < 3; sm.Tick(); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 4 warm-up ticks plus 1000 measured ones: a tick that switches state still calls one tick
        // method.
        Assert.Equal(1004, agent.Ticks);
    }

    [Fact]
    public void Init_AI_runs_once()
    {
        var (ai, agent) = SpawnStarted(Example());
        // SpawnStarted has already called InitAI through StartAI. A restart would show up as a
        // second Patrol.Enter.
        ai.InitAI();
        Assert.Equal(new[] { "Patrol.Enter" }, agent.Calls);
    }

    [Fact]
    public void Conditions_are_captured_when_the_machine_starts()
    {
        var (ai, agent) = SpawnStarted(Example());
        // This replaces the entry in the condition table, as GetCondition confirms below, but the
        // transitions keep the function they took at the start. Conditions therefore have to be
        // registered before InitAI.
        ai.SetCondition("ThreatNear", () => true);
        host.Step(2);
        Assert.Equal("Patrol", ai.StateMachine!.CurrentState!.name);
        Assert.True(ai.StateMachine.GetCondition("ThreatNear")());
    }

    [Fact]
    public void TheAgentClassIsFoundThroughItsBaseClass_AndOverridesAreCalled()
    {
        var (ai, agent) = Spawn<CowardlyPatrolAgent>(Example());
        agent.StartAI(ai);
        agent.ThreatNear = true;
        host.Step();
        // The override carries no tag of its own; the tag on the base method is enough, and the
        // call still reaches the override.
        Assert.Contains("Flee.Enter(coward)", agent.Calls);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_missing_machine_is_logged_and_leaves_the_agent_inert()
    {
        var (ai, agent) = Spawn<PatrolAgent>(null);
        Assert.Contains("State Machine is Null", log.Errors);
        agent.StartAI(ai); // must not throw
        host.Step(2);
        Assert.Empty(agent.Calls);
        // InitAI was called through StartAI, but without a machine it does not mark the controller
        // as initialised.
        Assert.False(ai.IsAIInitialized);
    }

    [Fact]
    public void AMachineAssignedAfterCreationIsSetUpOnRequest_AndOnlyOnce()
    {
        var go = new GameObject("Late");
        var agent = go.AddComponent<PatrolAgent>();
        var ai = go.AddComponent<AIController>(); // created before it had a machine
        ai.stateMachine = Example();
        ai.SetUp();
        // Binding a second time would attach the methods twice and record Patrol.Enter twice.
        ai.SetUp();
        agent.StartAI(ai);
        Assert.Equal(new[] { "Patrol.Enter" }, agent.Calls);
    }

    /// <summary>
    /// Neither this class nor a base of it is PatrolAgent, the class the example machine asks for.
    /// </summary>
    sealed class Stranger : Component { }

    [Fact]
    public void A_missing_agent_class_is_logged_and_no_state_is_bound()
    {
        var (ai, _) = Spawn<Stranger>(Example());
        Assert.Contains("AI Controller is missing AI State Machine class: PatrolAgent", log.Errors);
        ai.InitAI(); // the machine still runs, without behaviour
        ai.AIEnabled = true;
        host.Step();
        // No condition was registered, so each reads false and the machine stays in its default
        // state.
        Assert.Equal("Patrol", ai.StateMachine!.CurrentState!.name);
    }

    [Fact]
    public void AStateNamingAnUnboundMethodIsLogged_AndItAndTheStatesAfterItStayUnbound()
    {
        var machine = Example();
        // Flee (index 1) now names a method without the tag
        machine.transitions!.states[1].WithTick("Untagged");
        var (ai, agent) = Spawn<PatrolAgent>(machine);
        Assert.Contains("Flee state doesn't have same method with class: PatrolAgent", log.Errors);

        agent.StartAI(ai);
        agent.ThreatNear = true;
        host.Step();
        agent.Caught = true;
        host.Step();
        // Patrol (before it) is bound; Flee and Caught (after it) are not
        Assert.Equal(new[] { "Patrol.Enter", "Patrol.Exit" }, agent.Calls);
        Assert.Equal("Caught", ai.StateMachine!.CurrentState!.name);
    }

    [Fact]
    public void An_event_without_a_method_is_not_checked_against_the_class()
    {
        var machine = Example();
        var rest = machine.transitions!.states[2];
        rest.currentExitName = "DoesNotExist"; // stale name, but the exit event is not in use
        Spawn<PatrolAgent>(machine);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Calling_a_method_the_component_lacks_raises_the_stated_error()
    {
        var (_, agent) = Spawn<PatrolAgent>(Example(), name: "Watchman");
        var e = Assert.Throws<MissingMethodException>(() => AIController.InvokeMethod(agent, "OnDance"));
        // The message names the game object, not the component's class.
        Assert.Equal("Component:Watchman does not have the method: OnDance", e.Message);

        AIController.InvokeMethod(agent, "Untagged"); // the table holds every instance method
        Assert.Equal(new[] { "Untagged" }, agent.Calls);
    }

    [Fact]
    public void The_method_table_is_made_on_first_use_and_shared_by_components_of_one_class()
    {
        var (_, a) = Spawn<PatrolAgent>(Example());
        var (_, b) = Spawn<PatrolAgent>(Example());
        var (_, c) = Spawn<CowardlyPatrolAgent>(Example());
        // Binding at spawn leaves no entry here; the first GetMethodTable call for a component
        // makes it.
        Assert.False(AIController.componentMethods.ContainsKey(a.InstanceId));

        var tableA = AIController.GetMethodTable(a);
        Assert.Same(tableA, AIController.componentMethods[a.InstanceId]);
        Assert.Equal(typeof(PatrolAgent), AIController.componentTypes[a.InstanceId]);
        Assert.Same(tableA, AIController.GetMethodTable(a));
        // Entries are keyed by instance id, but two instances of one class point to the same table
        // object.
        Assert.Same(tableA, AIController.GetMethodTable(b));

        var tableC = AIController.GetMethodTable(c);
        Assert.NotSame(tableA, tableC);
        Assert.Equal(typeof(CowardlyPatrolAgent), tableC["OnFleeEnter"].DeclaringType); // the most derived wins
        // Reflection on a derived type does not return the private methods of its bases, so the
        // table has to gather them class by class.
        Assert.True(tableC.ContainsKey("OnPatrolTick")); // private methods of the base are reachable
    }

    /// <summary>
    /// The table is keyed by name alone, so only one of the two overloads can be in it.
    /// </summary>
    sealed class Overloaded : Component
    {
        public readonly List<string> Calls = new();
        [AIMethod] public void Act() => Calls.Add("Act()");
        public void Act(int times) => Calls.Add($"Act({times})");
    }

    [Fact]
    public void The_first_method_of_a_name_wins()
    {
        var go = new GameObject("o");
        var o = go.AddComponent<Overloaded>();
        AIController.InvokeMethod(o, "Act");
        Assert.Equal(new[] { "Act()" }, o.Calls);
    }

    /// <summary>
    /// Offers an overridable method, a private one with a result and a public one with a result,
    /// all called through the derived class below.
    /// </summary>
    class Counting : Component
    {
        public readonly List<string> Calls = new();
        public virtual void Step() => Calls.Add("base step");
        int Count() { Calls.Add("count"); return Calls.Count; }
        public bool Ready() { Calls.Add("ready"); return true; }
    }

    sealed class CountingTwice : Counting
    {
        public override void Step() => Calls.Add("derived step");
    }

    // state methods may return something (ignored), be private, and be overridden
    [Theory]
    [InlineData("Step", "derived step")]
    [InlineData("Count", "count")]
    [InlineData("Ready", "ready")]
    public void A_state_method_is_called_whatever_it_returns(string method, string call)
    {
        var c = new GameObject("c").AddComponent<CountingTwice>();
        AIController.InvokeMethod(c, method);
        // The second call uses the table the first one made and must behave the same.
        AIController.InvokeMethod(c, method);
        Assert.Equal(new[] { call, call }, c.Calls);
    }
}
