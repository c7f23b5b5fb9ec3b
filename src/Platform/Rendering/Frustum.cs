using System.Numerics;

namespace NumberRush.Platform.Rendering;

/// <summary>
/// The space a camera view sees, as six inward-facing planes in world space (near, far, left,
/// right, bottom, top). Meshes whose bounding sphere lies wholly outside one plane are not drawn.
/// </summary>
public readonly struct Frustum
{
    readonly Plane near, far, left, right, bottom, top;

    public Frustum(in CameraView camera, float aspect)
    {
        var rot = camera.Rotation;
        var pos = camera.Position;
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var rightAxis = Vector3.Transform(Vector3.UnitX, rot);
        float n = camera.Near > 0 ? camera.Near : 0.1f;
        float f = camera.Far > n ? camera.Far : n + 1000f;
        near = Make(forward, pos + forward * n);
        far = Make(-forward, pos + forward * f);
        if (camera.Orthographic)
        {
            float h = camera.OrthographicSize, w = h * aspect;
            left = Make(rightAxis, pos - rightAxis * w);
            right = Make(-rightAxis, pos + rightAxis * w);
            bottom = Make(up, pos - up * h);
            top = Make(-up, pos + up * h);
        }
        else
        {
            float tanY = MathF.Tan(MathF.Max(camera.FieldOfView, 1f) * 0.5f * MathX.Deg2Rad), tanX = tanY * aspect;
            // each side plane holds the eye; its normal leans from the side axis towards forward
            left = Make(Vector3.Normalize(rightAxis + forward * tanX), pos);
            right = Make(Vector3.Normalize(-rightAxis + forward * tanX), pos);
            bottom = Make(Vector3.Normalize(up + forward * tanY), pos);
            top = Make(Vector3.Normalize(-up + forward * tanY), pos);
        }
    }

    static Plane Make(Vector3 inward, Vector3 point) => new(inward, -Vector3.Dot(inward, point));

    static bool Outside(in Plane p, Vector3 centre, float radius) => Vector3.Dot(p.Normal, centre) + p.D < -radius;

    /// <summary>True when a sphere may be seen (it touches or is inside every plane).</summary>
    public bool Intersects(Vector3 centre, float radius) =>
        !(Outside(near, centre, radius) || Outside(far, centre, radius) || Outside(left, centre, radius)
          || Outside(right, centre, radius) || Outside(bottom, centre, radius) || Outside(top, centre, radius));

    /// <summary>Radius of the sphere around a primitive centred on its origin (sizes as the primitives are built).</summary>
    public static float LocalRadius(PrimitiveMesh mesh) => mesh switch
    {
        PrimitiveMesh.Cube => 0.8661f,
        PrimitiveMesh.Sphere => 0.5f,
        PrimitiveMesh.Cylinder or PrimitiveMesh.Capsule => 1.1181f,
        PrimitiveMesh.Plane => 7.0711f,
        _ => 0.7072f, // cone, quad
    };

    /// <summary>Bounding sphere of a primitive drawn with a row-vector world matrix.</summary>
    public static (Vector3 Centre, float Radius) Bounds(PrimitiveMesh mesh, in Matrix4x4 world)
    {
        float sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        float sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        return (world.Translation, LocalRadius(mesh) * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz))));
    }
}
