using NumberRush.Platform.Animation;

namespace NumberRush.Game.Cosmetics;

/// <summary>
/// A worn accessory: created under the costume's accessory root, its parts fixed to the costume's
/// bones (one per leg for shoes, the head for hats, the torso for capes); the animation layers and
/// the stance the costume takes while wearing it. Also the claimable offer of an accessory tried on.
/// </summary>
public class AccessoryBase : Component, IRewardedOffer
{
    /// <summary>The catalogue entry (only its name is used: the manager's copy is what counts).</summary>
    public AccessoryData? accData;
    /// <summary>Several parts go to the legs, part i to leg i.</summary>
    public bool useMultiple;
    public List<Transform> multipleSpawnRootList = new();
    /// <summary>Parts that follow the head or the torso of the costume.</summary>
    public List<Transform> headPartList = new(), torsoPartList = new(), hatPartList = new();
    public List<AnimationLayerData> layerDataList = new();
    public AnimationLayerData? ioLayerData;
    public Animator? accAnimator;
    /// <summary>Rotation in degrees the costume takes while wearing it.</summary>
    public Vector3 rotateOffset;

    public Action? OnDeclinedAction, OnClaimedAction, OnRewardedFinishedAction, OnUnlockedAction;

    bool _isInitialized;

    public AccessoryData? AccData { get; private set; }
    public CosmeticManager? CosmeticManager => Singleton.Get<CosmeticManager>();

    protected override void Start()
    {
        var player = Singleton.Get<Player>();
        if (player != null && player.IsGameStarted && accAnimator != null) accAnimator.SetBool("Run", true);
    }

    /// <summary>Once: claimable, and the manager's working copy of the accessory.</summary>
    public void Init()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        OnClaimedAction += Claim;
        if (accData != null) AccData = CosmeticManager?.GetSpesificAccessoryData(accData.cosmeticName) ?? accData;
    }

    /// <summary>Fixes the parts to the costume's bones; parts without a bone stay where they are.</summary>
    public void SetMultiple(CostumeBase costume) =>
        AccessoryParts.Attach(costume.SkeletonRoot, useMultiple, multipleSpawnRootList, headPartList, torsoPartList, hatPartList);

    /// <summary>Removes the parts that now live on the costume's bones.</summary>
    public void Kill() => AccessoryParts.Kill(multipleSpawnRootList, headPartList, torsoPartList, hatPartList);

    public void Claim()
    {
        Init();
        var manager = CosmeticManager;
        if (manager != null && AccData != null)
        {
            manager.PurchaseAccessory(AccData);
            manager.ChangeCurrentAccessory(AccData.cosmeticName);
        }
        OnClaimedAction -= Claim;
    }

    // ---- as the offer after a won level: one rewarded advert claims it ----

    public string GetOfferName() => (AccData ?? accData)?.storeName ?? "";
    public string? GetOfferSprite() => (AccData ?? accData)?.cosmeticSprite;
    public Action? OnOfferDeclinedAction() => OnDeclinedAction;
    public Action? OnOfferClaimedAction() => OnClaimedAction;
    public Action? OnOfferRewardedFinishedAction() => OnRewardedFinishedAction;
    public Action? OnOfferUnlockRewardedEndAction() => OnUnlockedAction;
    public GameObject? GetMyObject() => GameObject;
}
