using System.Numerics;
using NumberRush.Platform.Rendering;

namespace NumberRush.Platform.Raylib;

/// <summary>
/// The one place where the game's left-handed world (+x right, +y up, +z forward) meets OpenGL's
/// right-handed one. Everything is mirrored through the z = 0 plane: a point (x, y, z) becomes
/// (x, y, -z). A camera looking along +z with +y up then looks along -z in GL space, where its
/// right-hand side is still +x, so the picture is not mirrored left-right.
///
/// Matrices returned here are in raylib's layout: column-vector maths stored so that M14 is the x
/// translation (the transpose of System.Numerics' row-vector convention).
/// </summary>
public static class GlSpace
{
    static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 Point(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>Directions mirror the same way as points.</summary>
    public static Vector3 Direction(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>
    /// Model matrix for a mesh whose vertices are already stored mirrored (see <see cref="MeshBuilder"/>):
    /// un-mirror the vertex, apply the world matrix, mirror again.
    /// </summary>
    public static Matrix4x4 Model(in Matrix4x4 worldRowVector) => Matrix4x4.Transpose(Mirror * worldRowVector * Mirror);

    /// <summary>True when the world matrix flips handedness (an odd number of negative scales).</summary>
    public static bool FlipsWinding(in Matrix4x4 world) => world.GetDeterminant() < 0;

    /// <summary>GL view matrix of the frame's camera.</summary>
    public static Matrix4x4 View(in CameraView camera)
    {
        var eye = Point(camera.Position);
        var forward = Direction(Vector3.Transform(Vector3.UnitZ, camera.Rotation));
        var up = Direction(Vector3.Transform(Vector3.UnitY, camera.Rotation));
        // Right-handed look-at: the camera's -z axis points along forward.
        var z = Vector3.Normalize(-forward);
        var x = Vector3.Normalize(Vector3.Cross(up, z));
        var y = Vector3.Cross(z, x);
        var rowVector = new Matrix4x4(
            x.X, y.X, z.X, 0,
            x.Y, y.Y, z.Y, 0,
            x.Z, y.Z, z.Z, 0,
            -Vector3.Dot(x, eye), -Vector3.Dot(y, eye), -Vector3.Dot(z, eye), 1);
        return Matrix4x4.Transpose(rowVector);
    }

    /// <summary>GL projection (clip z in -1..1) for the camera at the given aspect (width / height).</summary>
    public static Matrix4x4 Projection(in CameraView camera, float aspect)
    {
        float near = camera.Near > 0 ? camera.Near : 0.1f;
        float far = camera.Far > near ? camera.Far : near + 1000f;
        Matrix4x4 m = default;
        if (camera.Orthographic)
        {
            float top = camera.OrthographicSize, right = top * aspect;
            m.M11 = 1f / right;
            m.M22 = 1f / top;
            m.M33 = -2f / (far - near);
            m.M34 = -(far + near) / (far - near);
            m.M44 = 1f;
        }
        else
        {
            float f = 1f / MathF.Tan(MathF.Max(camera.FieldOfView, 1f) * 0.5f * MathX.Deg2Rad);
            m.M11 = f / aspect;
            m.M22 = f;
            m.M33 = (far + near) / (near - far);
            m.M34 = 2f * far * near / (near - far);
            m.M43 = -1f;
        }
        // m is written as column-vector maths with M34 the z translation: already raylib's layout.
        return m;
    }

    /// <summary>Applies a raylib-layout matrix to a column vector.</summary>
    public static Vector4 Apply(in Matrix4x4 raylibMatrix, Vector4 v) => Vector4.Transform(v, Matrix4x4.Transpose(raylibMatrix));

    /// <summary>
    /// World point to screen pixels with the origin top-left (as raylib draws), through the same
    /// matrices as the 3D pass. Returns false for points behind the camera. <paramref name="depth"/>
    /// is the distance along the view axis.
    /// </summary>
    public static bool ToScreen(in Matrix4x4 view, in Matrix4x4 projection, Vector3 world, float width, float height, out Vector2 screen, out float depth)
    {
        var v = Apply(view, new Vector4(Point(world), 1));
        depth = -v.Z;
        var clip = Apply(projection, v);
        screen = default;
        if (clip.W <= 1e-5f) return false;
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        screen = new Vector2((nx * 0.5f + 0.5f) * width, (0.5f - ny * 0.5f) * height);
        return true;
    }

    /// <summary>Pixels per world unit at the given depth for the camera (for sizing labels).</summary>
    public static float PixelsPerUnit(in CameraView camera, float depth, float height)
    {
        if (camera.Orthographic) return height / (2f * MathF.Max(camera.OrthographicSize, 1e-4f));
        float tan = MathF.Tan(MathF.Max(camera.FieldOfView, 1f) * 0.5f * MathX.Deg2Rad);
        return height / (2f * tan * MathF.Max(depth, 1e-4f));
    }
}
