/*
 * Makes tweens, ends or kills them, steps the host, then checks by object identity and PooledCount
 * whether the next tween made is an old object again. Order matters: a tween is marked with
 * SetRecyclable, has to end, and has to leave the manager's queue during a step before another
 * call can receive it. The base class supplies the engine, a host with 0.1 s frames and the target
 * T. Play runs one scripted scene with or without recycling so that two traces can be compared,
 * and the last test measures allocated bytes instead of motion.
 */
using System.Numerics;
using NumberRush.Platform.Animation;
using NumberRush.Platform.Tweens;
using Xunit;

namespace NumberRush.Platform.Tests.Tweens;

/// <summary>
/// Recyclable tweens are handed out again once they ended; a handle taken before never reaches
/// the tween's next life, and a reused tween plays as a new one would.
/// </summary>
public class RecycledTweenTests : TweenTestBase
{
    /// <summary>
    /// A second target, so that a write from a tween's earlier life shows on T and one from its new
    /// life shows here.
    /// </summary>
    readonly Transform other;

    public RecycledTweenTests() => other = new GameObject("other").Transform;

    TweenManager Tweens => Engine.GetSystem<TweenManager>();

    [Fact]
    public void A_stale_handle_never_kills_or_reads_the_tween_that_reused_its_object()
    {
        // Lasts 0.5 s, so the six steps below (0.6 s) carry it past its end and into the pool.
        var first = T.DOScale(2f, 0.5f).SetRecyclable();
        var old = first.Handle;
        Host.Step(6);
        Assert.Equal(new Vector3(2), T.LocalScale);
        Assert.False(old.IsActive);

        var reused = other.DOScale(3f, 1f).SetEase(Ease.Linear);
        Assert.Same(first, reused); // the pool handed the ended tween out again
        Assert.False(old.IsActive);

        // All three calls go through the outdated handle and have to do nothing. The object behind
        // it is now running for the other target, so a handle that looked only at the object would
        // stop, finish or pause that tween.
        old.Kill();
        old.Complete();
        old.Pause();
        Assert.False(old.IsActive);
        Assert.False(old.IsPlaying);
        Assert.True(reused.IsActive);
        Assert.True(reused.Handle.IsActive);
        Host.Step(5);
        Assert.Equal(2f, other.LocalScale.X, 3); // halfway, undisturbed by the old handle
        Host.Step(5);
        Assert.Equal(new Vector3(3), other.LocalScale);
        Assert.Equal(new Vector3(2), T.LocalScale); // the first target was let go
    }

    [Fact]
    public void A_reused_tween_plays_as_a_new_one_its_earlier_settings_and_callbacks_gone()
    {
        int oldCallbacks = 0;
        // Moves every setting asserted below away from its default and hooks five callbacks, so a
        // value that survives the reuse is visible.
        var first = T.DOScale(5f, 1f).SetRecyclable().SetDelay(0.3f).SetLoops(3, LoopType.Yoyo).SetEase(Ease.InCubic)
            .SetRelative().SetId("old").SetTimeScale(2f).SetUpdate(UpdatePhase.Late, true)
            .OnStart(() => oldCallbacks++).OnUpdate(() => oldCallbacks++).OnComplete(() => oldCallbacks++)
            .OnStepComplete(() => oldCallbacks++).OnKill(() => oldCallbacks++);
        Host.Step(2);
        first.Kill();
        // Kill alone does not free the object; this step lets the manager drop it from its queue.
        Host.Step();
        // The first life may have raised the counter, by its kill for instance. Counting restarts
        // here so that only calls made during the second life are seen.
        oldCallbacks = 0;

        T.LocalScale = Vector3.One;
        var reused = other.DOScale(3f, 1f);
        Assert.Same(first, reused);
        Assert.Equal((0f, 1, UpdatePhase.Frame, false, 1f), (reused.Delay, reused.Loops, reused.UpdatePhase, reused.IsIndependentUpdate, reused.TimeScale));
        Assert.Null(reused.Id);
        Assert.Same(other, reused.Target);
        Assert.False(reused.HasStarted);

        // against a fresh tween of the same kind, frame by frame
        var fresh = new GameObject("fresh").Transform;
        var control = fresh.DOScale(3f, 1f);
        // The control has to be a different object, or the comparison below would set a tween
        // against itself.
        Assert.NotSame(reused, control);
        // Twelve frames are 1.2 s, so the 1 s tweens are compared through their end. Equality is
        // exact because both go through the same arithmetic.
        for (int i = 0; i < 12; i++)
        {
            Host.Step();
            Assert.Equal(fresh.LocalScale, other.LocalScale);
        }
        Assert.Equal(new Vector3(3), other.LocalScale);
        Assert.Equal(0, oldCallbacks);
        Assert.Equal(Vector3.One, T.LocalScale);
    }

    [Fact]
    public void A_recyclable_sequence_hands_back_what_it_holds_and_tweens_without_the_promise_are_never_reused()
    {
        // Only the sequence is marked. The two scales inside carry no mark of their own, yet go to
        // the pool with it, which gives the count of three below.
        var seq = Tween.Sequence()
            .Append(T.DOScale(2f, 0.2f))
            .Append(T.DOScale(1f, 0.2f))
            .SetRecyclable();
        var handle = seq.Handle;
        var kept = other.DOScale(4f, 0.2f); // not recyclable: a reference to it stays its own
        // 0.6 s outlasts both the 0.4 s sequence and the 0.2 s scale.
        Host.Step(6);
        Assert.False(handle.IsActive);
        Assert.False(kept.IsActive);
        Assert.Equal(3, Tweens.PooledCount); // the sequence and its two scales

        var again = Tween.Sequence();
        Assert.Same(seq, again);
        Assert.Equal(0, again.Count);
        // Three scales are requested while two are pooled, so the third has to be a new object. If
        // the kept tween had slipped into the pool, one of these would be it.
        var a = T.DOScale(2f, 0.2f);
        var b = T.DOScale(2f, 0.2f);
        var c = T.DOScale(2f, 0.2f);
        Assert.NotSame(kept, a);
        Assert.NotSame(kept, b);
        Assert.NotSame(kept, c);
        Assert.False(kept.IsActive);
        Assert.Equal(0, Tweens.PooledCount);
    }

    [Fact]
    public void A_tween_killed_before_it_ever_ran_is_reused_once_it_left_the_queue_and_stepped_once_a_frame()
    {
        var killed = T.DOScale(9f, 1f).SetRecyclable();
        killed.Kill();
        // still in the manager's queue: not handed out before it has left it
        Assert.Equal(0, Tweens.PooledCount);
        // The killed object is still queued, so this call has to get another one. The new tween is
        // not recyclable, and although it ends in the next step it adds nothing to the pool.
        Assert.NotSame(killed, other.DOScale(1f, 0.1f));
        Host.Step();
        Assert.Equal(1, Tweens.PooledCount);
        // A move takes over an object that served as a scale, so the pool is shared between these
        // two shortcuts. If the object were queued twice it would advance two frames per step and
        // Z would be 4, not 2, after 0.5 s.
        var reused = other.DOLocalMove(new Vector3(0, 0, 4), 1f).SetEase(Ease.Linear);
        Assert.Same(killed, reused);
        Host.Step(5);
        Assert.Equal(2f, other.LocalPosition.Z, 3);
        Assert.Equal(Vector3.One, T.LocalScale);
    }

    /// <summary>A run of overlapping events, each a few kinds of tween; what the two objects did, frame by frame.</summary>
    static (List<string> Trace, int MostPooled) Play(bool recyclable)
    {
        // The same seed in both runs gives the shakes the same random numbers, so a difference in
        // the traces can come only from recycling.
        var engine = new Engine(11) { };
        var host = new Hosting.HeadlessHost(engine, 1f / 60f);
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        // The one switch between the runs; with false the tween passes through unmarked.
        T R<T>(T t) where T : Tween => recyclable ? t.SetRecyclable() : t;
        var trace = new List<string>();
        int most = 0;
        for (int e = 0; e < 12; e++)
        {
            R(a.DOLocalMove(new Vector3(e % 3, 0, e), 0.2f));
            R(a.DOLocalRotateQuaternion(Quaternion.CreateFromAxisAngle(Vector3.UnitY, e), 0.15f));
            R(b.DOShakeScale(0.2f, 0.3f, 2, 10f, true));
            R(Tween.Sequence()
                .Append(a.DOScale(1.3f, 0.1f))
                .Append(a.DOScale(1f, 0.1f).SetEase(Ease.InQuad))
                .SetTarget(a));
            // An event lasts 7 to 11 frames of 1/60 s, while its moves and shakes take 0.2 s, or
            // 12 frames. Tweens of one event therefore still run when the next begins, and objects
            // are reused among active ones.
            for (int f = 0; f < 7 + e % 5; f++)
            {
                host.Step();
                trace.Add($"{a.LocalPosition} {a.LocalRotation} {a.LocalScale} {b.LocalScale}");
            }
            // Sampled once per event; the caller only needs to know whether it ever rose above
            // zero.
            most = Math.Max(most, engine.GetSystem<TweenManager>().PooledCount);
        }
        return (trace, most);
    }

    [Fact]
    public void Recycled_tweens_play_exactly_as_new_ones_shakes_and_sequences_included()
    {
        var (fresh, none) = Play(recyclable: false);
        var (recycled, pooled) = Play(recyclable: true);
        Assert.Equal(0, none);
        Assert.True(pooled > 0, "the pool was used");
        Assert.Equal(fresh, recycled);
    }

    [Fact]
    public void Recyclable_tweens_made_on_every_event_allocate_nothing_once_the_pool_holds_them()
    {
        // The longest tween here takes 0.2 s and four steps cover 0.4 s, so everything has ended
        // before the next event asks for tweens.
        void Event()
        {
            T.DOLocalMove(Vector3.UnitZ, 0.1f).SetRecyclable();
            T.DOLocalRotateQuaternion(Quaternion.Identity, 0.1f).SetRecyclable();
            Tween.Sequence()
                .Append(other.DOScale(1.2f, 0.1f).SetEase(Ease.OutQuad))
                .Append(other.DOScale(1f, 0.1f).SetEase(Ease.OutQuad))
                .SetTarget(other)
                .SetRecyclable();
            other.DOShakeScale(0.1f, 0.3f, 2, 10f, true).SetRecyclable();
        }
        // Five rounds fill the pool before the byte count is read, since the first objects have to
        // be allocated.
        for (int i = 0; i < 5; i++) { Event(); Host.Step(4); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) { Event(); Host.Step(4); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(Vector3.One, other.LocalScale);
    }
}
