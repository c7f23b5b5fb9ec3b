using System.Numerics;
using NumberRush.Platform.Raylib;
using NumberRush.Platform.Rendering;
using Xunit;

namespace NumberRush.Tests;

public class MeshBuilderTests
{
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
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
    }

    [Theory]
    [InlineData(PrimitiveMesh.Cube)]
    [InlineData(PrimitiveMesh.Sphere)]
    [InlineData(PrimitiveMesh.Cylinder)]
    [InlineData(PrimitiveMesh.Capsule)]
    [InlineData(PrimitiveMesh.Cone)]
    public void Closed_primitives_show_their_outside_to_the_camera(PrimitiveMesh kind)
    {
        // GL culls clockwise triangles: every triangle must be counter-clockwise seen from outside
        var mesh = MeshBuilder.Build(kind);
        Assert.True(mesh.TriangleCount > 0);
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var a = P(mesh.Positions, mesh.Indices[t * 3]);
            var b = P(mesh.Positions, mesh.Indices[t * 3 + 1]);
            var c = P(mesh.Positions, mesh.Indices[t * 3 + 2]);
            var facing = Vector3.Cross(b - a, c - a);
            var outward = (a + b + c) / 3; // all are convex and centred on the origin
            Assert.True(Vector3.Dot(facing, outward) > 0, $"{kind} triangle {t} faces inwards");
            var n = P(mesh.Normals, mesh.Indices[t * 3]);
            Assert.True(Vector3.Dot(n, outward) > 0, $"{kind} normal of triangle {t} points inwards");
        }
    }

    [Theory]
    [InlineData(PrimitiveMesh.Plane, 0, 1, 0)]
    [InlineData(PrimitiveMesh.Quad, 0, 0, -1)] // faces a camera looking along +z
    public void Flat_primitives_face_their_documented_side(PrimitiveMesh kind, float x, float y, float z)
    {
        var mesh = MeshBuilder.Build(kind);
        var expected = GlSpace.Direction(new Vector3(x, y, z));
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var a = P(mesh.Positions, mesh.Indices[t * 3]);
            var facing = Vector3.Cross(P(mesh.Positions, mesh.Indices[t * 3 + 1]) - a, P(mesh.Positions, mesh.Indices[t * 3 + 2]) - a);
            Assert.True(Vector3.Dot(facing, expected) > 0, $"{kind} triangle {t}");
        }
    }
}
