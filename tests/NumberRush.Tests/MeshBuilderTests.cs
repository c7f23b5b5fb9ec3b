/*
 * Checks the geometry that MeshBuilder.Build returns: its size, its winding and normals, and that
 * closed shapes have no gaps. Positions and normals are flat float arrays that P reads as vectors,
 * and the indices name three vertices per triangle. The built data is in GL coordinates, so
 * GlSpace converts whatever is compared with engine coordinates. ClosedLevels feeds the winding
 * and the gap test with the levels of detail of the solid shapes, while the size and flat-shape
 * tests build without naming a level.
 */
using System.Numerics;
using NumberRush.Platform.Raylib;
using NumberRush.Platform.Rendering;
using Xunit;

namespace NumberRush.Tests;

public class MeshBuilderTests
{
    /// <summary>
    /// Vertex i takes three floats from i * 3, so vertex 2 is read from elements 6, 7 and 8.
    /// </summary>
    static Vector3 P(float[] a, int i) => new(a[i * 3], a[i * 3 + 1], a[i * 3 + 2]);

    // world-space bounds (engine coordinates) of each primitive
    public static TheoryData<PrimitiveMesh, Vector3, Vector3> Sizes => new()
    {
        { PrimitiveMesh.Cube, new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { PrimitiveMesh.Sphere, new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { PrimitiveMesh.Cylinder, new(-0.5f, -1, -0.5f), new(0.5f, 1, 0.5f) },
        { PrimitiveMesh.Capsule, new(-0.5f, -1, -0.5f), new(0.5f, 1, 0.5f) },
        { PrimitiveMesh.Cone, new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { PrimitiveMesh.Plane, new(-5, 0, -5), new(5, 0, 5) },
        { PrimitiveMesh.Quad, new(-0.5f, -0.5f, 0), new(0.5f, 0.5f, 0) },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Primitives_have_the_documented_size(PrimitiveMesh kind, Vector3 min, Vector3 max)
    {
        var mesh = MeshBuilder.Build(kind);
        // The bounds start inside out, so the first vertex replaces both.
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var p = GlSpace.Point(P(mesh.Positions, i)); // back to engine coordinates
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        Assert.True(Vector3.Distance(lo, min) < 0.02f, $"{kind} min {lo}");
        Assert.True(Vector3.Distance(hi, max) < 0.02f, $"{kind} max {hi}");
        // An index outside the vertex range would make the other tests read past the arrays or
        // into the wrong vertex.
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
    }

    /// <summary>
    /// Plane and Quad are left out: an open sheet has border edges with a triangle on one side
    /// only, and no inside to face away from.
    /// </summary>
    public static TheoryData<PrimitiveMesh, int> ClosedLevels()
    {
        var data = new TheoryData<PrimitiveMesh, int>();
        foreach (var mesh in new[] { PrimitiveMesh.Cube, PrimitiveMesh.Sphere, PrimitiveMesh.Cylinder, PrimitiveMesh.Capsule, PrimitiveMesh.Cone })
            for (int level = 0; level < MeshDetail.Levels(mesh); level++) data.Add(mesh, level);
        return data;
    }

    [Theory]
    [MemberData(nameof(ClosedLevels))]
    public void Closed_primitives_show_their_outside_to_the_camera(PrimitiveMesh kind, int level)
    {
        // GL culls clockwise triangles: every triangle must be counter-clockwise seen from outside
        var mesh = MeshBuilder.Build(kind, level);
        Assert.True(mesh.TriangleCount > 0);
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var a = P(mesh.Positions, mesh.Indices[t * 3]);
            var b = P(mesh.Positions, mesh.Indices[t * 3 + 1]);
            var c = P(mesh.Positions, mesh.Indices[t * 3 + 2]);
            // For corners (1,0,0), (0,1,0), (0,0,1) the cross product is (1,1,1) and the centroid
            // (1/3,1/3,1/3), so the dot product is 1. Swapping two corners turns the winding round
            // and makes it -1.
            var facing = Vector3.Cross(b - a, c - a);
            var outward = (a + b + c) / 3; // all are convex and centred on the origin
            Assert.True(Vector3.Dot(facing, outward) > 0, $"{kind} {level} triangle {t} faces inwards");
            // Culling goes by winding and lighting by normals, so one can be right while the other
            // is wrong. The first corner's normal stands for the triangle here.
            var n = P(mesh.Normals, mesh.Indices[t * 3]);
            Assert.True(Vector3.Dot(n, outward) > 0, $"{kind} {level} normal of triangle {t} points inwards");
        }
        for (int i = 0; i < mesh.VertexCount; i++)
            Assert.True(MathF.Abs(P(mesh.Normals, i).Length() - 1) < 1e-4f, $"{kind} {level} normal {i} is not of unit length");
    }

    /// <summary>
    /// No gaps: with corners that share a place taken as one (seams, poles, a capsule's rings), every
    /// edge is walked once each way, by the two triangles on its sides.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClosedLevels))]
    public void Closed_primitives_have_no_holes(PrimitiveMesh kind, int level)
    {
        var mesh = MeshBuilder.Build(kind, level);
        var places = new Dictionary<(int, int, int), int>();
        // Gives vertices at the same spot one id, numbered from 0 in order of first sight.
        // Coordinates are rounded to 1/10000, so 0.50001 and 0.5 both become 5000 and small float
        // differences along a seam do not look like a gap.
        int Place(int vertex)
        {
            var p = P(mesh.Positions, vertex);
            var key = ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
            if (!places.TryGetValue(key, out int id)) places[key] = id = places.Count;
            return id;
        }
        var edges = new Dictionary<(int From, int To), int>();
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var c = new[] { Place(mesh.Indices[t * 3]), Place(mesh.Indices[t * 3 + 1]), Place(mesh.Indices[t * 3 + 2]) };
            // Two corners at one place would add an edge from a place to itself, which counts as
            // its own reverse and would slip through the check below.
            Assert.True(c[0] != c[1] && c[1] != c[2] && c[0] != c[2], $"{kind} {level} triangle {t} has no area");
            // Triangle 0, 1, 2 adds 0->1, 1->2 and 2->0. A neighbour wound the same way across the
            // middle edge adds 2->1.
            for (int e = 0; e < 3; e++) edges[(c[e], c[(e + 1) % 3])] = edges.GetValueOrDefault((c[e], c[(e + 1) % 3])) + 1;
        }
        foreach (var ((from, to), count) in edges)
        {
            // A count of 2 means overlapping triangles or a neighbour wound the other way. As the
            // loop visits the reverse edge too, that one is also held to a single walk.
            Assert.True(count == 1, $"{kind} {level}: edge {from}->{to} walked {count} times the same way");
            Assert.True(edges.ContainsKey((to, from)), $"{kind} {level}: edge {from}->{to} has no triangle on its other side");
        }
    }

    [Theory]
    [InlineData(PrimitiveMesh.Plane, 0, 1, 0)]
    [InlineData(PrimitiveMesh.Quad, 0, 0, -1)] // faces a camera looking along +z
    public void Flat_primitives_face_their_documented_side(PrimitiveMesh kind, float x, float y, float z)
    {
        var mesh = MeshBuilder.Build(kind);
        // The side is given in engine coordinates and the positions are in GL ones, so the
        // direction is converted before the two are compared.
        var expected = GlSpace.Direction(new Vector3(x, y, z));
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var a = P(mesh.Positions, mesh.Indices[t * 3]);
            var facing = Vector3.Cross(P(mesh.Positions, mesh.Indices[t * 3 + 1]) - a, P(mesh.Positions, mesh.Indices[t * 3 + 2]) - a);
            Assert.True(Vector3.Dot(facing, expected) > 0, $"{kind} triangle {t}");
        }
    }
}
