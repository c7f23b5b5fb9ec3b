/*
 * Generates the vertex and index arrays of the primitive shapes. Build looks up a tessellation and
 * hands it to one shape method, which fills a fresh Builder with vertices and faces and ends with
 * Finish. Shape code works in world space, z forward, and needs no care about winding, because
 * Triangle orders each face from its normals. The z mirror is applied to the stored data once, in
 * Finish, so the result suits GlSpace.Model, which un-mirrors a vertex before applying the world
 * matrix.
 */
using System.Numerics;
using NumberRush.Platform.Rendering;

namespace NumberRush.Platform.Raylib;

/// <summary>Vertex and index data of one primitive, stored in GL space (mirrored z, counter-clockwise fronts).</summary>
public sealed class MeshData
{
    /// <summary>
    /// Three floats per vertex, x, y, z, with Normals laid out in step: vertex i starts at i * 3 in
    /// both.
    /// </summary>
    public required float[] Positions { get; init; }
    public required float[] Normals { get; init; }
    /// <summary>
    /// Three per triangle; being 16-bit, they can address at most 65536 vertices.
    /// </summary>
    public required ushort[] Indices { get; init; }
    public int VertexCount => Positions.Length / 3;
    public int TriangleCount => Indices.Length / 3;
}

/// <summary>
/// Builds the primitive meshes. Sizes follow the familiar engine defaults, in world units:
/// cube 1×1×1; sphere of diameter 1; cylinder and capsule of diameter 1 and height 2 (y from -1
/// to 1); plane 10×10 in the xz plane facing +y; quad 1×1 in the xy plane facing -z (towards a
/// camera that looks along +z); cone of base diameter 1 at y = -0.5 with its tip at y = 0.5.
/// All are centred on their origin. Round ones come in the levels of detail of <see cref="MeshDetail"/>.
/// </summary>
public static class MeshBuilder
{
    /// <summary>
    /// The level only affects shapes that take the tessellation; cube, plane and quad come out the
    /// same at every level. A value outside the listed shapes gives a cube.
    /// </summary>
    public static MeshData Build(PrimitiveMesh mesh, int level = 0)
    {
        var t = MeshDetail.Of(mesh, level);
        return mesh switch
        {
            PrimitiveMesh.Cube => Cube(),
            PrimitiveMesh.Sphere => Sphere(t),
            PrimitiveMesh.Cylinder => Cylinder(t),
            PrimitiveMesh.Capsule => Capsule(t),
            PrimitiveMesh.Plane => Plane(),
            PrimitiveMesh.Cone => Cone(t),
            PrimitiveMesh.Quad => Quad(),
            _ => Cube(),
        };
    }

    /// <summary>
    /// Holds unmirrored world-space data until Finish. The two vertex lists grow together, so one
    /// index serves both.
    /// </summary>
    sealed class Builder
    {
        readonly List<Vector3> positions = new();
        readonly List<Vector3> normals = new();
        readonly List<ushort> indices = new();

        /// <summary>
        /// Normals may come in at any length except zero, which would normalise to NaN. Vertices
        /// are not merged: corners that share a position but need different normals stay separate,
        /// which keeps edges sharp.
        /// </summary>
        public int Vertex(Vector3 p, Vector3 n)
        {
            positions.Add(p);
            normals.Add(Vector3.Normalize(n));
            return positions.Count - 1;
        }

        /// <summary>Adds a triangle, ordering it so that its front faces the way its normals point.</summary>
        public void Triangle(int a, int b, int c)
        {
            // The winding test uses mirrored positions because mirroring reverses orientation. For
            // the cube's +x face the first three corners mirror to (0.5, -0.5, 0.5), (0.5, 0.5,
            // 0.5) and (0.5, 0.5, -0.5); their cross product is (-1, 0, 0), against the normal, so
            // b and c are swapped.
            var pa = GlSpace.Point(positions[a]);
            var face = Vector3.Cross(GlSpace.Point(positions[b]) - pa, GlSpace.Point(positions[c]) - pa);
            if (face.LengthSquared() < 1e-12f) return; // degenerate (pole of a sphere)
            var n = GlSpace.Direction(normals[a] + normals[b] + normals[c]);
            if (Vector3.Dot(face, n) < 0) (b, c) = (c, b);
            indices.Add((ushort)a); indices.Add((ushort)b); indices.Add((ushort)c);
        }

        /// <summary>
        /// Corners must follow the perimeter, in either direction, since the split runs along the
        /// a-c diagonal.
        /// </summary>
        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public MeshData Finish()
        {
            var pos = new float[positions.Count * 3];
            var nor = new float[normals.Count * 3];
            for (int i = 0; i < positions.Count; i++)
            {
                var p = GlSpace.Point(positions[i]);
                var n = GlSpace.Direction(normals[i]);
                pos[i * 3] = p.X; pos[i * 3 + 1] = p.Y; pos[i * 3 + 2] = p.Z;
                nor[i * 3] = n.X; nor[i * 3 + 1] = n.Y; nor[i * 3 + 2] = n.Z;
            }
            return new MeshData { Positions = pos, Normals = nor, Indices = indices.ToArray() };
        }
    }

    static MeshData Cube()
    {
        var b = new Builder();
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // two axes spanning the face
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            int i0 = b.Vertex(c - u * 0.5f - v * 0.5f, n);
            int i1 = b.Vertex(c + u * 0.5f - v * 0.5f, n);
            int i2 = b.Vertex(c + u * 0.5f + v * 0.5f, n);
            int i3 = b.Vertex(c - u * 0.5f + v * 0.5f, n);
            b.Quad(i0, i1, i2, i3);
        }
        return b.Finish();
    }

    /// <summary>Latitude-longitude sphere section between two polar angles, centred at <paramref name="centre"/>.</summary>
    static void SphereBand(Builder b, Vector3 centre, float radius, float fromPolar, float toPolar, int rings, int slices)
    {
        // One extra row and column: the last column repeats the first one's positions to close the
        // circle, and rings must be at least 1 because it divides the polar range. Polar 0 is +y
        // and pi is -y.
        var rows = new int[rings + 1, slices + 1];
        for (int r = 0; r <= rings; r++)
        {
            float polar = fromPolar + (toPolar - fromPolar) * r / rings;
            for (int s = 0; s <= slices; s++)
            {
                float azimuth = MathF.Tau * s / slices;
                var n = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                rows[r, s] = b.Vertex(centre + n * radius, n);
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < slices; s++)
                b.Quad(rows[r, s], rows[r, s + 1], rows[r + 1, s + 1], rows[r + 1, s]);
    }

    static MeshData Sphere(Tessellation t)
    {
        var b = new Builder();
        SphereBand(b, Vector3.Zero, 0.5f, 0, MathF.PI, t.Rings, t.Slices);
        return b.Finish();
    }

    static void Tube(Builder b, float radius, float y0, float y1, int slices)
    {
        for (int s = 0; s <= slices; s++)
        {
            float a = MathF.Tau * s / slices;
            var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            int lo = b.Vertex(n * radius + new Vector3(0, y0, 0), n);
            b.Vertex(n * radius + new Vector3(0, y1, 0), n);
            // Each step adds a bottom and then a top vertex, so lo - 2 and lo - 1 are the previous
            // step's pair. Adding any other vertex inside the loop would break this.
            if (s > 0) b.Quad(lo - 2, lo, lo + 1, lo - 1);
        }
    }

    /// <summary>
    /// Uses its own rim vertices with the flat normal, so a cap does not shade into the side it
    /// closes.
    /// </summary>
    static void Disc(Builder b, float radius, float y, Vector3 normal, int slices)
    {
        int centre = b.Vertex(new Vector3(0, y, 0), normal);
        int prev = -1;
        for (int s = 0; s <= slices; s++)
        {
            float a = MathF.Tau * s / slices;
            int v = b.Vertex(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), normal);
            if (prev >= 0) b.Triangle(centre, prev, v);
            prev = v;
        }
    }

    static MeshData Cylinder(Tessellation t)
    {
        var b = new Builder();
        Tube(b, 0.5f, -1, 1, t.Slices);
        Disc(b, 0.5f, 1, Vector3.UnitY, t.Slices);
        Disc(b, 0.5f, -1, -Vector3.UnitY, t.Slices);
        return b.Finish();
    }

    static MeshData Capsule(Tessellation t)
    {
        var b = new Builder();
        Tube(b, 0.5f, -0.5f, 0.5f, t.Slices);
        // Each hemisphere gets the full ring count. At the joins its normals are horizontal like
        // the tube's, so shading runs on smoothly although the vertices are duplicated.
        SphereBand(b, new Vector3(0, 0.5f, 0), 0.5f, 0, MathF.PI / 2, t.Rings, t.Slices);
        SphereBand(b, new Vector3(0, -0.5f, 0), 0.5f, MathF.PI / 2, MathF.PI, t.Rings, t.Slices);
        return b.Finish();
    }

    static MeshData Plane()
    {
        var b = new Builder();
        var n = Vector3.UnitY;
        // a 10×10 grid keeps per-vertex effects (fog, future shaders) smooth on big floors
        const int cells = 10;
        var idx = new int[cells + 1, cells + 1];
        for (int i = 0; i <= cells; i++)
            for (int j = 0; j <= cells; j++)
                idx[i, j] = b.Vertex(new Vector3(-5 + i, 0, -5 + j), n);
        for (int i = 0; i < cells; i++)
            for (int j = 0; j < cells; j++)
                b.Quad(idx[i, j], idx[i + 1, j], idx[i + 1, j + 1], idx[i, j + 1]);
        return b.Finish();
    }

    static MeshData Quad()
    {
        var b = new Builder();
        var n = -Vector3.UnitZ;
        b.Quad(b.Vertex(new(-0.5f, -0.5f, 0), n), b.Vertex(new(0.5f, -0.5f, 0), n), b.Vertex(new(0.5f, 0.5f, 0), n), b.Vertex(new(-0.5f, 0.5f, 0), n));
        return b.Finish();
    }

    static MeshData Cone(Tessellation t)
    {
        var b = new Builder();
        int slices = t.Slices;
        const float r = 0.5f, h = 1f;
        // side normals lean up by the slope so the cone shades smoothly
        float slope = r / h;
        for (int s = 0; s < slices; s++)
        {
            float a0 = MathF.Tau * s / slices, a1 = MathF.Tau * (s + 1) / slices, am = (a0 + a1) / 2;
            Vector3 N(float a) => new(MathF.Cos(a), slope, MathF.Sin(a));
            int v0 = b.Vertex(new Vector3(MathF.Cos(a0) * r, -0.5f, MathF.Sin(a0) * r), N(a0));
            int v1 = b.Vertex(new Vector3(MathF.Cos(a1) * r, -0.5f, MathF.Sin(a1) * r), N(a1));
            // The tip is repeated per slice with the normal of the slice's middle angle, as no
            // single normal there would suit all sides.
            int tip = b.Vertex(new Vector3(0, 0.5f, 0), N(am));
            b.Triangle(v0, v1, tip);
        }
        Disc(b, r, -0.5f, -Vector3.UnitY, slices);
        return b.Finish();
    }
}
