/*
 * Checks the transform hierarchy and the rotation helpers against poses worked out by hand, with
 * +z as forward, +x as right and angles in degrees. Tests that create game objects construct an
 * EngineFixture first and discard the reference, so only its construction matters to them. Results
 * go through Near, since rotation maths leaves rounding errors that exact equality would trip
 * over.
 */
using System.Numerics;
using Xunit;

namespace NumberRush.Platform.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Passes when the two points lie less than eps apart, so one tolerance covers all three axes
    /// together.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Child_world_pose_composes_parent_position_rotation_and_scale()
    {
        _ = new EngineFixture();
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = MathX.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(0, 0, 1); // forward of a parent turned right → +x
        // Scale applies first, then rotation, then position: (0,0,1) doubles to (0,0,2), the 90
        // degree yaw turns it to (2,0,0), and adding (10,0,0) gives (12,0,0).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(2, 2, 2), child.LossyScale);
        Near(new Vector3(1, 0, 0), child.Forward);
        // Setting the world position runs the same chain backwards: the offset (0,4,0) from the
        // parent lies on the yaw axis, so it does not turn, and halving it gives (0,2,0).
        child.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_or_resets_the_world_pose(bool worldPositionStays)
    {
        _ = new EngineFixture();
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.Rotation = MathX.Euler(0, 180, 0);
        var child = new GameObject("c").Transform;
        child.Position = new Vector3(1, 2, 5);
        child.SetParent(parent, worldPositionStays);
        if (worldPositionStays)
        {
            Near(new Vector3(1, 2, 5), child.Position);
            // The world offset (0,0,2) seen from a parent turned by half a circle.
            Near(new Vector3(0, 0, -2), child.LocalPosition);
        }
        else
        {
            Near(new Vector3(1, 2, 5), child.LocalPosition);
            // The old numbers are now read as local: (1,2,5) turns to (-1,2,-5), and adding
            // (1,2,3) gives (0,4,-2).
            Near(new Vector3(0, 4, -2), child.Position);
        }
        child.SetParent(null, true);
        Near(worldPositionStays ? new Vector3(1, 2, 5) : new Vector3(0, 4, -2), child.Position);
    }

    [Fact]
    public void Parenting_under_a_descendant_is_rejected()
    {
        _ = new EngineFixture();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        b.SetParent(a);
        // b already hangs under a, so this link would close a loop.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(10, 200, 350)]
    [InlineData(0, 0, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        // Compares the rotations and not the angles, because different triples can mean the same
        // turn, such as 350 and -10 degrees.
        var back = MathX.Euler(MathX.ToEuler(q));
        Assert.True(MathX.Angle(q, back) < 0.05f, $"{MathX.ToEuler(q)}");
    }

    [Fact]
    public void Yaw_turns_forward_to_the_right()
    {
        Near(new Vector3(1, 0, 0), MathX.Euler(0, 90, 0).Rotate(Vector3.UnitZ));
        Near(new Vector3(0, -1, 0), MathX.Euler(90, 0, 0).Rotate(Vector3.UnitZ)); // pitch down
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        _ = new EngineFixture();
        var t = new GameObject("cam").Transform;
        t.Position = new Vector3(0, 5, -10);
        t.LookAt(new Vector3(0, 0, 0));
        // Target minus position is (0,-5,10), normalised because Forward has unit length.
        Near(Vector3.Normalize(new Vector3(0, -5, 10)), t.Forward);
    }
}
