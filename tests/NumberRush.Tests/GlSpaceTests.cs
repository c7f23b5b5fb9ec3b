/*
 * Holds the GL matrices to the engine's camera by sending the same world points through both and
 * comparing pixels. MakeCamera builds the engine-side camera and GlScreen takes the GL route from
 * that camera's view. The remaining tests pin down what such a comparison could miss: which way is
 * right and up, points behind the camera, the mirrored model matrix and the size of labels.
 */
using System.Numerics;
using NumberRush.Platform;
using NumberRush.Platform.Raylib;
using NumberRush.Platform.Rendering;
using Xunit;

namespace NumberRush.Tests;

/// <summary>
/// The window must show the world as the engine's own camera maths sees it: the engine's
/// WorldToScreenPoint is the reference, and the GL matrices must land on the same pixel.
/// </summary>
public class GlSpaceTests
{
    const int Width = 540, Height = 960;

    /// <summary>
    /// The GameObject is not handed an engine, yet the camera has to answer in pixels of this
    /// screen, so the engine is made first.
    /// </summary>
    static Camera MakeCamera(Vector3 position, Vector3 euler, bool orthographic = false)
    {
        var engine = new Engine(seed: 1) { ScreenWidth = Width, ScreenHeight = Height };
        var go = new GameObject("Camera");
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 60;
        cam.Orthographic = orthographic;
        cam.OrthographicSize = 6;
        _ = engine;
        return cam;
    }

    /// <summary>
    /// The aspect ratio must match the engine's screen, 540 / 960 = 0.5625, or X would drift from
    /// the reference while Y still agreed.
    /// </summary>
    static Vector2 GlScreen(Camera cam, Vector3 world, out bool visible)
    {
        var view = cam.View;
        visible = GlSpace.ToScreen(GlSpace.View(view), GlSpace.Projection(view, Width / (float)Height), world, Width, Height, out var p, out _);
        return p;
    }

    /// <summary>
    /// Position, Euler angles in degrees, and whether the camera is orthographic. The rows go from
    /// no turn at all to pitch, yaw and roll together, and include a camera looking straight down.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool> Cameras => new()
    {
        { Vector3.Zero, Vector3.Zero, false },
        { new(0, 6.5f, -7), new(35, 0, 0), false },
        { new(3, 2, 1), new(10, 90, 0), false },
        { new(-4, 8, 20), new(40, 210, 15), false },
        { new(0, 10, 0), new(90, 0, 0), true },
        { new(2, 3, -5), new(20, -30, 0), true },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void Gl_projection_lands_where_the_engine_camera_says(Vector3 position, Vector3 euler, bool orthographic)
    {
        var cam = MakeCamera(position, euler, orthographic);
        var rng = new Random(7);
        int checkedPoints = 0;
        for (int i = 0; i < 200; i++)
        {
            var local = new Vector3((float)rng.NextDouble() * 8 - 4, (float)rng.NextDouble() * 8 - 4, (float)rng.NextDouble() * 30 + 1);
            var world = cam.Transform.TransformPoint(local); // in front of the camera
            var expected = cam.WorldToScreenPoint(world);
            var got = GlScreen(cam, world, out bool visible);
            // Visible here means in front of the camera, not inside the picture: at depth 1 half
            // the view is tan 30° = 0.58 high, while the points spread up to 4 from the axis.
            Assert.True(visible);
            Assert.Equal(expected.X, got.X, 0.05f);
            Assert.Equal(Height - expected.Y, got.Y, 0.05f); // engine: origin bottom-left; raylib: top-left
            checkedPoints++;
        }
        Assert.Equal(200, checkedPoints);
    }

    [Fact]
    public void Right_is_right_and_up_is_up_for_a_camera_looking_down_the_road()
    {
        var cam = MakeCamera(new Vector3(0, 6.5f, -7), new Vector3(35, 0, 0));
        var left = GlScreen(cam, new Vector3(-1.2f, 0.5f, 5), out _);
        var right = GlScreen(cam, new Vector3(1.2f, 0.5f, 5), out _);
        var near = GlScreen(cam, new Vector3(0, 0, 2), out _);
        var far = GlScreen(cam, new Vector3(0, 0, 30), out _);
        Assert.True(left.X < Width / 2f && right.X > Width / 2f, $"left {left}, right {right}");
        // Screen Y grows downwards here, so the farther point must have the smaller Y.
        Assert.True(far.Y < near.Y, "the road must run up the screen, away from the camera");
    }

    [Fact]
    public void Points_behind_the_camera_are_not_drawn()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // An unturned camera looks along +z, which puts z = -5 behind it. The pixel is ignored
        // because only the flag matters.
        GlScreen(cam, new Vector3(0, 0, -5), out bool visible);
        Assert.False(visible);
    }

    [Fact]
    public void Model_matrix_moves_mirrored_vertices_to_the_mirrored_world_position()
    {
        // Uneven scale, a turn about three axes and a move, so a wrong order or a missed mirror in
        // any part shifts the result.
        var world = Matrix4x4.CreateScale(1, 2, 3) * Matrix4x4.CreateFromQuaternion(MathX.Euler(20, 70, -15)) * Matrix4x4.CreateTranslation(4, -1, 9);
        var model = GlSpace.Model(world);
        foreach (var local in new[] { new Vector3(0.5f, 0.5f, 0.5f), new Vector3(-0.5f, 0.2f, 0.1f), new Vector3(0, 0, -0.5f) })
        {
            // Two routes must meet: move the vertex in the world and then mirror it, or mirror it
            // first, as meshes are stored, and apply the model matrix. The 1 in the fourth
            // component lets the translation take effect.
            var expected = GlSpace.Point(Vector3.Transform(local, world));
            var got = GlSpace.Apply(model, new Vector4(GlSpace.Point(local), 1));
            Assert.Equal(expected.X, got.X, 1e-4f);
            Assert.Equal(expected.Y, got.Y, 1e-4f);
            Assert.Equal(expected.Z, got.Z, 1e-4f);
        }
    }

    [Fact]
    public void Label_scale_shrinks_with_distance()
    {
        var view = MakeCamera(Vector3.Zero, Vector3.Zero).View;
        float near = GlSpace.PixelsPerUnit(view, 5, Height), far = GlSpace.PixelsPerUnit(view, 10, Height);
        // Twice the distance gives half the pixels: at 5 units it is 960 / 5.77 = 166.3 per unit,
        // at 10 units 83.1.
        Assert.Equal(near / 2, far, 1e-3f);
        // 60° field of view: at distance d the screen is 2·d·tan(30°) units high
        Assert.Equal(Height / (2 * 5 * MathF.Tan(MathF.PI / 6)), near, 1e-2f);
    }
}
