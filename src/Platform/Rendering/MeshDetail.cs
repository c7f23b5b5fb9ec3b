using System.Numerics;

namespace NumberRush.Platform.Rendering;

/// <summary>How finely one level of a primitive is cut: segments around its axis, rings along a curved end or pole to pole.</summary>
public readonly record struct Tessellation(int Slices, int Rings);

/// <summary>
/// Levels of detail of the round primitives (sphere, capsule, cylinder, cone). Level 0 is the finest
/// and the one close-ups get; each further level has fewer segments. A mesh is drawn at the coarsest
/// level whose facets stay within <see cref="TolerancePixels"/> of its true round outline at the size
/// it has on the screen, so far and small parts cost few vertices and no outline visibly facets.
/// Flat primitives have one level.
/// </summary>
public static class MeshDetail
{
    /// <summary>How far the middle of a facet may lie inside the true outline, in pixels.</summary>
    public const float TolerancePixels = 0.5f;

    // sphere rings run pole to pole, capsule rings over each half-sphere end; steps kept about even
    static readonly Tessellation[] SphereLevels = { new(24, 16), new(16, 8), new(10, 5), new(6, 4) };
    static readonly Tessellation[] CapsuleLevels = { new(24, 8), new(16, 4), new(10, 3), new(6, 2) };
    static readonly Tessellation[] RoundLevels = { new(24, 0), new(12, 0), new(8, 0) };
    static readonly Tessellation[] FlatLevels = { new(0, 0) };

    static Tessellation[] LevelsOf(PrimitiveMesh mesh) => mesh switch
    {
        PrimitiveMesh.Sphere => SphereLevels,
        PrimitiveMesh.Capsule => CapsuleLevels,
        PrimitiveMesh.Cylinder or PrimitiveMesh.Cone => RoundLevels,
        _ => FlatLevels,
    };

    // per primitive and level: the largest outline radius (pixels) the level draws within tolerance
    static readonly float[][] MaxRadius = BuildMaxRadius();

    static float[][] BuildMaxRadius()
    {
        var all = Enum.GetValues<PrimitiveMesh>();
        var table = new float[all.Length][];
        foreach (var mesh in all)
        {
            var levels = LevelsOf(mesh);
            table[(int)mesh] = new float[levels.Length];
            for (int l = 0; l < levels.Length; l++)
                table[(int)mesh][l] = l == 0 ? float.PositiveInfinity : MaxRadiusPixels(mesh, levels[l]);
        }
        return table;
    }

    /// <summary>
    /// The outline of a convex mesh whose corners lie on the round surface is the outline of its
    /// corners: it sinks inside most across its widest triangle, R·(1 − cos(d/2)) for a chord of angle
    /// d. On a latitude-longitude grid that is the diagonal of a cell at the equator (where the cells
    /// are widest); round a cylinder or cone, one slice.
    /// </summary>
    static float MaxRadiusPixels(PrimitiveMesh mesh, Tessellation t)
    {
        float around = MathF.Tau / t.Slices, chord = around;
        float along = mesh switch
        {
            PrimitiveMesh.Sphere => MathF.PI / t.Rings,
            PrimitiveMesh.Capsule => MathF.PI / 2 / t.Rings,
            _ => 0f,
        };
        if (along > 0)
        {
            // corners at latitudes ±along/2, one slice apart
            float s = MathF.Sin(along / 2), c = MathF.Cos(along / 2);
            chord = MathF.Acos(Math.Clamp(c * c * MathF.Cos(around) - s * s, -1f, 1f));
        }
        return TolerancePixels / (1f - MathF.Cos(chord / 2));
    }

    public static int Levels(PrimitiveMesh mesh) => LevelsOf(mesh).Length;

    public static Tessellation Of(PrimitiveMesh mesh, int level) => LevelsOf(mesh)[level];

    /// <summary>The largest outline radius, in pixels, that a level draws within tolerance (level 0: any).</summary>
    public static float LargestOutline(PrimitiveMesh mesh, int level) => MaxRadius[(int)mesh][level];

    /// <summary>The coarsest level that draws an outline of this radius on the screen without visible facets.</summary>
    public static int Pick(PrimitiveMesh mesh, float outlinePixels)
    {
        var max = MaxRadius[(int)mesh];
        int level = max.Length - 1;
        while (level > 0 && outlinePixels > max[level]) level--;
        return level;
    }

    /// <summary>
    /// Radius of the curved outline of a primitive drawn with a row-vector world matrix: the
    /// largest of its round directions (a stretched sphere's longest axis; for a capsule its
    /// ends too, which stretch with its height). Flat primitives have none.
    /// </summary>
    public static float OutlineRadius(PrimitiveMesh mesh, in Matrix4x4 world)
    {
        float sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        float round = MathF.Max(sx, sz);
        switch (mesh)
        {
            case PrimitiveMesh.Sphere:
            case PrimitiveMesh.Capsule:
                round = MathF.Max(round, new Vector3(world.M21, world.M22, world.M23).LengthSquared());
                break;
            case PrimitiveMesh.Cylinder:
            case PrimitiveMesh.Cone:
                break;
            default:
                return 0f;
        }
        return 0.5f * MathF.Sqrt(round);
    }
}

/// <summary>
/// Picks the level of detail of each mesh of one camera's frame: its outline radius over its
/// distance in front of the camera, against the projection. Made once per frame; no allocation.
/// </summary>
public readonly struct MeshDetailPicker
{
    readonly Vector3 eye, forward;
    readonly float pixelsPerUnit; // perspective: at depth 1; orthographic: everywhere
    readonly bool orthographic, finest;
    readonly float near;

    /// <param name="heightPixels">Height of what the camera draws into.</param>
    /// <param name="finest">Every mesh at level 0 (pictures the UI may show larger than their pixels).</param>
    public MeshDetailPicker(in CameraView camera, int heightPixels, bool finest = false)
    {
        eye = camera.Position;
        forward = Vector3.Transform(Vector3.UnitZ, camera.Rotation);
        orthographic = camera.Orthographic;
        near = camera.Near > 0 ? camera.Near : 0.1f;
        pixelsPerUnit = orthographic
            ? heightPixels / (2f * MathF.Max(camera.OrthographicSize, 1e-4f))
            : heightPixels / (2f * MathF.Tan(MathF.Max(camera.FieldOfView, 1f) * 0.5f * MathX.Deg2Rad));
        this.finest = finest;
    }

    /// <summary>Radius in pixels of a curved outline of <paramref name="radius"/> world units whose nearest point could be at this depth.</summary>
    public float Pixels(float radius, float depth) => orthographic ? radius * pixelsPerUnit : radius * pixelsPerUnit / MathF.Max(depth, near);

    /// <param name="centre">Centre of the mesh's bounding sphere.</param>
    /// <param name="bound">Radius of that sphere: its nearest point sets the size (a long part seen end-on).</param>
    public int Pick(PrimitiveMesh mesh, in Matrix4x4 world, Vector3 centre, float bound)
    {
        if (finest || MeshDetail.Levels(mesh) == 1) return 0;
        float depth = Vector3.Dot(centre - eye, forward) - bound;
        return MeshDetail.Pick(mesh, Pixels(MeshDetail.OutlineRadius(mesh, world), depth));
    }
}
