using System.Collections;

namespace NumberRush.Game.Store;

/// <summary>
/// Takes the store's pictures of the cosmetics when something first shows them (see
/// <see cref="RenderTexture.Want(string)"/>): each model is set up far below the play area on a
/// layer of its own and drawn once, from the front and a little to the side, into its picture by a
/// camera that sees only that layer. A picture asked for before the frame's routines run (as the
/// store's page does when it opens) is drawn in that same frame. Pictures already taken (in an
/// earlier scene) are kept.
/// </summary>
public class CosmeticPictureBooth : Component
{
    public const string LayerName = "CosmeticBooth";
    public static readonly Vector3 BoothOrigin = new(0f, -5000f, 0f);
    const float Spacing = 40f;

    /// <summary>The models to picture and where each picture goes.</summary>
    public readonly List<(Template Model, RenderTexture Picture)> jobs = new();

    public int PicturesRequested { get; private set; }

    /// <summary>The pictures this booth has drawn (or is drawing) since the scene began.</summary>
    public IReadOnlyCollection<RenderTexture> Taken => requested;

    /// <summary>
    /// Pictures taken in one frame at most: a store page (its tab's buttons) fits in one, so the
    /// page opens with its pictures; any more wait for the next frame.
    /// </summary>
    public const int PicturesPerFrame = 24;

    readonly HashSet<RenderTexture> requested = new();
    // this frame's models and cameras: gone once their frame is drawn
    readonly List<GameObject> posed = new();
    int layer = -1;

    protected override void Start() => StartCoroutine(Serve());

    // a routine (after Update, before the animators step), so a model gets its first pose before
    // its picture is drawn
    IEnumerator Serve()
    {
        while (true)
        {
            if (posed.Count > 0)
            {
                foreach (var go in posed) if (go.IsAlive) Destroy(go);
                posed.Clear();
            }
            TakeWanted();
            yield return null;
        }
    }

    void TakeWanted()
    {
        int taken = 0;
        for (int i = 0; i < jobs.Count && taken < PicturesPerFrame; i++)
        {
            var (template, picture) = jobs[i];
            if (!picture.IsWanted || !requested.Add(picture)) continue;
            if (layer < 0) layer = LayerMask.Register(LayerName);
            var spot = BoothOrigin + new Vector3(i * Spacing, 0f, 0f);
            var model = Instantiate(template, spot, Quaternion.Identity, Transform);
            Prepare(model, layer);
            posed.Add(model);
            posed.Add(Shoot(model, spot, picture, layer).GameObject);
            PicturesRequested++;
            taken++;
        }
    }

    static void Prepare(GameObject model, int layer)
    {
        var costume = model.GetComponent<CostumeBase>();
        costume?.UpdateCostumeRenderers(10f);
        foreach (var label in model.GetComponentsInChildren<TextLabel>()) label.Text = "";
        SetLayer(model.Transform, layer);
        // made after the late updates: nothing has posed it yet, and it is drawn this frame
        foreach (var pose in model.GetComponentsInChildren<CharacterPose>()) pose.PoseNow();
    }

    static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        foreach (var child in t.Children) SetLayer(child, layer);
    }

    /// <summary>An orthographic camera framing the model's bounds, three-quarters from the front.</summary>
    Camera Shoot(GameObject model, Vector3 spot, RenderTexture picture, int layer)
    {
        var (min, max) = ModelBounds.Of(model, spot);
        var centre = (min + max) * 0.5f;
        float radius = MathF.Max(0.2f, ((max - min) * 0.5f).Length());
        var go = new GameObject("Picture Camera");
        go.Transform.SetParent(Transform, false);
        var direction = Vector3.Normalize(new Vector3(0.38f, 0.3f, 1f));
        go.Transform.Position = centre + direction * radius * 4f;
        go.Transform.LookAt(centre);
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = radius * 0.92f;
        cam.NearClipPlane = 0.05f;
        cam.FarClipPlane = radius * 8f;
        cam.BackgroundColor = Color.Clear;
        cam.CullingMask = 1 << layer;
        cam.TargetTexture = picture;
        cam.Enabled = false;
        cam.Render();
        return cam;
    }
}

/// <summary>The world-space box around every mesh of a model.</summary>
public static class ModelBounds
{
    public static (Vector3 Min, Vector3 Max) Of(GameObject model, Vector3 fallback)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        bool any = false;
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.Visible) continue;
            var half = HalfExtents(r.Mesh) * r.MeshScale;
            var m = r.Transform.LocalToWorldMatrix;
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? -half.X : half.X, (c & 2) == 0 ? -half.Y : half.Y, (c & 4) == 0 ? -half.Z : half.Z) + r.MeshOffset;
                var w = Vector3.Transform(corner, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
                any = true;
            }
        }
        return any ? (min, max) : (fallback - Vector3.One * 0.5f, fallback + Vector3.One * 0.5f);
    }

    static Vector3 HalfExtents(PrimitiveMesh mesh) => mesh switch
    {
        PrimitiveMesh.Cylinder or PrimitiveMesh.Capsule => new Vector3(0.5f, 1f, 0.5f),
        PrimitiveMesh.Plane => new Vector3(5f, 0f, 5f),
        PrimitiveMesh.Quad => new Vector3(0.5f, 0.5f, 0f),
        _ => new Vector3(0.5f),
    };
}
