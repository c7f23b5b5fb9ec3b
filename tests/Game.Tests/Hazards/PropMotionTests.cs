/*
 * Runs Mover, Rotator and Spinner on a headless host and checks where they are after a known
 * number of frames. xUnit creates a new instance of the class for each test case, so engine, host
 * and clock start afresh. Tests set a component's fields first, then step one frame to let it
 * start, and measure from there. Expected positions allow some slack, because a motion may begin a
 * frame earlier or later than the count suggests.
 */
using System.Numerics;
using NumberRush.Platform;
using NumberRush.Platform.Animation;
using NumberRush.Platform.Hosting;
using Xunit;

namespace NumberRush.Game.Tests.Hazards;

/// <summary>Movers, rotators and spinners on a fixed 0.02 s frame.</summary>
public class PropMotionTests
{
    readonly Engine engine = new(11);
    readonly HeadlessHost host;

    public PropMotionTests() => host = new HeadlessHost(engine, 0.02f);

    /// <summary>
    /// Turns the forward vector by the rotation and reads its heading from x and z, which gives
    /// -180 to 180 degrees. A yaw of 270 comes out as -90, so subtracting two readings works only
    /// while the turn doesn't cross 180.
    /// </summary>
    static float YawOf(Transform t)
    {
        var f = Vector3.Transform(Vector3.UnitZ, t.Rotation);
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI; // +90 when forward turned to +x
    }

    [Fact]
    public void Mover_goes_out_and_back_and_repeats()
    {
        var go = new GameObject("saw");
        go.Transform.Position = new Vector3(1f, 0f, 3f);
        go.AddComponent<Mover>();
        host.Step(1); // Start runs, the first leg begins

        // linear legs of 1 s: 5 units out, 5 back (a step of slack for when the leg starts)
        host.Step(25);
        // Half a second at 5 units per second from x = 1 gives about 3.5.
        Assert.InRange(go.Transform.Position.X, 3.3f, 3.65f);
        host.Step(25);
        Assert.InRange(go.Transform.Position.X, 5.85f, 6f);
        host.Step(50);
        // 100 frames are both legs, so the mover is back near its start; the next 50 frames show
        // that the cycle repeats.
        Assert.InRange(go.Transform.Position.X, 1f, 1.15f);
        host.Step(50);
        Assert.InRange(go.Transform.Position.X, 5.85f, 6f);
        Assert.Equal(3f, go.Transform.Position.Z, 4);
    }

    [Fact]
    public void Mover_honours_direction_distance_and_ease()
    {
        var go = new GameObject("barrier");
        var mover = go.AddComponent<Mover>();
        mover.moveDir = new Vector3(0f, 0f, -2f); // only the direction counts
        mover.moveDistance = 3f;
        mover.duration = 0.5f;
        mover.reachEase = Ease.OutQuad;
        host.Step(1);
        host.Step(13);
        // 13 frames are 0.26 s of a 0.5 s leg. Out-quad gives 1 - 0.48² = 0.77 of the way, about
        // -2.3, while a linear leg would only be at about -1.56, short of the limit.
        Assert.True(go.Transform.Position.Z < -1.8f, "out-quad is well past half way at half time");
        float furthest = 0f;
        // The leg ends near frame 25 and this loop runs to frame 33. Sampling each frame catches
        // the turning point, which a single reading at the end would miss.
        for (int i = 0; i < 20; i++) { host.Step(1); furthest = MathF.Min(furthest, go.Transform.Position.Z); }
        Assert.Equal(-3f, furthest, 3);
        Assert.True(go.Transform.Position.Z > -3f, "it is on its way back");
    }

    [Fact]
    public void Mover_with_zero_direction_stays_put()
    {
        var go = new GameObject("still");
        go.Transform.Position = new Vector3(2f, 1f, 0f);
        go.AddComponent<Mover>().moveDir = Vector3.Zero;
        host.Step(1);
        host.StepSeconds(2.5f);
        var p = go.Transform.Position;
        // Normalising a zero vector gives NaN, which would spread into the position; 2.5 s is long
        // enough for both legs and a restart.
        Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Y) || float.IsNaN(p.Z));
        Assert.Equal(new Vector3(2f, 1f, 0f), p);
    }

    [Fact]
    public void Mover_stops_with_its_object()
    {
        var go = new GameObject("gone");
        go.AddComponent<Mover>();
        host.Step(1);
        host.StepSeconds(0.3f);
        // Destroyed about a third of the way through the first leg, while the motion is still
        // under way.
        EngineObject.Destroy(go);
        host.StepSeconds(2.5f); // no tween touches the dead transform
        Assert.False(go.IsAlive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rotator_turns_about_its_own_up_and_reverses(bool onPhysicsClock)
    {
        var go = new GameObject("fan");
        var rotator = go.AddComponent<Rotator>();
        rotator.fixedUpdate = onPhysicsClock;
        host.Step(1);
        float before = YawOf(go.Transform);
        host.StepSeconds(0.5f);
        // With 0 decimals the values are compared as whole degrees. 60 degrees in half a second
        // means a default speed of 120 degrees per second.
        Assert.Equal(60f, YawOf(go.Transform) - before, 0);
        rotator.ReverseAxis();
        Assert.Equal(new Vector3(0f, -1f, 0f), rotator.axis);
        // The same time with the axis negated has to undo the first turn.
        host.StepSeconds(0.5f);
        Assert.Equal(0f, YawOf(go.Transform) - before, 0);
    }

    [Fact]
    public void Rotator_turns_another_target_in_its_own_space()
    {
        var holder = new GameObject("holder");
        var blade = new GameObject("blade");
        // After this quarter turn the blade's own z points straight down, so a turn about the
        // world's z would end in a different rotation and fail the test.
        blade.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f); // lying flat
        var rotator = holder.AddComponent<Rotator>();
        rotator.targetTransform = blade.Transform;
        rotator.axis = new Vector3(0f, 0f, 1f);
        rotator.rotateAngle = 90f;
        host.Step(1);
        host.StepSeconds(1f);
        // The component sits on the holder but turns only its target.
        Assert.Equal(Quaternion.Identity, holder.Transform.Rotation);
        // a quarter turn about the blade's own z
        var expected = blade.Transform.Rotation;
        // The right-hand factor is applied first, so the z turn happens in the blade's own space
        // and the tilt comes after it.
        var fromStart = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        // q and -q are the same rotation, hence the absolute value. A limit of 0.999 lets the two
        // differ by about 5 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, fromStart)) > 0.999f);
    }

    [Fact]
    public void Spinner_makes_half_a_turn_per_second_from_a_random_angle()
    {
        var a = new GameObject("a").AddComponent<Spinner>();
        var b = new GameObject("b").AddComponent<Spinner>();
        a.Speed = b.Speed = 0.5f;
        // The angle is already drawn when the component is added, before any frame has run.
        Assert.NotEqual(a.m_angle, b.m_angle);
        Assert.InRange(a.m_angle, 0f, 360f);
        float start = a.m_angle;
        host.Step(50); // one second
        // Adding 360 before the remainder handles a pass through zero: from 300 to 120 gives -180
        // + 360 = 180.
        Assert.Equal(180f, (a.m_angle - start + 360f) % 360f, 1);
        // the world rotation is −angle about the vertical axis, no tilt
        var up = Vector3.Transform(Vector3.UnitY, a.Transform.Rotation);
        Assert.Equal(1f, up.Y, 4);
        float yaw = YawOf(a.Transform);
        // Yaw and angle cancel out up to a full turn: an angle of 120 has yaw -120 and sum 0, an
        // angle of 300 has yaw 60 and sum 360, which the remainder brings to 0.
        Assert.Equal(0f, MathX.Wrap360(yaw + a.m_angle) % 360f, 0);
    }

    [Fact]
    public void Spinner_picks_a_new_angle_each_time_it_is_enabled()
    {
        var s = new GameObject("s").AddComponent<Spinner>();
        float first = s.m_angle;
        s.Enabled = false;
        // The new angle is there at once; no frame is stepped in between.
        s.Enabled = true;
        Assert.NotEqual(first, s.m_angle);
    }
}
