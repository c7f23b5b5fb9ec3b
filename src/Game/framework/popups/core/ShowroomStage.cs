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
    const float FramedRadius = 1f;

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
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var r in renderers)
        {
            var world = Matrix4x4.CreateScale(r.MeshScale) * Matrix4x4.CreateTranslation(r.MeshOffset) * r.Transform.LocalToWorldMatrix;
            var (centre, radius) = Frustum.Bounds(r.Mesh, world);
            min = Vector3.Min(min, centre - new Vector3(radius));
            max = Vector3.Max(max, centre + new Vector3(radius));
        }
        float size = MathF.Max(max.Y - min.Y, MathF.Max(max.X - min.X, max.Z - min.Z)) / 2f;
        if (size <= 1e-4f) return;
        float scale = FramedRadius / size;
        // In the turntable's own space (it may be turned already): centre the model on its axis.
        var centreLocal = ModelRoot.InverseTransformPoint((min + max) / 2f);
        var t = model.Transform;
        t.LocalScale *= scale;
        t.LocalPosition = FocusPoint + (t.LocalPosition - centreLocal) * scale;
    }

    public static void PutOnLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        foreach (var child in go.Transform.Children) PutOnLayer(child.GameObject, layer);
    }

    protected override void Update() =>
        ModelRoot.LocalRotation = MathX.Euler(0f, TurnDegreesPerSecond * Time.UnscaledTime, 0f);

    protected override void OnDestroy() => Texture?.Dispose();
}
