using System.Collections;

namespace NumberRush.Game.Store;

/// <summary>
/// The turntable of the store: shows the selected cosmetic's store model (its silhouette while it
/// is a locked level reward); a costume is coloured as for the number 10, an accessory is shown
/// larger and raised.
/// </summary>
public class StoreCosmeticController : Component
{
    public const float SubscribeDelaySeconds = 0.25f;
    public const float AccessoryScale = 1.2f;
    public static readonly Vector3 AccessoryPosition = new(0f, 1f, 0f);

    public Transform? targetParent;
    public Rotator? rotator;

    StoreUIManager? _store;

    public GameObject? CurrentModel { get; private set; }

    protected override void Start() => StartCoroutine(DelayedStart());

    IEnumerator DelayedStart()
    {
        yield return new WaitForSeconds(SubscribeDelaySeconds);
        _store = Singleton.Get<StoreUIManager>();
        if (_store != null) _store.OnSelect += Show;
        var worn = Singleton.Get<CosmeticManager>()?.GetCurrentCostumeData();
        if (worn?.shopBlueprint != null) ShowModel(worn.shopBlueprint, false);
    }

    protected override void OnDestroy()
    {
        if (_store != null) _store.OnSelect -= Show;
    }

    public void Show(CosmeticData data, bool isAccessory)
    {
        var locked = data.flags.showed && !data.flags.unlocked;
        var template = locked ? data.siluetShopBlueprint : data.shopBlueprint;
        if (template == null)
        {
            Clear();
            return;
        }
        ShowModel(template, isAccessory);
    }

    void Clear()
    {
        if (CurrentModel != null && CurrentModel.IsAlive) Destroy(CurrentModel);
        CurrentModel = null;
    }

    /// <summary>
    /// Accessories are built at the place they take on a character (a hat at head height, shoes at the
    /// feet): on the table each is grown to a readable size and centred at <see cref="AccessoryPosition"/>.
    /// </summary>
    void Frame(GameObject model)
    {
        var (min, max) = ModelBounds.Of(model, model.Transform.Position);
        float size = MathF.Max(0.05f, MathF.Max(max.X - min.X, MathF.Max(max.Y - min.Y, max.Z - min.Z)));
        float scale = Math.Clamp(AccessoryDisplaySize / size, AccessoryScale, 4f);
        model.Transform.LocalScale = new Vector3(scale, scale, scale);
        (min, max) = ModelBounds.Of(model, model.Transform.Position);
        var centre = targetParent!.InverseTransformPoint((min + max) * 0.5f);
        model.Transform.LocalPosition = AccessoryPosition - centre;
    }

    /// <summary>The largest side of an accessory on the table, in metres.</summary>
    public const float AccessoryDisplaySize = 1.3f;

    void ShowModel(Template template, bool isAccessory)
    {
        Clear();
        if (targetParent == null) return;
        var model = Instantiate(template, targetParent);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        CurrentModel = model;
        if (isAccessory)
        {
            Frame(model);
            return;
        }
        var costume = model.GetComponent<CostumeBase>();
        if (costume == null) return;
        costume.UpdateCostumeRenderers(10f);
        if (costume.ScoreText != null) costume.ScoreText.Text = "";
    }
}
