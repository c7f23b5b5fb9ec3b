/*
 * Runs a GroundChecker on a single body, once above a box of ground and once above nothing, and
 * reads back its position, velocity and kinematic flag. World builds the scene inside the boot
 * callback and hands back the world with the two components; each test then steps the host before
 * it asserts and disposes the world when its using block ends.
 */
using System.Numerics;
using NumberRush.Game.Tests.Spine;
using NumberRush.Platform;
using NumberRush.Platform.Physics;
using Xunit;

namespace NumberRush.Game.Tests.Arena;

public class GroundCheckerTests
{
    static (SpineWorld W, GroundChecker G, Rigidbody Body) World(bool withGround)
    {
        var w = new SpineWorld(2, 1f / 50f);
        GroundChecker? g = null;
        w.Boot(() =>
        {
            if (withGround)
            {
                var ground = new GameObject("Ground") { Layer = LayerMask.NameToLayer("Ground") };
                // The box is 1 high and centred at y = -0.5, so its top face lies at 0 and the
                // body's height reads directly as its distance from the ground.
                ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
                ground.Transform.Position = new Vector3(0, -0.5f, 0);
            }
            var go = new GameObject("Walker");
            go.Transform.Position = new Vector3(0, 1.5f, 0);
            var rb = go.AddComponent<Rigidbody>();
            // With gravity off, the downward velocity seen without ground has to come from the
            // checker.
            rb.UseGravity = false;
            g = go.AddComponent<GroundChecker>();
            g.groundLayer = LayerMask.GetMask("Ground");
            g.minDistanceFromGround = 0.3f;
        });
        return (w, g!, g!.GetComponent<Rigidbody>()!);
    }

    [Fact]
    public void A_body_over_ground_stands_at_its_distance_above_it()
    {
        var (w, g, body) = World(withGround: true);
        using (w)
        {
            // The fall of 3 must be cancelled while the sideways 1 survives.
            body.Velocity = new Vector3(1, -3, 0);
            w.Host.Step(2);
            Assert.True(g.InGround);
            Assert.Equal(0.3f, body.Position.Y, 2);
            Assert.Equal(0f, body.Velocity.Y, 3);
            Assert.Equal(1f, body.Velocity.X, 3);
        }
    }

    [Fact]
    public void Without_ground_the_body_is_pulled_down_and_a_disabled_check_does_nothing()
    {
        var (w, g, body) = World(withGround: false);
        using (w)
        {
            w.Host.Step(5);
            Assert.False(g.InGround);
            Assert.True(body.Velocity.Y < 0f);
            g.DisableGroundCheck();
            Assert.True(body.IsKinematic);
            g.EnableGroundCheck();
            Assert.False(body.IsKinematic);
        }
    }
}
