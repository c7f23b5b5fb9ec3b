namespace NumberRush.Game.Framework.Popups;

/// <summary>
/// A small turntable far below the world, filmed by its own camera into a render texture that a
/// popup shows as a picture. Only the "PopupItem" layer is filmed, and the background is clear, so
/// the picture is the model alone. Made and destroyed by the popup that shows it.
/// </summary>
public sealed class ShowroomStage : Component
{
    public const int PictureSize = 512;
    public const float TurnDegreesPerSecond = 45f;
    static int _made;

    public Transform ModelRoot { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;
    public RenderTexture Texture { get; private set; } = null!;

    /// <summary>A stage of its own (each one further down, so two never film each other's models).</summary>
    public static ShowroomStage Create()
    {
        var go = new GameObject("ShowroomStage");
        go.Transform.Position = new Vector3(0f, -1000f - 50f * (_made++ % 20), 0f);
        var stage = go.AddComponent<ShowroomStage>();
        var model = new GameObject("Model");
        model.Transform.SetParent(go.Transform, false);
        stage.ModelRoot = model.Transform;

        var camGo = new GameObject("ShowroomCamera");
        camGo.Transform.SetParent(go.Transform, false);
        camGo.Transform.LocalPosition = new Vector3(0f, 1.5f, -4f);
        camGo.Transform.LookAt(go.Transform.Position + new Vector3(0f, 0.85f, 0f));
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 32f;
        cam.BackgroundColor = Color.Clear;
        cam.CullingMask = 1 << LayerMask.NameToLayer(PopupBase.PopupLayerKey);
        cam.TargetTexture = stage.Texture = new RenderTexture(PictureSize, PictureSize);
        stage.Camera = cam;
        return stage;
    }

    /// <summary>Where the camera looks, above the turntable, and how big a model is made to look there.</summary>
    static readonly Vector3 FocusPoint = new(0f, 0.85f, 0f);
    // under the picture's half-size at the focus (about 1.16), for the near side of a model that turns
    const float FramedRadius = 0.85f;

    /// <summary>
    /// A copy of <paramref name="template"/> on the turntable (replacing the one before), on the filmed
    /// layer, moved and sized so that it fills the picture whatever its own size and pivot: a whole
    /// character and a pair of shades both come out picture-sized.
    /// </summary>
    public GameObject Show(Template template)
    {
        foreach (var child in ModelRoot.Children) Destroy(child.GameObject);
        var copy = Instantiate(template, ModelRoot);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        PutOnLayer(copy, LayerMask.NameToLayer(PopupBase.PopupLayerKey));
        Frame(copy);
        return copy;
    }

    void Frame(GameObject model)
    {
        var renderers = model.GetComponentsInChildren<MeshRenderer>(true);
        if (renderers.Count == 0) return;
        // The corners of each part's own box, in the turntable's space (it may be turned already),
        // not its bounding sphere: a sphere around a long thin part (an arm of the shades) is far
        // wider than the part and made small models look smaller still.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var p in Corners(renderers))
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var centre = (min + max) / 2f;
        // The model turns about the vertical axis through its centre: what it reaches sideways in
        // any turn is its widest distance from that axis.
        float sideways = 0f;
        foreach (var p in Corners(renderers)) sideways = MathF.Max(sideways, new Vector2(p.X - centre.X, p.Z - centre.Z).Length());
        float size = MathF.Max((max.Y - min.Y) / 2f, sideways);
        if (size <= 1e-4f) return;
        float scale = FramedRadius / size;
        var t = model.Transform;
        t.LocalScale *= scale;
        t.LocalPosition = FocusPoint + (t.LocalPosition - centre) * scale;
    }

    IEnumerable<Vector3> Corners(List<MeshRenderer> renderers)
    {
        foreach (var r in renderers)
        {
            var world = Matrix4x4.CreateScale(r.MeshScale) * Matrix4x4.CreateTranslation(r.MeshOffset) * r.Transform.LocalToWorldMatrix;
            var h = HalfExtents(r.Mesh);
            for (int corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? -h.X : h.X, (corner & 2) == 0 ? -h.Y : h.Y, (corner & 4) == 0 ? -h.Z : h.Z);
                yield return ModelRoot.InverseTransformPoint(Vector3.Transform(local, world));
            }
        }
    }

    /// <summary>Half the size of a primitive along its own axes, as the primitives are built (a cylinder is two high).</summary>
    public static Vector3 HalfExtents(PrimitiveMesh mesh) => mesh switch
    {
        PrimitiveMesh.Cylinder or PrimitiveMesh.Capsule => new(0.5f, 1f, 0.5f),
        PrimitiveMesh.Plane => new(5f, 0f, 5f),
        PrimitiveMesh.Quad => new(0.5f, 0.5f, 0f),
        _ => new(0.5f, 0.5f, 0.5f), // cube, sphere, cone
    };

    public static void PutOnLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        foreach (var child in go.Transform.Children) PutOnLayer(child.GameObject, layer);
    }

    protected override void Update() =>
        ModelRoot.LocalRotation = MathX.Euler(0f, TurnDegreesPerSecond * Time.UnscaledTime, 0f);

    protected override void OnDestroy() => Texture?.Dispose();
}
