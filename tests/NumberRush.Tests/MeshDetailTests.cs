using System.Numerics;
using NumberRush.Platform;
using NumberRush.Platform.Raylib;
using NumberRush.Platform.Rendering;
using Xunit;

namespace NumberRush.Tests;

/// <summary>
/// Which level of detail a mesh gets for its size on the screen, and that every level really keeps
/// its outline within the tolerance up to the largest size it is picked for.
/// </summary>
public class MeshDetailTests
{
    // the game's portrait camera: 60° vertical, at the origin looking along +z
    static CameraView Camera(bool orthographic = false) => new()
    {
        Position = Vector3.Zero,
        Rotation = Quaternion.Identity,
        FieldOfView = 60,
        Orthographic = orthographic,
        OrthographicSize = 5,
        Near = 0.3f,
        Far = 1000,
    };

    static int Pick(PrimitiveMesh mesh, Vector3 scale, float distance, int height, bool finest = false, CameraView? camera = null)
    {
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(0, 0, distance);
        var (centre, bound) = Frustum.Bounds(mesh, world);
        return new MeshDetailPicker(camera ?? Camera(), height, finest).Pick(mesh, world, centre, bound);
    }

    static readonly Vector3 Face = new(0.56f), Eye = new(0.1f, 0.13f, 0.06f), Body = new(0.62f, 0.42f, 0.44f), Arm = new(0.15f, 0.25f, 0.15f);

    public static TheoryData<string, PrimitiveMesh, Vector3, float, int, int> Cases => new()
    {
        // a character's head seen as the runner's follow camera sees the player, then across the arena
        { "face near", PrimitiveMesh.Sphere, Face, 8, 960, 0 },
        { "face across the arena", PrimitiveMesh.Sphere, Face, 28, 960, 1 },
        { "face across the arena, big window", PrimitiveMesh.Sphere, Face, 28, 1920, 0 },
        { "face far", PrimitiveMesh.Sphere, Face, 80, 960, 2 },
        { "eye across the arena", PrimitiveMesh.Sphere, Eye, 28, 960, 3 },
        { "eye across the arena, big window", PrimitiveMesh.Sphere, Eye, 28, 1920, 2 },
        { "eye filling the screen", PrimitiveMesh.Sphere, Eye, 0.5f, 960, 0 },
        // a capsule's size is its round part's (the arm's width and its ends' height), not its length
        { "body across the arena", PrimitiveMesh.Capsule, Body, 28, 960, 1 },
        { "arm across the arena", PrimitiveMesh.Capsule, Arm, 28, 960, 2 },
        { "arm far", PrimitiveMesh.Capsule, Arm, 90, 960, 3 },
        { "thin tall cylinder far", PrimitiveMesh.Cylinder, new(0.2f, 5f, 0.2f), 40, 960, 2 },
        { "wide cylinder near", PrimitiveMesh.Cylinder, new(3f, 0.2f, 3f), 10, 960, 0 },
        { "cone across the arena", PrimitiveMesh.Cone, new(0.5f), 28, 960, 1 },
        // part of it at the camera: as big as it gets
        { "sphere round the camera", PrimitiveMesh.Sphere, new(0.5f), 0.1f, 960, 0 },
        { "sphere behind the camera", PrimitiveMesh.Sphere, new(0.5f), -5f, 960, 0 },
        // flat primitives have one level however small
        { "cube far", PrimitiveMesh.Cube, new(0.1f), 500, 960, 0 },
        { "plane far", PrimitiveMesh.Plane, new(0.1f), 500, 960, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Parts_get_the_level_their_size_on_the_screen_needs(string what, PrimitiveMesh mesh, Vector3 scale, float distance, int height, int level)
    {
        Assert.True(Pick(mesh, scale, distance, height) == level, $"{what}: level {Pick(mesh, scale, distance, height)}, expected {level}");
    }

    [Fact]
    public void A_turned_part_is_sized_by_its_round_axes_wherever_they_point()
    {
        // an arm swung forward towards the camera is the same arm
        var swung = Matrix4x4.CreateScale(Arm) * Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0, 28);
        Assert.Equal(MeshDetail.OutlineRadius(PrimitiveMesh.Capsule, Matrix4x4.CreateScale(Arm)), MeshDetail.OutlineRadius(PrimitiveMesh.Capsule, swung), 4);
        Assert.Equal(0.125f, MeshDetail.OutlineRadius(PrimitiveMesh.Capsule, swung), 4);
        // a cylinder's height does not round its outline
        Assert.Equal(0.1f, MeshDetail.OutlineRadius(PrimitiveMesh.Cylinder, Matrix4x4.CreateScale(0.2f, 5f, 0.2f)), 4);
    }

    [Fact]
    public void Orthographic_views_size_parts_by_the_view_not_the_distance()
    {
        var ortho = Camera(orthographic: true);
        // 960 px over 10 units: a face is 27 px across its radius at any distance
        Assert.Equal(0, Pick(PrimitiveMesh.Sphere, Face, 5, 960, camera: ortho));
        Assert.Equal(0, Pick(PrimitiveMesh.Sphere, Face, 500, 960, camera: ortho));
        Assert.Equal(3, Pick(PrimitiveMesh.Sphere, Eye * 0.2f, 500, 960, camera: ortho));
    }

    [Fact]
    public void Pictures_draw_every_part_at_full_detail()
    {
        Assert.Equal(0, Pick(PrimitiveMesh.Sphere, Eye, 90, 256, finest: true));
        Assert.Equal(0, Pick(PrimitiveMesh.Capsule, Arm, 90, 256, finest: true));
    }

    [Theory]
    [InlineData(PrimitiveMesh.Sphere)]
    [InlineData(PrimitiveMesh.Capsule)]
    [InlineData(PrimitiveMesh.Cylinder)]
    [InlineData(PrimitiveMesh.Cone)]
    public void Bigger_never_means_coarser_and_each_level_has_its_own_range(PrimitiveMesh mesh)
    {
        int levels = MeshDetail.Levels(mesh);
        Assert.True(levels >= 3, $"{mesh} has {levels} levels");
        var seen = new HashSet<int>();
        int last = int.MaxValue;
        for (float px = 0.1f; px < 400; px *= 1.02f)
        {
            int level = MeshDetail.Pick(mesh, px);
            Assert.True(level <= last, $"{mesh}: {px:F1} px picks level {level} after {last}");
            seen.Add(level);
            last = level;
        }
        Assert.Equal(levels, seen.Count);
        Assert.Equal(0, last);
    }

    // support of the true round primitive (sizes as built) in a direction
    static float TrueSupport(PrimitiveMesh mesh, Vector3 u)
    {
        float side = MathF.Sqrt(MathF.Max(0, 1 - u.Y * u.Y));
        return mesh switch
        {
            PrimitiveMesh.Sphere => 0.5f,
            PrimitiveMesh.Capsule => 0.5f + 0.5f * MathF.Abs(u.Y),
            PrimitiveMesh.Cylinder => MathF.Abs(u.Y) + 0.5f * side,
            PrimitiveMesh.Cone => MathF.Max(0.5f * u.Y, -0.5f * u.Y + 0.5f * side),
            _ => throw new ArgumentOutOfRangeException(nameof(mesh)),
        };
    }

    public static TheoryData<PrimitiveMesh, int> CoarseLevels()
    {
        var data = new TheoryData<PrimitiveMesh, int>();
        foreach (var mesh in new[] { PrimitiveMesh.Sphere, PrimitiveMesh.Capsule, PrimitiveMesh.Cylinder, PrimitiveMesh.Cone })
            for (int level = 1; level < MeshDetail.Levels(mesh); level++) data.Add(mesh, level);
        return data;
    }

    /// <summary>
    /// The outline of a convex mesh, seen from any side, sinks inside the true outline by at most the
    /// largest gap between their supports over all directions. At the largest size the level is picked
    /// for that must stay within the tolerance, and not far under it (or the level is wasted).
    /// </summary>
    [Theory]
    [MemberData(nameof(CoarseLevels))]
    public void Each_level_keeps_its_outline_within_the_tolerance_up_to_its_largest_size(PrimitiveMesh mesh, int level)
    {
        var data = MeshBuilder.Build(mesh, level);
        var corners = new Vector3[data.VertexCount];
        for (int i = 0; i < corners.Length; i++) corners[i] = GlSpace.Point(new Vector3(data.Positions[i * 3], data.Positions[i * 3 + 1], data.Positions[i * 3 + 2]));
        float worst = 0;
        const int directions = 40000;
        for (int d = 0; d < directions; d++)
        {
            // evenly spread directions (golden spiral)
            float y = 1 - 2 * (d + 0.5f) / directions, r = MathF.Sqrt(1 - y * y), a = d * 2.39996323f;
            var u = new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a));
            float support = float.MinValue;
            foreach (var c in corners) support = MathF.Max(support, Vector3.Dot(c, u));
            worst = MathF.Max(worst, TrueSupport(mesh, u) - support);
        }
        // the outline radius is 0.5 as built
        float pixels = worst / 0.5f * MeshDetail.LargestOutline(mesh, level);
        Assert.InRange(pixels, 0.5f * MeshDetail.TolerancePixels, MeshDetail.TolerancePixels * 1.001f);
    }
}
