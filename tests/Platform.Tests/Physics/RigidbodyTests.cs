/*
 * Runs rigidbodies through landing, stacking, pushing, forces, explosions and sleep, and checks
 * where they end up and what callbacks they got. Most tests build a small scene, let the host run
 * for some seconds and compare positions with the height or distance the shapes' sizes dictate.
 * The force tests call World.Step instead, or no step at all, because they need the exact velocity
 * change of one step. Contact normals are checked from both sides: they point towards the object
 * that receives the callback.
 */
using System.Numerics;
using NumberRush.Platform.Physics;
using Xunit;
using P = NumberRush.Platform.Physics.Physics;

namespace NumberRush.Platform.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// The box is 1 m thick and centred half a metre below top, so its upper face lies exactly at
    /// top.
    /// </summary>
    static GameObject Ground(float top = 0f) => PhysicsFixture.Box("Ground", new Vector3(0, top - 0.5f, 0), new Vector3(20, 1, 20), layer: LayerMask.NameToLayer("Ground"));

    /// <summary>
    /// The resting height is the distance from the body's centre to its lowest point: 0.5 for the
    /// unit box and the sphere, 1 for the upright 2 m capsule.
    /// </summary>
    public static TheoryData<string, float, bool> Drops => new()
    {
        // body, resting height of its position, ground built after the body (flips the pair's order)
        { "box", 0.5f, false },
        { "box", 0.5f, true },
        { "sphere", 0.5f, false },
        { "sphere", 0.5f, true },
        { "capsule", 1f, false },
        { "capsule", 1f, true },
        { "tilted box", 0.5f, true },
        { "tipped box", 0.5f, false }, // lands on an edge and falls flat
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void Dropped_body_comes_to_rest_on_top_without_sinking_or_jitter(string kind, float restHeight, bool groundLast)
    {
        var f = new PhysicsFixture();
        if (!groundLast) Ground();
        GameObject go;
        switch (kind)
        {
            case "sphere": go = PhysicsFixture.Sphere("Body", new Vector3(0, 3, 0), 0.5f); break;
            case "capsule":
                go = new GameObject("Body");
                go.Transform.Position = new Vector3(0, 3, 0);
                go.AddComponent<CapsuleCollider>(); // 2 m tall, radius 0.5, upright
                break;
            default: go = PhysicsFixture.Box("Body", new Vector3(0, 3, 0), Vector3.One); break;
        }
        // A turn about y keeps the bottom face level, so this box lands flat. The tipped one is
        // turned about x and z and first has to fall over.
        if (kind == "tilted box") go.Transform.Rotation = MathX.Euler(0, 30, 0);
        if (kind == "tipped box") go.Transform.Rotation = MathX.Euler(25, 0, 10);
        if (groundLast) Ground();
        var rb = PhysicsFixture.Body(go);
        // An upright capsule balances on its round end; if it could turn, it might topple and rest
        // at 0.5 instead of 1.
        if (kind == "capsule") rb.FreezeRotation = true;
        var log = go.AddComponent<EventLog>();

        // The tipped box gets two more seconds to rock onto a face before its height is measured.
        f.Host.StepSeconds(kind == "tipped box" ? 5f : 3f);
        float y = go.Transform.Position.Y;
        // Sinking in by up to 1 cm is accepted, but floating above the ground by no more than 2
        // mm.
        Assert.InRange(y, restHeight - 0.01f, restHeight + 0.002f);

        // still there a second later, without drifting or shaking
        float minY = y, maxY = y;
        var startXZ = new Vector2(go.Transform.Position.X, go.Transform.Position.Z);
        for (int i = 0; i < 60; i++)
        {
            f.Host.Step();
            minY = MathF.Min(minY, go.Transform.Position.Y);
            maxY = MathF.Max(maxY, go.Transform.Position.Y);
        }
        // Compares the extremes over 60 frames, so shaking that happens to end at the starting
        // height is still caught.
        Assert.True(maxY - minY < 1e-3f, $"jitter {maxY - minY}");
        Assert.True(Vector2.Distance(startXZ, new Vector2(go.Transform.Position.X, go.Transform.Position.Z)) < 1e-3f);
        Assert.True(rb.IsSleeping(), $"v {rb.Velocity} w {rb.AngularVelocity}");

        // One enter and no exit means contact was never reported lost, even while the tipped box
        // rocked over.
        Assert.Equal(1, log.Count("CollisionEnter:Ground"));
        Assert.Equal(0, log.Count("CollisionExit:Ground"));
        Assert.NotEmpty(log.EnterContacts);
        Assert.All(log.EnterContacts, c =>
        {
            Assert.True(c.Normal.Y > 0.99f, $"normal {c.Normal}"); // from the ground towards the body
            Assert.InRange(c.Point.Y, -0.05f, 0.05f);
            Assert.Equal("Ground", c.OtherCollider.Name);
        });
        // The value is positive although the body falls, because it is the ground's velocity as
        // seen from the body.
        Assert.True(log.EnterRelativeVelocity.Y > 3f); // it was falling onto the ground
    }

    [Fact]
    public void Ground_hears_the_landing_with_the_normal_towards_itself()
    {
        var f = new PhysicsFixture();
        var ground = Ground();
        // The ground has no rigidbody of its own, yet it must still receive the collision
        // callbacks.
        var groundLog = ground.AddComponent<EventLog>();
        var box = PhysicsFixture.Box("Crate", new Vector3(0, 2, 0), Vector3.One);
        PhysicsFixture.Body(box);
        f.Host.StepSeconds(2f);
        Assert.Equal(1, groundLog.Count("CollisionEnter:Crate"));
        Assert.True(groundLog.Count("CollisionStay:Crate") > 10);
        // The landing body gets +Y for such a contact; the ground gets the opposite sign.
        Assert.All(groundLog.EnterContacts, c => Assert.True(c.Normal.Y < -0.99f));

        // the body is lifted away: exit
        box.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 8, 0);
        f.Host.StepSeconds(0.3f);
        Assert.Equal(1, groundLog.Count("CollisionExit:Crate"));
    }

    [Fact]
    public void Fast_body_does_not_tunnel_through_thin_ground()
    {
        var f = new PhysicsFixture();
        PhysicsFixture.Box("Floor", Vector3.Zero, new Vector3(10, 0.1f, 10));
        var ball = PhysicsFixture.Sphere("Ball", new Vector3(0, 5, 0), 0.1f);
        var rb = PhysicsFixture.Body(ball);
        // At 60 m/s a 0.02 s step covers 1.2 m, twelve times the floor's thickness, so checking
        // only the poses at each step could miss it.
        rb.Velocity = new Vector3(0, -60, 0);
        f.Host.StepSeconds(1f);
        // The floor's top is at 0.05 and the radius is 0.1, so the ball should rest at about 0.15.
        Assert.InRange(ball.Transform.Position.Y, 0.1f, 0.2f);
    }

    [Fact]
    public void Stacked_boxes_rest_on_each_other()
    {
        var f = new PhysicsFixture();
        Ground();
        var low = PhysicsFixture.Box("Low", new Vector3(0, 0.5f, 0), Vector3.One);
        // Starts 0.1 m above the lower box and 0.1 m to the side, so it has a short drop and an
        // uneven support.
        var high = PhysicsFixture.Box("High", new Vector3(0.1f, 1.6f, 0), Vector3.One);
        PhysicsFixture.Body(low);
        PhysicsFixture.Body(high);
        f.Host.StepSeconds(3f);
        Assert.InRange(low.Transform.Position.Y, 0.49f, 0.502f);
        // The lower limit is looser than for the first box, because the sinking of both contacts
        // adds up here.
        Assert.InRange(high.Transform.Position.Y, 1.48f, 1.504f);
        // The sideways offset must survive the landing: the upper box may neither slide off nor be
        // centred.
        Assert.InRange(high.Transform.Position.X, 0.09f, 0.11f);
    }

    [Fact]
    public void Dynamic_bodies_collide_conserving_momentum()
    {
        var f = new PhysicsFixture();
        // Without gravity the hit is the only thing that changes the velocities.
        P.Gravity = Vector3.Zero;
        var a = PhysicsFixture.Sphere("A", new Vector3(-2, 0, 0), 0.5f);
        var b = PhysicsFixture.Sphere("B", new Vector3(2, 0, 0), 0.5f);
        var ra = PhysicsFixture.Body(a, mass: 1f);
        var rb = PhysicsFixture.Body(b, mass: 3f);
        ra.Velocity = new Vector3(4, 0, 0);
        var logA = a.AddComponent<EventLog>();
        var logB = b.AddComponent<EventLog>();

        // The surfaces start 3 m apart and close at 4 m/s, so they meet after 0.75 s, half way
        // through the run.
        f.Host.StepSeconds(1.5f);

        // no bounce: they move on together at the shared speed, never overlapping
        var momentum = ra.Velocity * 1f + rb.Velocity * 3f;
        // Total momentum is 1 * 4 + 3 * 0 = 4, so both should move on at 4 / 4 = 1 m/s.
        Assert.True(Vector3.Distance(momentum, new Vector3(4, 0, 0)) < 0.05f, $"momentum {momentum}");
        Assert.True(MathF.Abs(ra.Velocity.X - rb.Velocity.X) < 0.05f);
        // Two touching spheres of radius 0.5 have their centres 1 m apart.
        Assert.InRange(b.Transform.Position.X - a.Transform.Position.X, 0.98f, 1.02f);
        Assert.Equal(1, logA.Count("CollisionEnter:B"));
        Assert.Equal(1, logB.Count("CollisionEnter:A"));
        // A is on the left, so the normal towards it points along -x; B gets the reverse.
        Assert.True(logA.EnterContacts[0].Normal.X < -0.99f);
        Assert.True(logB.EnterContacts[0].Normal.X > 0.99f);
    }

    /// <summary>
    /// Drives a kinematic body through MovePosition, starting each step from the body's current
    /// position; at 4 m/s that is 0.08 m per step.
    /// </summary>
    sealed class PushEveryStep : Component
    {
        public float Speed;
        protected override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            rb.MovePosition(rb.Position + new Vector3(Speed * Time.FixedDeltaTime, 0, 0));
        }
    }

    [Fact]
    public void Kinematic_body_pushes_dynamic_one_but_is_not_pushed()
    {
        var f = new PhysicsFixture();
        Ground();
        var pusher = PhysicsFixture.Box("Pusher", new Vector3(-3, 0.5f, 0), Vector3.One);
        var kin = PhysicsFixture.Body(pusher, kinematic: true);
        var crate = PhysicsFixture.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        PhysicsFixture.Body(crate, mass: 50f);
        pusher.AddComponent<PushEveryStep>().Speed = 4f;
        f.Host.StepSeconds(2.5f);
        // 4 m/s for 2.5 s is 10 m, from -3 to 7. The heavy crate, met after 2 m, must not slow the
        // pusher.
        Assert.InRange(pusher.Transform.Position.X, -3f + 4f * 2.5f - 0.1f, -3f + 4f * 2.5f + 0.1f);
        // Touching unit boxes have centres 1 m apart; 0.95 allows 5 cm of overlap while pushing.
        Assert.True(crate.Transform.Position.X > pusher.Transform.Position.X + 0.95f);
    }

    [Fact]
    public void Force_modes_change_velocity_as_documented()
    {
        var f = new PhysicsFixture();
        P.Gravity = Vector3.Zero;
        var go = PhysicsFixture.Sphere("S", Vector3.Zero, 0.5f);
        var rb = PhysicsFixture.Body(go, mass: 2f);
        rb.AddForce(new Vector3(10, 0, 0), ForceMode.Impulse);        // +5
        rb.AddForce(new Vector3(1, 0, 0), ForceMode.VelocityChange);  // +1
        // Impulse and VelocityChange act at once, before any step: 10 / 2 + 1 = 6. Only Impulse is
        // divided by the mass.
        Assert.Equal(6f, rb.Velocity.X, 4);
        rb.AddForce(new Vector3(100, 0, 0), ForceMode.Force);          // +100 / 2 * 0.02 = +1 in the next step
        rb.AddForce(new Vector3(0, 50, 0), ForceMode.Acceleration);   // +50 * 0.02 = +1
        // Force and Acceleration wait for this step. It is run directly so that exactly one step
        // of 0.02 s passes.
        f.World.Step(0.02f);
        Assert.Equal(7f, rb.Velocity.X, 3);
        Assert.Equal(1f, rb.Velocity.Y, 3);
        f.World.Step(0.02f);
        Assert.Equal(7f, rb.Velocity.X, 3); // forces last one step

        rb.Constraints = RigidbodyConstraints.FreezePositionY;
        var y = go.Transform.Position.Y;
        // This would give 5 m/s, or 0.1 m in one step. Only the position is checked, not the
        // velocity.
        rb.AddForce(new Vector3(0, 10, 0), ForceMode.Impulse);
        f.World.Step(0.02f);
        Assert.Equal(y, go.Transform.Position.Y, 5);

        rb.IsKinematic = true;
        var p = go.Transform.Position;
        // The body was still moving at 7 m/s along x, so neither that speed nor this impulse may
        // shift it once it is kinematic.
        rb.AddForce(new Vector3(100, 0, 0), ForceMode.Impulse);
        f.World.Step(0.02f);
        Assert.Equal(p, go.Transform.Position);
    }

    /// <summary>
    /// The strength falls off as 1 - distance / radius: at 3 of 4 m that is 0.25, so a force of 10
    /// gives 2.5. A radius of 0 switches the falloff off.
    /// </summary>
    public static TheoryData<float, float, float, float> Explosions => new()
    {
        // distance of the body from the centre (along +x), radius, upward modifier, expected speed (force 10, mass 1, impulse)
        { 2f, 0f, 0f, 10f },     // no radius: no falloff
        { 2f, 4f, 0f, 5f },      // half way: half strength
        { 3f, 4f, 0f, 2.5f },
        { 5f, 4f, 0f, 0f },      // outside the radius
        { 2f, 4f, 2f, 5f },      // thrown upwards at 45 degrees
    };

    [Theory]
    [MemberData(nameof(Explosions))]
    public void Explosion_force_pushes_away_with_falloff_and_upward_modifier(float distance, float radius, float up, float expectedSpeed)
    {
        var f = new PhysicsFixture();
        var go = PhysicsFixture.Sphere("S", new Vector3(distance, 0, 0), 0.25f);
        var rb = PhysicsFixture.Body(go);
        // No step follows: the impulse shows in the velocity at once, so gravity plays no part.
        rb.AddExplosionForce(10f, Vector3.Zero, radius, up, ForceMode.Impulse);
        Assert.Equal(expectedSpeed, rb.Velocity.Length(), 3);
        // A zero velocity has no direction, and normalizing it would give NaN.
        if (expectedSpeed == 0) return;
        var dir = Vector3.Normalize(rb.Velocity);
        // The modifier acts as if the centre lay that much lower, so (2, 2) gives 45 degrees. The
        // falloff still uses the true distance: 2 of 4 m gives 5, not the 2.9 of the longer
        // diagonal.
        var expectedDir = Vector3.Normalize(new Vector3(distance, up, 0));
        Assert.True(Vector3.Dot(dir, expectedDir) > 0.999f, $"direction {dir}");
        _ = f;
    }

    [Fact]
    public void Explosion_with_force_mode_acts_over_one_step()
    {
        var f = new PhysicsFixture();
        P.Gravity = Vector3.Zero;
        var go = PhysicsFixture.Sphere("S", new Vector3(0, 0, 10), 0.25f);
        var rb = PhysicsFixture.Body(go);
        rb.AddExplosionForce(1500f, new Vector3(0, 0, 0), 20f, 0f);
        f.World.Step(0.02f);
        // Half way out the strength is 0.5, so a mass of 1 gains 1500 * 0.5 * 0.02 = 15 m/s. The
        // default mode spreads the force over time.
        Assert.Equal(1500f * 0.5f * 0.02f, rb.Velocity.Z, 2);
    }

    [Fact]
    public void Child_collider_belongs_to_its_parents_body()
    {
        var f = new PhysicsFixture();
        Ground();
        var root = new GameObject("Root");
        root.Transform.Position = new Vector3(0, 2, 0);
        var rb = PhysicsFixture.Body(root);
        var child = PhysicsFixture.Box("Part", Vector3.Zero, Vector3.One);
        // The body already exists when the collider joins it, so the collider has to find its body
        // after being re-parented.
        child.Transform.SetParent(root.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        var rootLog = root.AddComponent<EventLog>();
        f.Host.StepSeconds(2f);
        Assert.Same(rb, child.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // The child's bottom is 0.5 + 0.5 = 1 m below the root, so the root rests at 1.
        Assert.InRange(root.Transform.Position.Y, 0.99f, 1.002f);
        // The log sits on the root, not on the collider's object, so the callback has to reach the
        // body's object.
        Assert.Equal(1, rootLog.Count("CollisionEnter:Ground"));
    }

    [Fact]
    public void Sleeping_body_wakes_when_its_support_goes()
    {
        var f = new PhysicsFixture();
        var ground = Ground();
        var box = PhysicsFixture.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        var rb = PhysicsFixture.Body(box);
        f.Host.StepSeconds(1.5f);
        Assert.True(rb.IsSleeping());
        // Nothing touches or pushes the crate here; losing its support is the only thing that can
        // wake it.
        ground.GetComponent<BoxCollider>()!.Enabled = false;
        f.Host.StepSeconds(0.5f);
        Assert.False(rb.IsSleeping());
        // The crate has to fall more than 1 m in half a second, so it cannot stay asleep for long.
        Assert.True(box.Transform.Position.Y < -0.5f);
    }

    [Fact]
    public void Same_seed_and_input_give_the_same_result()
    {
        // Each run builds a fresh engine with the same seed, and the random draws follow in the
        // same order, so both runs begin with identical scenes.
        static string Run()
        {
            var f = new PhysicsFixture(seed: 42);
            Ground();
            var bodies = new List<GameObject>();
            // Thirty bodies in a small space make many contacts, where any change in processing
            // order would show in the result.
            for (int i = 0; i < 30; i++)
            {
                var p = new Vector3(GameRandom.Range(-3f, 3f), GameRandom.Range(1f, 8f), GameRandom.Range(-3f, 3f));
                var go = i % 2 == 0 ? PhysicsFixture.Box($"B{i}", p, new Vector3(GameRandom.Range(0.3f, 1f))) : PhysicsFixture.Sphere($"S{i}", p, 0.4f);
                go.Transform.Rotation = GameRandom.Rotation;
                PhysicsFixture.Body(go);
                bodies.Add(go);
            }
            bodies[0].GetComponent<Rigidbody>()!.AddExplosionForce(500f, Vector3.Zero, 10f, 1f);
            f.Host.StepSeconds(3f);
            // The R format writes floats so that they round-trip, so even a difference in the last
            // bit makes the strings differ.
            return string.Join(";", bodies.Select(b => $"{b.Transform.Position.X:R},{b.Transform.Position.Y:R},{b.Transform.Position.Z:R},{b.Transform.Rotation.W:R}"));
        }
        var first = Run();
        var second = Run();
        Assert.Equal(first, second);
    }
}
