/*
 * Drives an Animator through a headless host in fixed 0.1 s steps and checks which clip events
 * fire, how often and in what order. Event times are fractions of a state's length, so the same
 * step moves each state by a different share. Events are observed in two ways: through EventFired,
 * which the constructor records in a list, and through receiver components on the animator's
 * object or its parents.
 */
using NumberRush.Platform.Animation;
using NumberRush.Platform.Hosting;
using Xunit;

namespace NumberRush.Platform.Tests.Animation;

/// <summary>Named events at a time in a state's clip, and who hears them.</summary>
public class AnimationEventTests
{
    /// <summary>
    /// Records the events that reach a component through the interface, with no subscription to the
    /// animator.
    /// </summary>
    sealed class Ear : Component, IAnimationEventReceiver
    {
        public readonly List<string> Heard = new();
        public void OnAnimationEvent(in AnimationEvent e) => Heard.Add(e.Name);
    }

    readonly Engine engine = new(1);
    readonly HeadlessHost host;
    readonly Animator anim;
    readonly List<string> fired = new();

    // Steps of 0.1 s: a step is 0.05 of "Die" (2 s, one-shot) and 0.2 of "Run" (0.5 s, looping).
    public AnimationEventTests()
    {
        Engine.PropagateExceptions = true;
        host = new HeadlessHost(engine, 0.1f);
        anim = new GameObject("model").AddComponent<Animator>();
        anim.AddState("Idle", 1f);
        anim.AddState("Run", 0.5f);
        anim.AddState("Die", 2f, loop: false);
        anim.EventFired += e => fired.Add($"{e.State}.{e.Name}");
    }

    [Fact]
    public void A_one_shot_fires_each_event_once_when_its_play_head_passes_it()
    {
        // 0.53 lies between two steps, at 0.50 and 0.55, so rounding of the summed time cannot
        // change the step that fires it.
        anim.AddEvent("Die", 0.53f, "Hit");
        anim.AddEvent("Die", 1f, "End");
        anim.Play("Die");

        host.Step(10); // up to 0.5
        Assert.Empty(fired);
        host.Step(1);
        Assert.Equal(new[] { "Die.Hit" }, fired);
        host.Step(30); // past its end: the end event once, nothing after
        Assert.Equal(new[] { "Die.Hit", "Die.End" }, fired);
    }

    [Fact]
    public void A_looping_state_fires_once_per_loop_and_an_event_at_zero_when_the_state_begins()
    {
        anim.AddEvent("Run", 0f, "Step");
        anim.AddEvent("Run", 0.5f, "Mid");
        anim.Play("Run");

        // The event at zero fires when the state begins and again when the loop closes at 1.0,
        // with Mid passed between 0.4 and 0.6. The next five steps add one Mid and one Step, which
        // makes five in all.
        host.Step(5); // one loop: 0.2 … 1.0
        Assert.Equal(new[] { "Run.Step", "Run.Mid", "Run.Step" }, fired);
        host.Step(5);
        Assert.Equal(5, fired.Count);
        Assert.Equal(2, fired.Count(f => f == "Run.Mid"));
    }

    [Fact]
    public void Both_states_of_a_cross_fade_play_their_events_and_a_frozen_animator_plays_none()
    {
        anim.AddEvent("Idle", 0.25f, "IdleBeat");
        anim.AddEvent("Die", 0.02f, "Fall");
        // Starting Idle at 0.15 puts its event exactly one step away, so both states have
        // something to fire in the same step, the outgoing one first.
        anim.Play("Idle", 0, 0.15f);
        anim.CrossFade("Die", 0.5f);
        host.Step(1); // Idle 0.15 → 0.25, Die 0 → 0.05
        Assert.Equal(new[] { "Idle.IdleBeat", "Die.Fall" }, fired);

        fired.Clear();
        anim.AddEvent("Die", 0.4f, "Later");
        // At normal speed 20 steps would carry Die from 0.05 past the new event at 0.4, so the
        // empty list is due to the zero speed.
        anim.Speed = 0f;
        host.Step(20);
        Assert.Empty(fired);
    }

    [Fact]
    public void Receivers_on_the_animators_object_and_its_parents_hear_it()
    {
        var owner = new GameObject("owner");
        var ownerEar = owner.AddComponent<Ear>();
        var child = new GameObject("model with its own animator");
        child.Transform.SetParent(owner.Transform, false);
        var childAnim = child.AddComponent<Animator>();
        var childEar = child.AddComponent<Ear>();
        // Has no parent link to the animator, which shows that events go up the hierarchy and are
        // not broadcast to the whole scene.
        var bystander = new GameObject("bystander").AddComponent<Ear>();
        childAnim.AddState("Die", 0.5f, loop: false);
        childAnim.AddEvent("Die", 0.5f, "GroundHit");
        childAnim.Play("Die");

        host.Step(5);

        Assert.Equal(new[] { "GroundHit" }, childEar.Heard);
        Assert.Equal(new[] { "GroundHit" }, ownerEar.Heard);
        Assert.Empty(bystander.Heard);
    }
}
