using System.Numerics;

namespace NumberRush.Platform.Rendering;

public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>
/// A perspective or orthographic camera. The main camera is the first active one tagged
/// "MainCamera", else the first active camera, never one that draws into a texture. Screen points
/// are pixels with the origin bottom-left.
///
/// A camera with a <see cref="TargetTexture"/> draws into that texture instead of the screen:
/// every frame while it is enabled, or once for each call of <see cref="Render"/> (a disabled
/// camera is the usual way to take one picture). <see cref="CullingMask"/> picks the layers it draws.
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public bool Orthographic { get; set; }
    public float OrthographicSize { get; set; } = 5f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public Color BackgroundColor { get; set; } = new(0.2f, 0.3f, 0.45f);

    /// <summary>Layers drawn (bit n for layer n); all of them by default.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>Draw into this texture instead of the screen (null: the screen).</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Width over height of what the camera draws: its texture's, else the screen's.</summary>
    public float Aspect => TargetTexture is { } t ? t.Width / (float)t.Height : Screen.Aspect;

    /// <summary>Draws into <see cref="TargetTexture"/> once, in the next render, even while disabled.</summary>
    public void Render()
    {
        if (TargetTexture == null) throw new InvalidOperationException($"Camera '{Name}' has no target texture to render into.");
        var pending = Engine.Current.GetSystem<RenderCollector>().oneShots;
        if (!pending.Contains(this)) pending.Add(this);
    }

    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var c in Engine.Current.GetSystem<RenderCollector>().cameras)
            {
                if (!c.IsAlive || !c.IsActiveAndEnabled || c.TargetTexture != null) continue;
                if (c.Tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    protected override void OnEnable() => Engine.Current.GetSystem<RenderCollector>().cameras.Add(this);
    protected override void OnDisable() => Engine.Current.GetSystem<RenderCollector>().cameras.Remove(this);

    public CameraView View => new()
    {
        Position = Transform.Position,
        Rotation = Transform.Rotation,
        FieldOfView = FieldOfView,
        Orthographic = Orthographic,
        OrthographicSize = OrthographicSize,
        Near = NearClipPlane,
        Far = FarClipPlane,
        Background = BackgroundColor,
        CullingMask = CullingMask,
    };

    /// <summary>World to view (camera looks along +z of view space).</summary>
    public Matrix4x4 WorldToCamera
    {
        get
        {
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position), out var inv);
            return inv;
        }
    }

    /// <summary>World point to screen pixels (origin bottom-left); z is the distance along the view axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, WorldToCamera);
        float w = Screen.Width, h = Screen.Height;
        if (Orthographic)
        {
            float halfH = OrthographicSize, halfW = halfH * Aspect;
            return new Vector3((v.X / halfW * 0.5f + 0.5f) * w, (v.Y / halfH * 0.5f + 0.5f) * h, v.Z);
        }
        float tan = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        float z = MathF.Abs(v.Z) < 1e-5f ? 1e-5f : v.Z;
        float nx = v.X / (z * tan * Aspect), ny = v.Y / (z * tan);
        return new Vector3((nx * 0.5f + 0.5f) * w, (ny * 0.5f + 0.5f) * h, v.Z);
    }

    /// <summary>Ray from the camera through a screen pixel (origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float nx = screen.X / Screen.Width * 2f - 1f, ny = screen.Y / Screen.Height * 2f - 1f;
        var rot = Transform.Rotation;
        if (Orthographic)
        {
            float halfH = OrthographicSize, halfW = halfH * Aspect;
            var origin = Transform.Position + Vector3.Transform(new Vector3(nx * halfW, ny * halfH, 0), rot);
            return new Ray(origin, Transform.Forward);
        }
        float tan = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        var dir = Vector3.Normalize(new Vector3(nx * tan * Aspect, ny * tan, 1f));
        return new Ray(Transform.Position, Vector3.Transform(dir, rot));
    }

    /// <summary>Screen pixel (origin bottom-left) with z as the distance along the view axis, to world.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        if (Orthographic) return ray.Origin + ray.Direction * screen.Z;
        float cos = Vector3.Dot(ray.Direction, Transform.Forward);
        return ray.Origin + ray.Direction * (screen.Z / MathF.Max(cos, 1e-5f));
    }
}
