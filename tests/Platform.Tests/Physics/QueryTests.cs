/*
 * Checks rays, swept shapes, overlap tests and layer masks, mostly against one fixed row of
 * colliders. Scene rebuilds that row for each test that needs it, and the expected numbers follow
 * from its sizes: along z the zone spans 1.5 to 2.5, the wall 4.5 to 5.5, the ball 9 to 11 and the
 * capsule 14.5 to 15.5. Changing a size or position there means recomputing the distances in the
 * tests.
 */
using System.Numerics;
using NumberRush.Platform.Physics;
using Xunit;
using P = NumberRush.Platform.Physics.Physics;

namespace NumberRush.Platform.Tests.Physics;

public class QueryTests
{
    // A row of targets along +z: a box wall on "Ground", a sphere on Default, a trigger box and a capsule.
    static PhysicsFixture Scene(bool stepFirst)
    {
        var f = new PhysicsFixture();
        int ground = LayerMask.NameToLayer("Ground");
        PhysicsFixture.Box("Wall", new Vector3(0, 0, 5), new Vector3(4, 4, 1), layer: ground);
        PhysicsFixture.Sphere("Ball", new Vector3(0, 0, 10), 1f);
        PhysicsFixture.Box("Zone", new Vector3(0, 0, 2), new Vector3(4, 4, 1), trigger: true);
        var cap = new GameObject("Pill") { Layer = LayerMask.NameToLayer("PopupItem") };
        cap.Transform.Position = new Vector3(0, 0, 15);
        cap.AddComponent<CapsuleCollider>().Direction = 0; // lying along x
        // Callers choose whether a frame has run, because queries must also find colliders that
        // were created since the last step.
        if (stepFirst) f.Host.Step(1);
        return f;
    }

    /// <summary>
    /// The ray starts at (0.3, 0.2, 0). It is 0.3² + 0.2² = 0.13 (squared) off the ball's centre,
    /// but only 0.2² = 0.04 off the capsule's axis, because the capsule lies along x and the 0.3
    /// falls on its straight part.
    /// </summary>
    public static TheoryData<string, int, string?, float> RayCases => new()
    {
        // layer mask names, triggers hit?, first hit, its distance from z = 0
        { "all", 0, "Wall", 4.5f },
        { "all", 1, "Zone", 1.5f },
        { "Default", 0, "Ball", 10f - MathF.Sqrt(1f - 0.13f) },   // ray passes 0.36 m off the centre
        { "PopupItem", 0, "Pill", 15f - MathF.Sqrt(0.25f - 0.04f) },
        { "none", 1, null, 0f },
    };

    /// <summary>
    /// A mask of 0 selects no layer, so the "none" row must miss even with triggers allowed.
    /// </summary>
    static int Mask(string names) => names switch
    {
        "all" => P.AllLayers,
        "none" => 0,
        _ => LayerMask.GetMask(names),
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Raycast_finds_nearest_allowed_collider(string mask, int triggers, string? expected, float distance)
    {
        foreach (bool stepped in new[] { false, true })
        {
            Scene(stepped);
            var q = triggers == 1 ? QueryTriggerInteraction.Collide : QueryTriggerInteraction.Ignore;
            bool hit = P.Raycast(new Vector3(0.3f, 0.2f, 0), MathX.Forward, out var h, 100f, Mask(mask), q);
            Assert.Equal(expected != null, hit);
            // A miss has no hit to inspect; continue, not return, so the stepped pass still runs.
            if (expected == null) continue;
            Assert.Equal(expected, h.Collider.Name);
            Assert.Equal(distance, h.Distance, 3);
            // The ray starts at z = 0 and runs along z, so the distance is also the z of the hit
            // point.
            Assert.True(Vector3.Distance(new Vector3(0.3f, 0.2f, distance), h.Point) < 1e-3f);
            // The curved targets are hit off centre, so their normals tilt: about 0.93 for the
            // ball and 0.92 for the capsule, against 1 for the flat boxes.
            Assert.True(Vector3.Dot(h.Normal, MathX.Back) > 0.8f);
        }
    }

    [Fact]
    public void Rays_respect_max_distance_start_inside_and_linecast()
    {
        Scene(true);
        // The wall's front is at 4.5, just beyond the 4 m limit.
        Assert.False(P.Raycast(Vector3.Zero, MathX.Forward, 4f, P.AllLayers, QueryTriggerInteraction.Ignore));
        // starting inside the wall does not report the wall
        Assert.True(P.Raycast(new Vector3(0, 0, 5), MathX.Forward, out var h, 100f, P.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("Ball", h.Collider.Name);
        Assert.True(P.Linecast(new Vector3(0, 0, 0), new Vector3(0, 0, 6), out var lh, P.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("Wall", lh.Collider.Name);
        // At y = 3 the line passes over the whole row, whose highest top is y = 2.
        Assert.False(P.Linecast(new Vector3(0, 3, 0), new Vector3(0, 3, 20)));

        var hits = new RaycastHit[8];
        int n = P.RaycastNonAlloc(new Ray(new Vector3(0, 0, -1), MathX.Forward), hits, 100f, P.AllLayers, QueryTriggerInteraction.Collide);
        // Hits are expected nearest first. Take(n) drops the unused slots of the eight-element
        // buffer.
        Assert.Equal(new[] { "Zone", "Wall", "Ball", "Pill" }, hits.Take(n).Select(x => x.Collider.Name));
    }

    [Fact]
    public void Sphere_and_box_casts_stop_at_first_touch()
    {
        Scene(true);
        int ground = LayerMask.GetMask("Ground");
        Assert.True(P.SphereCast(new Vector3(0, 0, 0), 0.5f, MathX.Forward, out var s, 100f, P.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("Wall", s.Collider.Name);
        // The distance is how far the centre travels: 4.5 - 0.5 radius = 4. The contact point lies
        // on the wall itself, at 4.5.
        Assert.Equal(4f, s.Distance, 2);
        Assert.Equal(4.5f, s.Point.Z, 2);
        Assert.True(s.Normal.Z < -0.99f);

        // a sphere cast downwards onto the ground, as a ground probe does
        Assert.True(P.SphereCast(new Vector3(0, 6, 5), 0.3f, MathX.Down, out var g, 10f, ground));
        // Start height 6, less the wall's top at y = 2 and the radius 0.3, leaves 3.7.
        Assert.Equal(6f - 2f - 0.3f, g.Distance, 2);
        Assert.True(g.Normal.Y > 0.99f);

        // passes beside the wall only when thin enough
        Assert.False(P.SphereCast(new Vector3(2.6f, 0, 0), 0.5f, MathX.Forward, out _, 6f, ground));
        Assert.True(P.SphereCast(new Vector3(2.4f, 0, 0), 0.5f, MathX.Forward, out _, 6f, ground));

        Assert.True(P.BoxCast(new Vector3(0, 0, 0), new Vector3(0.5f), MathX.Forward, out var b, Quaternion.Identity, 100f, Mask("Default"), QueryTriggerInteraction.Ignore));
        Assert.Equal("Ball", b.Collider.Name);
        // The size argument holds half extents: the ball's front at 9 less 0.5 gives 8.5. The mask
        // leaves out the wall, and the zone is skipped as a trigger.
        Assert.Equal(8.5f, b.Distance, 2);
        // rotated 45 degrees about y the box reaches its corner forward: sqrt(0.5) instead of 0.5
        Assert.True(P.BoxCast(new Vector3(0, 0, 0), new Vector3(0.5f), MathX.Forward, out var r, MathX.Euler(0, 45, 0), 100f, ground));
        Assert.Equal(4.5f - MathF.Sqrt(0.5f), r.Distance, 2);
    }

    [Fact]
    public void Overlap_queries_filter_by_mask_and_triggers()
    {
        Scene(true);
        var buffer = new Collider[8];
        // The sphere spans z 2.3 to 4.7 and reaches 0.2 into both the zone and the wall. With no
        // trigger argument, triggers are included.
        int n = P.OverlapSphereNonAlloc(new Vector3(0, 0, 3.5f), 1.2f, buffer);
        Assert.Equal(new[] { "Wall", "Zone" }, buffer.Take(n).Select(c => c.Name));
        n = P.OverlapSphereNonAlloc(new Vector3(0, 0, 3.5f), 1.2f, buffer, P.AllLayers, QueryTriggerInteraction.Ignore);
        Assert.Equal(new[] { "Wall" }, buffer.Take(n).Select(c => c.Name));
        // Half extents again: the box spans z 9.5 to 15.5, which takes in part of the ball and the
        // whole depth of the capsule.
        n = P.OverlapBoxNonAlloc(new Vector3(0, 0, 12.5f), new Vector3(1f, 1f, 3f), buffer, Quaternion.Identity, LayerMask.GetMask("Default", "PopupItem"));
        Assert.Equal(new[] { "Ball", "Pill" }, buffer.Take(n).Select(c => c.Name));
        // A radius of 0.5 fits in the gap between the wall's back at 5.5 and the ball's front at
        // 9; 1.6 reaches 9.1 and touches the ball.
        Assert.Empty(P.OverlapSphere(new Vector3(0, 0, 7.5f), 0.5f));
        Assert.True(P.CheckSphere(new Vector3(0, 0, 7.5f), 1.6f));
        // a buffer that is too small keeps the first ones
        var one = new Collider[1];
        Assert.Equal(1, P.OverlapSphereNonAlloc(new Vector3(0, 0, 3.5f), 1.2f, one));
    }

    [Fact]
    public void Queries_see_colliders_moved_since_the_last_step()
    {
        var f = Scene(true);
        var ball = EngineObject.FindFirstObjectByType<SphereCollider>()!;
        // No step runs after this move, so the ray and the bounds below must pick up the new
        // position by themselves.
        ball.Transform.Position = new Vector3(0, 0, 10.5f);
        Assert.True(P.Raycast(new Vector3(0, 0, 7), MathX.Forward, out var h, 100f, Mask("Default")));
        Assert.Equal(9.5f - 7f, h.Distance, 3);
        Assert.Equal(new Bounds(new Vector3(0, 0, 10.5f), new Vector3(2f)), ball.Bounds);
        _ = f;
    }

    [Fact]
    public void Layer_names_and_masks()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.True(LayerMask.NameToLayer("Ground") > 0);
        Assert.True(LayerMask.NameToLayer("PopupItem") > 0);
        Assert.Equal(-1, LayerMask.NameToLayer("No Such Layer"));
        int l = LayerMask.Register("TestLayerNames");
        // Registering a known name again returns its existing index.
        Assert.Equal(l, LayerMask.Register("TestLayerNames"));
        Assert.Equal("TestLayerNames", LayerMask.LayerToName(l));
        // Default is layer 0, hence the bit 1. The unknown name adds no bit, although NameToLayer
        // gives -1 for it.
        Assert.Equal((1 << l) | 1, LayerMask.GetMask("TestLayerNames", "Default", "unknown"));
        Assert.Throws<InvalidOperationException>(() => LayerMask.Register("Ground", 3));
    }
}
