/*
 * Exercises the Animator as a state machine: parameters and triggers, layers, the advance of
 * states, cross-fades and the transition table. The constructor gives every test the same model
 * with two looping states and a one-shot, and a host that advances it by 0.1 s a step. Calls on
 * the animator set up a situation, host.Step lets time pass, and the state info is read
 * afterwards. Normalized times are therefore steps × 0.1 s × speed / state length.
 */
using NumberRush.Platform.Animation;
using NumberRush.Platform.Hosting;
using Xunit;

namespace NumberRush.Platform.Tests.Animation;

public class AnimatorTests
{
    readonly Engine engine = new(1);
    readonly HeadlessHost host;
    readonly Animator anim;

    public AnimatorTests()
    {
        Engine.PropagateExceptions = true;
        host = new HeadlessHost(engine, 0.1f);
        anim = new GameObject("model").AddComponent<Animator>();
        // Idle has to be added first: the tests rely on it being the current state without a call
        // to Play.
        anim.AddState("Idle", 1f);
        anim.AddState("Run", 0.5f);
        anim.AddState("Die", 2f, loop: false);
    }

    [Fact]
    public void Parameters_keep_their_values_and_types()
    {
        anim.SetBool("Grounded", true);
        anim.SetFloat("Speed", 2.5f);
        anim.SetInteger("Combo", 3);
        Assert.True(anim.GetBool("Grounded"));
        Assert.Equal(2.5f, anim.GetFloat("Speed"));
        Assert.Equal(3, anim.GetInteger("Combo"));
        // Reading a name that was never set gives false or zero and does not throw.
        Assert.False(anim.GetBool("Missing"));
        Assert.Equal(0f, anim.GetFloat("Missing"));
    }

    [Fact]
    public void Triggers_are_consumed_once_and_can_be_reset()
    {
        anim.SetTrigger("Jump");
        Assert.True(anim.IsTriggerSet("Jump"));
        // Consuming reports the trigger and clears it in one go, so a second reader gets false.
        Assert.True(anim.ConsumeTrigger("Jump"));
        Assert.False(anim.ConsumeTrigger("Jump"));
        anim.SetTrigger("Jump");
        anim.ResetTrigger("Jump");
        Assert.False(anim.ConsumeTrigger("Jump"));
        anim.SetBool("Flag", true);
        Assert.False(anim.ConsumeTrigger("Flag")); // a bool is no trigger
        Assert.True(anim.GetBool("Flag"));
    }

    [Fact]
    public void Damped_float_approaches_the_target()
    {
        anim.SetFloat("Speed", 0f);
        // Each call closes 1 − e^(−0.01/0.1) of the remaining gap. Ten calls leave e^(−1) of it,
        // so the value is about 0.632; plain linear steps of a tenth would give 0.651 and fail.
        for (int i = 0; i < 10; i++) anim.SetFloat("Speed", 1f, 0.1f, 0.01f);
        Assert.Equal(1f - MathF.Exp(-1f), anim.GetFloat("Speed"), 3);
    }

    [Fact]
    public void Layers_have_names_and_clamped_weights()
    {
        Assert.Equal(0, anim.GetLayerIndex("Base Layer"));
        int hat = anim.AddLayer("Hat");
        Assert.Equal(1, hat);
        // Adding a name that exists returns the index of that layer and makes no second one.
        Assert.Equal(hat, anim.AddLayer("Hat"));
        Assert.Equal(-1, anim.GetLayerIndex("Nope"));
        Assert.Equal(0f, anim.GetLayerWeight(hat));
        // Weights are limited to the range 0 to 1, so 100 is stored as 1.
        anim.SetLayerWeight(hat, 100f);
        Assert.Equal(1f, anim.GetLayerWeight(hat));
        anim.SetLayerWeight(hat, 0f);
        Assert.Equal(0f, anim.GetLayerWeight(hat));
        anim.SetLayerWeight(7, 1f); // unknown layer: ignored
    }

    [Fact]
    public void States_advance_with_speed_and_one_shots_stop_at_their_end()
    {
        Assert.Equal("Idle", anim.GetCurrentStateInfo().Name);
        host.Step(5);
        Assert.Equal(0.5f, anim.GetCurrentStateInfo().NormalizedTime, 3);
        anim.Speed = 2f;
        host.Step(5);
        // Five steps at double speed add 1.0 to the earlier 0.5. The time of a looping state is
        // not wrapped: the whole part counts its finished loops.
        Assert.Equal(1.5f, anim.GetCurrentStateInfo().NormalizedTime, 3);
        anim.Play("Die");
        anim.Speed = 1f;
        // 3 s in a 2 s state would be 1.5, but a one-shot is held at exactly 1.
        host.Step(30);
        Assert.Equal(1f, anim.GetCurrentStateInfo().NormalizedTime);
    }

    [Fact]
    public void Cross_fade_blends_then_switches()
    {
        var changes = new List<string>();
        anim.StateChanged += (layer, from, to) => changes.Add($"{layer}:{from}>{to}");
        anim.CrossFade("Run", 0.4f);
        Assert.True(anim.IsInTransition());
        // Half of the 0.4 s fade has passed: Idle is still the current state, and Run is the next
        // one with half the weight, already advancing on its own clock.
        host.Step(2);
        Assert.Equal("Idle", anim.GetCurrentStateInfo().Name);
        Assert.Equal("Run", anim.GetNextStateInfo().Name);
        Assert.Equal(0.5f, anim.GetTransitionProgress(), 3);
        Assert.Equal(0.5f, anim.GetStateWeight("Run"), 3);
        Assert.Equal(0.4f, anim.GetNextStateInfo().NormalizedTime, 3); // 0.2 s of a 0.5 s state
        host.Step(2);
        Assert.False(anim.IsInTransition());
        Assert.Equal("Run", anim.GetCurrentStateInfo().Name);
        // The whole fade raises a single change on layer 0, naming the state left and the state
        // entered.
        Assert.Equal(new[] { "0:Idle>Run" }, changes);

        anim.CrossFade("Idle", 0f); // no fade time: at once
        Assert.Equal("Idle", anim.GetCurrentStateInfo().Name);
        Assert.Equal(1f, anim.GetStateWeight("Idle"));
    }

    [Fact]
    public void Transition_table_follows_triggers_bools_and_exit_times()
    {
        // A null From matches whatever state is current, so this entry can lead to Die from
        // anywhere.
        anim.AddTransition(new AnimatorTransition { From = null, To = "Die", Trigger = "Dead" });
        anim.AddTransition(new AnimatorTransition { From = "Idle", To = "Run", Bool = "Moving" });
        anim.AddTransition(new AnimatorTransition { From = "Run", To = "Idle", Bool = "Moving", BoolValue = false, Duration = 0.2f });
        anim.SetBool("Moving", true);
        // One step is enough to be in Run, as this transition sets no duration. The way back has a
        // 0.2 s fade, so Idle shows up first as the next state and becomes current some steps
        // later.
        host.Step(1);
        Assert.Equal("Run", anim.GetCurrentStateInfo().Name);
        anim.SetBool("Moving", false);
        host.Step(1);
        Assert.Equal("Idle", anim.GetNextStateInfo().Name);
        host.Step(3);
        Assert.Equal("Idle", anim.GetCurrentStateInfo().Name);
        // Moving is false by now, so the Idle to Run entry does not compete with the trigger.
        // Following the transition also consumes the trigger.
        anim.SetTrigger("Dead");
        host.Step(1);
        Assert.Equal("Die", anim.GetCurrentStateInfo().Name);
        Assert.False(anim.IsTriggerSet("Dead"));
    }

    [Fact]
    public void Parameters_named_by_transitions_cost_nothing_to_set_and_take_the_type_of_the_first_set()
    {
        static Animator Model()
        {
            var a = new GameObject("enemy").AddComponent<Animator>();
            a.AddState("Idle", 1f);
            a.AddState("Run", 0.5f);
            // one name read both as a bool and as a trigger
            a.AddTransition(new AnimatorTransition { From = "Idle", To = "Run", Bool = "Run" });
            a.AddTransition(new AnimatorTransition { To = "Run", Trigger = "Run" });
            return a;
        }
        // A first model runs both setters beforehand, so one-time costs such as compiling them do
        // not count in the measurement below.
        var warm = Model();
        warm.SetTrigger("Run");
        warm.SetBool("Run", true);
        var fresh = Model();
        Assert.False(fresh.HasParameter("Run")); // named by a transition, never set
        Assert.False(fresh.GetBool("Run"));

        // The counter belongs to this thread, so tests running in parallel on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        fresh.SetTrigger("Run");
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Exactly zero is demanded: the first set of a name that a transition mentions may not
        // allocate anything for it.
        Assert.Equal(0, allocated);
        Assert.True(fresh.HasParameter("Run"));
        Assert.True(fresh.IsTriggerSet("Run")); // a trigger, though a bool transition named it first
        // The trigger entry has no From, so it leads out of Idle although Run was never set as a
        // bool.
        host.Step(1);
        Assert.Equal("Run", fresh.GetCurrentStateInfo().Name);
    }
}
