using System.Numerics;

namespace NumberRush.Platform.Rendering;

/// <summary>A component that adds something to the frame while it is active and enabled.</summary>
public abstract class Renderer : Component
{
    /// <summary>Visible flag independent of the component's enabled state.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Adds this renderer's draws to the frame.</summary>
    public abstract void Collect(RenderFrame frame);
}

/// <summary>Draws one primitive mesh with its material, at the object's world pose.</summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveMesh Mesh { get => mesh; set { mesh = value; StaticMeshCells.Reshaped(this); } }
    public Material Material { get; set; } = new();

    /// <summary>Extra local offset/scale of the mesh relative to its object (lets one object carry a shaped part).</summary>
    public Vector3 MeshOffset { get => meshOffset; set { meshOffset = value; worldVersion = -1; StaticMeshCells.Reshaped(this); } }
    public Vector3 MeshScale { get => meshScale; set { meshScale = value; worldVersion = -1; StaticMeshCells.Reshaped(this); } }

    PrimitiveMesh mesh = PrimitiveMesh.Cube;
    Vector3 meshOffset, meshScale = Vector3.One;
    /// <summary>The group of static meshes that keeps this one, if any.</summary>
    internal object? staticCell;
    // the mesh's world matrix as of this transform version: most meshes (scenery, the road) never move
    Matrix4x4 world;
    int worldVersion = -1;

    /// <summary>The mesh's own world matrix: its offset and scale, then the object's.</summary>
    internal Matrix4x4 WorldMatrix
    {
        get
        {
            var t = Transform;
            if (worldVersion != t.Version || worldVersion < 0)
            {
                world = Matrix4x4.CreateScale(meshScale) * Matrix4x4.CreateTranslation(meshOffset) * t.LocalToWorldMatrix;
                worldVersion = t.Version;
            }
            return world;
        }
    }

    public override void Collect(RenderFrame frame) =>
        frame.Meshes.Add(new MeshDraw { Mesh = mesh, World = WorldMatrix, Color = Material.Color, Emission = Material.EmissionColor, Unlit = Material.Unlit });
}

/// <summary>Text drawn at a point in the world that follows its object and faces the screen.</summary>
public sealed class TextLabel : Renderer
{
    public string Text { get; set; } = "";
    /// <summary>Letter height in world units.</summary>
    public float Size { get; set; } = 0.5f;
    public Color Color { get; set; } = Color.White;
    public Color OutlineColor { get; set; } = Color.Black;
    public float Outline { get; set; } = 0.08f;
    public Vector3 Offset { get; set; }

    public override void Collect(RenderFrame frame)
    {
        if (string.IsNullOrEmpty(Text)) return;
        frame.Labels.Add(new LabelDraw { Text = Text, Position = Transform.TransformPoint(Offset), Size = Size * Transform.LossyScale.Y, Color = Color, OutlineColor = OutlineColor, Outline = Outline });
    }
}

/// <summary>A directional light; it shines along its object's forward axis.</summary>
public sealed class Light : Renderer
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    public override void Collect(RenderFrame frame) =>
        frame.Lights.Add(new LightDraw { Direction = Transform.Forward, Color = Color, Intensity = Intensity });
}

/// <summary>Keeps the list of active renderers of an engine and fills the frame from them.</summary>
public sealed class RenderCollector : EngineSystem
{
    readonly List<Renderer> renderers = new();
    internal readonly List<Camera> cameras = new();
    internal readonly List<Camera> oneShots = new();
    readonly Dictionary<Renderer, int> slots = new(ReferenceEqualityComparer.Instance);
    readonly StaticMeshCells statics;

    public RenderCollector() => statics = new StaticMeshCells(Listed);

    public int Count => renderers.Count + statics.Count;

    /// <summary>Meshes of static objects kept by where they stand (collected only when their group may be in view).</summary>
    public int StaticCount => statics.Count;

    internal static void Add(Engine engine, Renderer r)
    {
        var c = engine.GetSystem<RenderCollector>();
        if (c.slots.ContainsKey(r) || (r is MeshRenderer { staticCell: not null })) return;
        if (r is MeshRenderer m && c.statics.TryAdd(m)) return;
        c.Listed(r);
    }

    void Listed(Renderer r)
    {
        slots[r] = renderers.Count;
        renderers.Add(r);
    }

    internal static void Remove(Engine engine, Renderer r)
    {
        var c = engine.FindSystem<RenderCollector>();
        if (c == null) return;
        if (r is MeshRenderer m && c.statics.Remove(m)) return;
        if (!c.slots.Remove(r, out int i)) return;
        // swap-remove keeps removal O(1); draw order of opaque meshes does not matter
        int last = c.renderers.Count - 1;
        if (i != last)
        {
            var moved = c.renderers[last];
            c.renderers[i] = moved;
            c.slots[moved] = i;
        }
        c.renderers.RemoveAt(last);
    }

    internal static void Collect(Engine engine, RenderFrame frame)
    {
        var settings = engine.GetSystem<RenderSettings>();
        frame.SkyTop = settings.SkyTop;
        frame.SkyBottom = settings.SkyBottom;
        frame.Ambient = settings.Ambient;
        RenderTexture.TakeReleased(frame.Released);
        var c = engine.FindSystem<RenderCollector>();
        c?.CollectTargets(frame);
        var cam = Camera.Main;
        if (cam != null)
        {
            frame.Camera = cam.View;
            frame.HasCamera = true;
        }
        c?.CollectInto(frame, cam?.CullingMask ?? ~0);
    }

    /// <summary>A frame per camera that draws into a texture: enabled ones, then those asked for once.</summary>
    void CollectTargets(RenderFrame frame)
    {
        foreach (var cam in cameras)
            if (cam.TargetTexture != null && cam.IsAlive && cam.IsActiveAndEnabled && !oneShots.Contains(cam)) CollectTarget(frame, cam);
        foreach (var cam in oneShots)
            if (cam.IsAlive && cam.TargetTexture != null) CollectTarget(frame, cam);
        oneShots.Clear();
    }

    void CollectTarget(RenderFrame frame, Camera cam)
    {
        var texture = cam.TargetTexture!;
        if (texture.IsDisposed) return;
        var target = frame.AddTarget(texture);
        target.PixelsWanted = texture.TakePixelRequest();
        target.Camera = cam.View;
        target.HasCamera = true;
        texture.RenderCount++;
        CollectInto(target, cam.CullingMask);
    }

    void CollectInto(RenderFrame frame, int mask)
    {
        foreach (var r in renderers)
        {
            if (!r.Visible) continue;
            // lights light every layer
            if (r is Light || (mask & (1 << (r.GameObject.Layer & 31))) != 0) r.Collect(frame);
        }
        statics.Collect(frame, mask);
    }
}

/// <summary>Sky gradient and ambient light of the scene.</summary>
public sealed class RenderSettings : EngineSystem
{
    public Color SkyTop { get; set; } = new(0.35f, 0.62f, 0.95f);
    public Color SkyBottom { get; set; } = new(0.85f, 0.93f, 1f);
    public Color Ambient { get; set; } = new(0.45f, 0.45f, 0.5f);

    public static RenderSettings Current => Engine.Current.GetSystem<RenderSettings>();
}
