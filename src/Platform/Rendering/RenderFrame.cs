using System.Numerics;

namespace NumberRush.Platform.Rendering;

public enum PrimitiveMesh { Cube, Sphere, Cylinder, Capsule, Plane, Cone, Quad }

/// <summary>One primitive to draw: its mesh, world matrix (row-vector convention) and material colours.</summary>
public struct MeshDraw
{
    public PrimitiveMesh Mesh;
    public Matrix4x4 World;
    public Color Color;
    public Color Emission;
    /// <summary>Unlit draws ignore the lights (sky domes, glows, text backplates).</summary>
    public bool Unlit;
}

/// <summary>A text label placed in the world; the backend projects it and keeps it facing the screen.</summary>
public struct LabelDraw
{
    public string Text;
    public Vector3 Position;
    /// <summary>Height of a capital letter in world units.</summary>
    public float Size;
    public Color Color;
    public Color OutlineColor;
    /// <summary>Outline thickness as a fraction of the text height (0: none).</summary>
    public float Outline;
}

/// <summary>Camera used for the frame (after blends), in world terms.</summary>
public struct CameraView
{
    public Vector3 Position;
    public Quaternion Rotation;
    public float FieldOfView;   // vertical, degrees
    public bool Orthographic;
    public float OrthographicSize; // half height in world units
    public float Near, Far;
    public Color Background;
    /// <summary>Layers drawn (bit n for layer n).</summary>
    public int CullingMask;
}

/// <summary>Directional light.</summary>
public struct LightDraw
{
    public Vector3 Direction; // the way the light travels
    public Color Color;
    public float Intensity;
}

/// <summary>
/// Everything one frame draws, rebuilt each frame into reused buffers: the camera, lights, the
/// sky, 3D meshes, world labels and the screen-space UI commands. Pictures drawn into render
/// textures this frame come first, in <see cref="Targets"/>: each is a frame of its own (camera,
/// lights, meshes, labels; no sky, no UI) whose <see cref="Target"/> says where it goes.
/// </summary>
public sealed class RenderFrame
{
    readonly List<RenderFrame> targetPool = new();

    public int Width { get; private set; }
    public int Height { get; private set; }
    /// <summary>The texture this frame draws into (null: the screen).</summary>
    public RenderTexture? Target { get; private set; }
    /// <summary>Told the pixels of <see cref="Target"/> once this frame is drawn into it (see <see cref="RenderTexture.ReadPixels"/>).</summary>
    public Action<byte[]>? PixelsWanted { get; set; }
    /// <summary>Frames drawn into render textures before this one (only on the screen's frame).</summary>
    public readonly List<RenderFrame> Targets = new();
    /// <summary>Render textures disposed since the last frame; the backend frees their GPU side.</summary>
    public readonly List<RenderTexture> Released = new();
    public CameraView Camera;
    public bool HasCamera;
    public Color SkyTop = new(0.35f, 0.62f, 0.95f);
    public Color SkyBottom = new(0.85f, 0.93f, 1f);
    public Color Ambient = new(0.45f, 0.45f, 0.5f);
    public readonly List<LightDraw> Lights = new();
    public readonly List<MeshDraw> Meshes = new();
    public readonly List<LabelDraw> Labels = new();
    public readonly UiDrawList Ui = new();

    public void Begin(int width, int height)
    {
        Width = width;
        Height = height;
        HasCamera = false;
        Lights.Clear();
        Meshes.Clear();
        Labels.Clear();
        Ui.Clear();
        Targets.Clear();
        Released.Clear();
    }

    /// <summary>Adds a cleared frame for <paramref name="texture"/> to <see cref="Targets"/> (reused from earlier frames).</summary>
    public RenderFrame AddTarget(RenderTexture texture)
    {
        if (targetPool.Count <= Targets.Count) targetPool.Add(new RenderFrame());
        var f = targetPool[Targets.Count];
        f.Begin(texture.Width, texture.Height);
        f.Target = texture;
        f.PixelsWanted = null;
        f.SkyTop = SkyTop;
        f.SkyBottom = SkyBottom;
        f.Ambient = Ambient;
        Targets.Add(f);
        return f;
    }
}
