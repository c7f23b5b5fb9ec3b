/*
 * Tests the ParticleSystem's emission, motion, lifetime, drawing and allocations by stepping a
 * headless host 0.1 s at a time. Make builds each system, and a test either lets it play when the
 * host starts it or turns PlayOnAwake off and emits by hand. State is then read from the particles
 * themselves or from the frame the engine collects for drawing.
 */
using System.Numerics;
using NumberRush.Platform.Animation;
using NumberRush.Platform.Hosting;
using NumberRush.Platform.Rendering;
using Xunit;

namespace NumberRush.Platform.Tests.Animation;

public class ParticleSystemTests
{
    readonly Engine engine = new(5);
    readonly HeadlessHost host;

    public ParticleSystemTests()
    {
        Engine.PropagateExceptions = true;
        host = new HeadlessHost(engine, 0.1f);
    }

    /// <summary>
    /// Continuous emission and start speed are switched off before the setup runs, so a test gets
    /// just the particles it asks for and its own settings win. The setup is done before the first
    /// step, which is when the system starts to play.
    /// </summary>
    ParticleSystem Make(Action<ParticleSystem> setup)
    {
        var go = new GameObject("fx");
        var ps = go.AddComponent<ParticleSystem>();
        ps.RateOverTime = 0f;
        ps.StartLifetime = 1f;
        ps.StartSpeed = 0f;
        setup(ps);
        return ps;
    }

    [Fact]
    public void Bursts_emit_their_count_at_their_times()
    {
        // The second burst fires at 0.5, 0.7 and 0.9 s, so the count goes from 30 to 35 and ends
        // at 30 + 3 × 5 = 45. The lifetime of 10 s keeps deaths out of the counts.
        var ps = Make(p =>
        {
            p.Looping = false;
            p.Duration = 2f;
            p.StartLifetime = 10f;
            p.Bursts.Add(new ParticleBurst(0f, 30));
            p.Bursts.Add(new ParticleBurst(0.5f, 5, cycles: 3, interval: 0.2f));
        });
        host.Step(1); // Start plays it; the first step emits the burst at 0
        Assert.True(ps.IsPlaying);
        Assert.Equal(30, ps.ParticleCount);
        host.Step(4); // 0.5 s
        Assert.Equal(35, ps.ParticleCount);
        host.Step(5); // 1.0 s: all three cycles fired
        Assert.Equal(45, ps.ParticleCount);
        // At 2.5 s the duration of 2 s is over: emission has ended, but the particles live on.
        host.Step(15);
        Assert.Equal(45, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime_and_the_system_reports_stopping()
    {
        bool stopped = false;
        var ps = Make(p =>
        {
            p.Looping = false;
            p.Duration = 0.1f;
            p.StartLifetime = 0.5f;
            p.Bursts.Add(new ParticleBurst(0f, 10));
        });
        ps.Stopped += _ => stopped = true;
        // The checks at 0.4 s and 0.6 s stand on either side of the 0.5 s lifetime, so neither
        // depends on the exact step in which the particles die.
        host.Step(4);
        Assert.Equal(10, ps.ParticleCount);
        host.Step(2);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(stopped);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Rate_over_time_emits_steadily()
    {
        var ps = Make(p => { p.RateOverTime = 20f; p.StartLifetime = 100f; });
        host.Step(10);
        // 20 a second for 1 s makes 20; one fewer is accepted, as the summed fractions may fall
        // just short of the last particle.
        Assert.InRange(ps.ParticleCount, 19, 20);
    }

    [Fact]
    public void Gravity_speed_and_shape_move_particles()
    {
        var ps = Make(p =>
        {
            p.Shape = ParticleShape.Point;
            p.StartSpeed = 2f;
            p.GravityModifier = 1f;
            p.SimulationSpace = ParticleSimulationSpace.World;
            p.StartLifetime = 5f;
            p.PlayOnAwake = false;
        });
        ps.Transform.Position = new Vector3(0, 10, 0);
        // With PlayOnAwake off, this is the only particle, so index 0 is certain to be the one
        // followed.
        ps.Emit(1);
        host.Step(10);
        var p0 = ps.Particles[0];
        Assert.Equal(2f, p0.Position.Z - 0f, 1); // along +z at 2 m/s for 1 s
        // Free fall covers about 4.9 m in the first second, so a drop of more than 4 m leaves room
        // for the error of the stepped motion.
        Assert.True(p0.Position.Y < 10f - 4f);   // fell about g/2
        ps.Transform.Position = new Vector3(50, 10, 0); // world space: the particle stays
        host.Step(1);
        // Had the particle followed its emitter, X would be near 50.
        Assert.True(ps.Particles[0].Position.X < 1f);
    }

    [Fact]
    public void Sphere_shape_stays_inside_its_radius_and_start_ranges_hold()
    {
        var ps = Make(p =>
        {
            p.Shape = ParticleShape.Sphere;
            p.Radius = 2f;
            p.StartSize = new ParticleRange(0.5f, 1.5f);
            p.StartColor = new ParticleColorRange(Color.Red, Color.Blue);
            p.PlayOnAwake = false;
        });
        ps.Emit(200);
        foreach (var p in ps.Particles)
        {
            Assert.True(p.Position.Length() <= 2.0001f);
            Assert.InRange(p.StartSize, 0.5f, 1.5f);
            // Neither end of the range contains green, so any mix of the two has none.
            Assert.Equal(0f, p.StartColor.G);
        }
    }

    [Fact]
    public void Size_and_colour_over_lifetime_scale_the_start_values()
    {
        var ps = Make(p =>
        {
            p.StartLifetime = 1f;
            p.SizeOverLifetime = AnimationCurve.Linear(0, 1, 1, 0);
            p.ColorOverLifetime = new Gradient(Color.White, Color.White.WithAlpha(0f));
            p.PlayOnAwake = false;
            p.StartSize = 2f;
        });
        ps.Emit(1);
        // Half of the 1 s lifetime: the size curve gives 0.5, which makes 2 × 0.5 = 1, and the
        // white start colour has faded to an alpha of 0.5.
        host.Step(5);
        Assert.Equal(1f, ps.Particles[0].Size, 3);
        Assert.Equal(0.5f, ps.Particles[0].Color.A, 3);
    }

    [Fact]
    public void Stop_clear_and_capacity()
    {
        var ps = Make(p => { p.MaxParticles = 50; p.RateOverTime = 1000f; p.StartLifetime = 10f; });
        // 1000 a second for 0.2 s asks for 200 particles, four times what MaxParticles allows.
        host.Step(2);
        Assert.Equal(50, ps.ParticleCount); // never beyond capacity
        ps.Stop();
        host.Step(1);
        Assert.Equal(50, ps.ParticleCount); // live ones go on
        Assert.False(ps.IsEmitting);
        // A plain stop only ends the emission; clearing also removes the particles that are still
        // alive.
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Draws_one_mesh_per_particle_facing_the_camera()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        // The tilt matters: a quad left in its default orientation would not pass the facing
        // check.
        cam.Transform.Rotation = MathX.Euler(30, 0, 0);
        var ps = Make(p => { p.PlayOnAwake = false; p.Mesh = PrimitiveMesh.Quad; });
        ps.Emit(7);
        var frame = engine.CollectFrame();
        Assert.Equal(7, frame.Meshes.Count(m => m.Mesh == PrimitiveMesh.Quad));
        // TransformNormal leaves out the translation, and normalizing removes the particle's size.
        // What is left is the direction of the quad's front, which must point against the camera's
        // view.
        var normal = Vector3.TransformNormal(-Vector3.UnitZ, frame.Meshes[0].World);
        Assert.True(Vector3.Dot(Vector3.Normalize(normal), -cam.Transform.Forward) > 0.99f);
    }

    [Fact]
    public void Playing_does_not_allocate()
    {
        var ps = Make(p =>
        {
            p.MaxParticles = 300;
            p.RateOverTime = 400f; // keeps the array full, so the frame's mesh list stops growing
            p.StartLifetime = new ParticleRange(0.5f, 1.5f);
            p.StartSpeed = new ParticleRange(1f, 3f);
            p.Bursts.Add(new ParticleBurst(0f, 20, cycles: 0, interval: 0.5f));
            p.SizeOverLifetime = AnimationCurve.EaseInOut(0, 1, 1, 0);
            p.ColorOverLifetime = new Gradient(Color.Yellow, Color.Red);
            p.GravityModifier = 0.5f;
        });
        new GameObject("cam").AddComponent<Camera>();
        // 3 s is twice the longest lifetime, so the system is full and its buffers have grown
        // before anything is measured.
        host.Step(30);
        engine.CollectFrame();
        int capacity = ps.Capacity;

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(100);
        long simulating = GC.GetAllocatedBytesForCurrentThread() - before;

        // drawing: compare with the same frame without the particles (the collector has its own costs)
        long Drawing(bool visible)
        {
            ps.Visible = visible;
            // One frame is collected outside the measurement after each switch, so the cost of the
            // change itself is not counted.
            engine.CollectFrame();
            long b = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) engine.CollectFrame();
            return GC.GetAllocatedBytesForCurrentThread() - b;
        }
        long with = Drawing(true), without = Drawing(false);

        Assert.Equal(capacity, ps.Capacity);
        // Guards the measurement: a system with few particles would pass without proving anything.
        Assert.True(ps.ParticleCount > 100);
        // The limit allows about 10 bytes a frame. That tolerates a stray allocation, but even one
        // small object per frame would exceed it.
        Assert.True(simulating < 1024, $"allocated {simulating} bytes in 100 frames");
        Assert.True(with - without < 1024, $"drawing allocated {with - without} bytes more in 100 frames");
    }
}
