/*
 * Tests the culling that decides which spheres the camera may skip. Hand-placed spheres fix the
 * answer on both sides of the view's limits, and random points compare the frustum with the GL
 * projection used for drawing. The last test covers the other half of the job: the bounding sphere
 * handed to the frustum must enclose the whole mesh, or visible parts would vanish.
 */
using System.Numerics;
using NumberRush.Platform;
using NumberRush.Platform.Raylib;
using NumberRush.Platform.Rendering;
using Xunit;

namespace NumberRush.Tests;

public class FrustumTests
{
    // a follow-shot camera: 10 m up, looking down the road (+z) at 30°, 60° field of view, 80 m far
    static readonly CameraView Follow = new()
    {
        Position = new Vector3(0, 10, 0),
        Rotation = MathX.Euler(30, 0, 0),
        FieldOfView = 60,
        Near = 0.3f,
        Far = 80f,
    };

    public static TheoryData<string, Vector3, float, bool> Spheres => new()
    {
        { "ahead on the road", new(0, 0, 20), 0.5f, true },
        { "behind the camera", new(0, 0, -10), 0.5f, false },
        { "beyond the far distance", new(0, 0, 120), 0.5f, false },
        { "far off to the side", new(60, 0, 20), 0.5f, false },
        { "above the view", new(0, 60, 20), 0.5f, false },
        // the view is 7.2 m wide each way at that depth: 1.7 m past its left edge
        { "past the left edge but big enough to reach in", new(-9f, 0, 20), 3f, true },
        { "past the left edge and too small to reach in", new(-9f, 0, 20), 1f, false },
        { "straddling the near plane", new(0, 10, 0.1f), 0.5f, true },
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void Spheres_are_kept_exactly_when_the_camera_can_see_part_of_them(string where, Vector3 centre, float radius, bool seen)
    {
        // Portrait, so the sides are the tight limit. At (0, 0, 20) the depth is 10 * sin 30° + 20
        // * cos 30° = 22.3 m, half the height is 22.3 * tan 30° = 12.9 m, and half the width 12.9
        // * 0.5625 = 7.2 m.
        var frustum = new Frustum(Follow, 540f / 960f);
        Assert.True(frustum.Intersects(centre, radius) == seen, where);
    }

    [Fact]
    public void A_sphere_is_kept_wherever_its_centre_projects_inside_the_picture()
    {
        // cross-check against the GL projection the meshes are drawn with
        const int w = 540, h = 960;
        var frustum = new Frustum(Follow, w / (float)h);
        var view = GlSpace.View(Follow);
        var projection = GlSpace.Projection(Follow, w / (float)h);
        // A fixed seed, so a failing point comes back on the next run.
        var random = new Random(5);
        for (int i = 0; i < 2000; i++)
        {
            // The box reaches behind the camera and past the far distance, so points of both kinds
            // turn up.
            var p = new Vector3(random.NextSingle() * 80 - 40, random.NextSingle() * 40 - 20, random.NextSingle() * 120 - 20);
            if (!GlSpace.ToScreen(view, projection, p, w, h, out var s, out float depth)) continue;
            bool inside = s.X >= 0 && s.X <= w && s.Y >= 0 && s.Y <= h && depth > Follow.Near && depth < Follow.Far;
            // Checked one way only: a visible point must be kept, while nothing is asked about
            // points off screen. The small radius leaves room for rounding at the borders.
            if (inside) Assert.True(frustum.Intersects(p, 0.01f), $"{p} is on screen at {s}");
        }
    }

    [Theory]
    [InlineData(PrimitiveMesh.Cube)]
    [InlineData(PrimitiveMesh.Sphere)]
    [InlineData(PrimitiveMesh.Cylinder)]
    [InlineData(PrimitiveMesh.Capsule)]
    [InlineData(PrimitiveMesh.Plane)]
    [InlineData(PrimitiveMesh.Cone)]
    [InlineData(PrimitiveMesh.Quad)]
    public void Every_vertex_of_a_scaled_turned_primitive_lies_inside_its_bounds(PrimitiveMesh kind)
    {
        // System.Numerics multiplies row vectors, so this scales first, then turns, then moves.
        // The uneven scale matters: a radius that ignored the stretch of 3 along one axis would
        // leave vertices outside.
        var world = Matrix4x4.CreateScale(0.5f, 3f, 1.2f) * Matrix4x4.CreateFromQuaternion(MathX.Euler(20, 45, 10)) * Matrix4x4.CreateTranslation(4, 1, 30);
        var (centre, radius) = Frustum.Bounds(kind, world);
        var mesh = MeshBuilder.Build(kind);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var gl = new Vector3(mesh.Positions[i * 3], mesh.Positions[i * 3 + 1], mesh.Positions[i * 3 + 2]);
            var p = Vector3.Transform(GlSpace.Point(gl), world); // stored mirrored: mirror back to the world
            Assert.True(Vector3.Distance(p, centre) <= radius + 1e-4f, $"vertex {i} of {kind}");
        }
    }
}
