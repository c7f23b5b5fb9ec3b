/*
 * Shows the worn costume or accessory as a model instance and swaps it when the cosmetic manager
 * reports a change. Start waits, then Init finds the manager, creates the first copy and
 * subscribes; later changes reach the subclass's Changed handler, which goes back to
 * CreateCurrent. The base class holds this life cycle and the instance, while the two subclasses
 * choose the event and the template.
 */
using System.Collections;

namespace NumberRush.Game.Cosmetics;

/// <summary>
/// A holder that keeps a copy of the worn cosmetic of its kind under <see cref="targetParent"/> and
/// replaces it when the worn one changes. It starts 0.25 s after its first frame; disabled it stops
/// following, enabled again it re-creates the copy.
/// </summary>
public abstract class CosmeticController : Component
{
    public const float StartDelaySeconds = 0.25f;

    public Transform? targetParent;

    public CosmeticManager? CosmeticManager { get; private set; }
    public bool IsStarted { get; private set; }
    public GameObject? Current { get; private set; }

    protected override void Start() => StartCoroutine(DelayedInit());

    IEnumerator DelayedInit()
    {
        yield return new WaitForSeconds(StartDelaySeconds);
        Init();
    }

    public virtual void Init()
    {
        CosmeticManager = Singleton.Get<CosmeticManager>();
        // Without a manager IsStarted stays false, so OnEnable keeps returning early and no copy
        // appears until Init runs again and finds one.
        if (CosmeticManager == null) return;
        CreateCurrent(CurrentTemplate(CosmeticManager));
        Subscribe(CosmeticManager);
        IsStarted = true;
    }

    protected override void OnEnable()
    {
        // Before Init has run there is nothing to restore. Afterwards the copy is rebuilt from the
        // current record, because changes made while disabled were not heard.
        if (!IsStarted || CosmeticManager == null) return;
        CreateCurrent(CurrentTemplate(CosmeticManager));
        Subscribe(CosmeticManager);
    }

    protected override void OnDisable()
    {
        if (CosmeticManager != null) Unsubscribe(CosmeticManager);
    }

    /// <summary>Replaces the copy with one of <paramref name="template"/> (none for null).</summary>
    public virtual void CreateCurrent(Template? template)
    {
        if (Current != null && Current.IsAlive) Destroy(Current);
        Current = null;
        if (template == null) return;
        Current = Instantiate(template, targetParent ?? Transform);
        Current.Transform.LocalPosition = Vector3.Zero;
        // Position is reset relative to the parent, but this sets Rotation rather than
        // LocalRotation, so the parent's own turn is not taken over.
        Current.Transform.Rotation = Quaternion.Identity;
    }

    protected abstract Template? CurrentTemplate(CosmeticManager manager);
    protected abstract void Subscribe(CosmeticManager manager);
    protected abstract void Unsubscribe(CosmeticManager manager);
}

public class CostumeController : CosmeticController
{
    protected override Template? CurrentTemplate(CosmeticManager manager) => manager.GetCurrentCostumeData()?.cosmeticBlueprint;
    protected override void Subscribe(CosmeticManager manager) => manager.OnChangeCurrentCostume += Changed;
    protected override void Unsubscribe(CosmeticManager manager) => manager.OnChangeCurrentCostume -= Changed;
    void Changed(CostumeData data) => CreateCurrent(data.cosmeticBlueprint);
}

public class AccessoryController : CosmeticController
{
    protected override Template? CurrentTemplate(CosmeticManager manager) => Worn(manager.GetCurrentAccessoryData());
    protected override void Subscribe(CosmeticManager manager) => manager.OnChangeAccessoryCostume += Changed;
    protected override void Unsubscribe(CosmeticManager manager) => manager.OnChangeAccessoryCostume -= Changed;
    void Changed(AccessoryData data) => CreateCurrent(Worn(data));
    /// <summary>
    /// An accessory with isCreated false gives null, so CreateCurrent removes the old copy and puts
    /// nothing in its place.
    /// </summary>
    static Template? Worn(AccessoryData? data) => data is { isCreated: true } ? data.cosmeticBlueprint : null;
}
