/*
 * Follows bursts through BurstPool with real particle playback on a headless host. A spawned burst
 * plays from the next frame, hides when it has finished and then waits in the pool until a burst
 * of the same template is asked for. The tests tell reuse from a fresh copy by comparing object
 * references, so they play a burst out before they spawn the next one. xUnit creates the class
 * anew for each test, which gives each its own engine and pool.
 */
using System.Numerics;
using NumberRush.Platform;
using NumberRush.Platform.Hosting;
using NumberRush.Platform.Rendering;
using Xunit;

namespace NumberRush.Game.Tests.Content;

/// <summary>Bursts handed out by the pool: reuse after they have played, playing again, and a level that goes.</summary>
public class BurstPoolTests
{
    readonly Engine engine = new(5);
    readonly HeadlessHost host;
    readonly Template hit;

    public BurstPoolTests()
    {
        // Frames of 0.02 s, so the 200 frames allowed in PlayOut amount to 4 s of play.
        host = new HeadlessHost(engine, 0.02f);
        // Registers the burst templates first, since the lookup on the next line needs them.
        BurstFx.Register(engine);
        hit = engine.Templates.Get(BurstFx.Hit);
    }

    static ParticleSystem Particles(GameObject go) => go.GetComponent<ParticleSystem>()!;

    /// <summary>
    /// Waits for either ending: a pooled burst goes inactive, while a copy made outside the pool
    /// destroys itself.
    /// </summary>
    bool PlayOut(GameObject go) => host.StepUntil(() => !go.ActiveSelf || !go.IsAlive, 200);

    [Fact]
    public void A_played_burst_hides_and_comes_back_for_the_next_burst_of_its_template_at_the_new_place()
    {
        var level = new GameObject("Level").Transform;
        var first = BurstPool.Spawn(hit, new Vector3(1, 2, 3), level);
        host.Step();
        Assert.True(Particles(first).ParticleCount > 0);

        Assert.True(PlayOut(first));
        // Separates hiding from dying, as PlayOut accepts both.
        Assert.True(first.IsAlive);
        Assert.Equal(1, engine.GetSystem<BurstPool>().WaitingCount);

        var second = BurstPool.Spawn(hit, new Vector3(-4, 0, 9), level);
        Assert.Same(first, second);
        Assert.Equal(new Vector3(-4, 0, 9), second.Transform.Position);
        Assert.Same(level, second.Transform.Parent);
        // like a new copy, it plays from the next frame on
        Assert.False(second.ActiveSelf);
        host.Step();
        Assert.True(second.ActiveSelf);
        Assert.True(Particles(second).ParticleCount > 0);
        // The old place is about 8 units from the new one, so a particle left over from the first
        // play would fail the 2 unit limit.
        Assert.All(Particles(second).Particles.ToArray(), p => Assert.True(Vector3.Distance(p.Position, new Vector3(-4, 0, 9)) < 2f));
    }

    [Fact]
    public void Bursts_at_once_are_separate_copies_and_another_template_is_never_reused()
    {
        var a = BurstPool.Spawn(hit, Vector3.Zero, null);
        var b = BurstPool.Spawn(hit, Vector3.One, null);
        // The first burst has not played yet, so it is not free for reuse.
        Assert.NotSame(a, b);
        host.Step();
        Assert.True(PlayOut(a) && PlayOut(b));

        // Both hit bursts are waiting now, so a pool that ignored the template would hand one of
        // them out.
        var eat = BurstPool.Spawn(engine.Templates.Get(BurstFx.Eat), Vector3.Zero, null);
        Assert.NotSame(a, eat);
        Assert.NotSame(b, eat);
    }

    [Fact]
    public void A_burst_that_went_with_its_level_is_not_handed_out_again()
    {
        var level = new GameObject("Level");
        var first = BurstPool.Spawn(hit, Vector3.Zero, level.Transform);
        host.Step();
        Assert.True(PlayOut(first));
        // The waiting burst is a child of the level and is destroyed with it. The step lets the
        // destruction take effect before the pool is asked again.
        EngineObject.Destroy(level);
        host.Step();

        var next = BurstPool.Spawn(hit, Vector3.Zero, null);
        Assert.NotSame(first, next);
        Assert.True(next.IsAlive);
    }

    [Fact]
    public void A_copy_made_outside_the_pool_still_destroys_itself()
    {
        var go = EngineObject.Instantiate(hit, Vector3.Zero, Quaternion.Identity, null);
        host.Step();
        Assert.True(PlayOut(go));
        // PlayOut may already return when the burst goes inactive, so one more frame is given for
        // the destruction to complete.
        host.Step();
        Assert.False(go.IsAlive);
    }
}
