using NumberRush.Platform.Animation;

namespace NumberRush.Game.Cosmetics;

/// <summary>
/// A worn accessory: created under the costume's accessory root, its parts fixed to the costume's
/// bones (one per leg for shoes, the head for hats, the torso for capes); the animation layers and
/// the stance the costume takes while wearing it. Also the claimable offer of an accessory tried on.
/// </summary>
public class AccessoryBase : Component, IPopupOffer
{
    /// <summary>The catalogue entry (only its name is used: the manager's copy is what counts).</summary>
    public AccessoryData? accData;
    /// <summary>Several parts go to the legs, part i to leg i.</summary>
    public bool useMultiple;
    public List<Transform> multipleSpawnRootList = new();
    /// <summary>Parts that follow the head or the torso of the costume.</summary>
    public List<Transform> headPartList = new(), torsoPartList = new();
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
    public void SetMultiple(CostumeBase costume)
    {
        var skeleton = costume.SkeletonRoot;
        if (skeleton == null) return;
        if (useMultiple)
            for (int i = 0; i < skeleton.legs.Count && i < multipleSpawnRootList.Count; i++)
                Attach(multipleSpawnRootList[i], skeleton.legs[i]);
        if (skeleton.head != null) foreach (var part in headPartList) Attach(part, skeleton.head);
        if (skeleton.torso != null) foreach (var part in torsoPartList) Attach(part, skeleton.torso);
    }

    /// <summary>Fixes a part to a bone keeping the place it was authored at relative to the bone.</summary>
    static void Attach(Transform part, Transform bone)
    {
        if (part == null || bone == null) return;
        part.SetParent(bone, false);
        part.LocalRotation = Quaternion.Identity;
        part.LocalScale = Vector3.One;
        part.LocalPosition = Vector3.Zero;
    }

    /// <summary>Removes the parts that now live on the costume's bones.</summary>
    public void Kill()
    {
        foreach (var list in new[] { multipleSpawnRootList, headPartList, torsoPartList })
            foreach (var part in list)
                if (part != null && part.GameObject.IsAlive) Destroy(part.GameObject);
    }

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
    public int GetDuration() => 0;
    public RewardedPopupButtonPurchaseType GetRewardedPopupPurchaseType() => RewardedPopupButtonPurchaseType.Single;
    public int GetRewardedCountToUnlock() => 0;
    public bool CanPurchaseWithMoney() => false;
    public int GetPurchaseMoneyAmount() => 0;
}
