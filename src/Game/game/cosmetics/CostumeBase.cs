using NumberRush.Platform.Animation;

namespace NumberRush.Game.Cosmetics;

/// <summary>
/// A worn costume as the value stack sees it: the renderers coloured by value, the character's
/// animator, the value label and its three anchors; the accessory it wears and the animation layers
/// that accessory asks for. Also the claimable offer of a costume tried on at the stand.
/// </summary>
public class CostumeBase : Component, IRewardedOffer
{
    public enum CostumeStates { Idle = 0, Run = 1, Bonus = 2 }

    /// <summary>The catalogue entry (only its name is used: the manager's copy is what counts).</summary>
    public CostumeData? costumeData;
    public List<MeshRenderer> rendererList = new();
    public Animator? mainAnimator;
    public TextLabel? scoreText;
    public Transform? textBaseRoot, textUpRoot, textForwardRoot;
    public AccRoot? accRoot;
    public SkeletonRoot? skeletonRoot;
    public List<AnimationLayerData> defaultAnimationLayers = new();
    public ParticleSystem? changeParticle;

    public Action? OnDeclinedAction, OnClaimedAction, OnRewardedFinishedAction, OnUnlockedAction;

    bool _isInitialized;

    public List<MeshRenderer> RendererList => rendererList;
    public Animator? MainAnimator => mainAnimator;
    public TextLabel? ScoreText => scoreText;
    public Transform? TextBaseRoot => textBaseRoot;
    public Transform? TextUpRoot => textUpRoot;
    public Transform? TextForwardRoot => textForwardRoot;
    public AccRoot? AccRoot => accRoot;
    public SkeletonRoot? SkeletonRoot { get => skeletonRoot; set => skeletonRoot = value; }
    public List<AnimationLayerData> DefaultAnimationLayers => defaultAnimationLayers;
    public ParticleSystem? ChangeParticle => changeParticle;

    public AccessoryBase? CurrentAcc { get; set; }
    public CostumeStates CurrentCostumeState { get; private set; }
    public CostumeData? CurrentCostumeData { get; private set; }

    public CosmeticManager? CosmeticManager => Singleton.Get<CosmeticManager>();
    public Player? Player => Singleton.Get<Player>();

    /// <summary>The finish-line bonus in percent of the total: a bonus costume's power; other costumes give none.</summary>
    public virtual float IncreaseScorePercent =>
        CurrentCostumeData is { specialPower: SpecialPower.Bonus } data ? data.power : 0f;

    /// <summary>The extra number in percent a revived character starts with: a revive costume's power.</summary>
    public virtual float RevivePercent =>
        CurrentCostumeData is { specialPower: SpecialPower.Revive } data ? data.power : 0f;

    protected override void Start() => OnClaimedAction += Claim;

    /// <summary>Once: take the manager's working copy of the costume; show every renderer.</summary>
    public void Init()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        if (costumeData != null) CurrentCostumeData = CosmeticManager?.GetSpecificCostumeData(costumeData.cosmeticName) ?? costumeData;
        foreach (var r in rendererList) if (r != null) r.Visible = true;
    }

    public void HideAllMesh()
    {
        foreach (var r in rendererList) if (r != null) r.Visible = false;
    }

    /// <summary>Colours the costume for <paramref name="percent"/> out of 100 with its own default gradient, at once.</summary>
    public void UpdateCostumeRenderers(float percent)
    {
        Init();
        var gradient = CurrentCostumeData?.defaultGradientData;
        if (gradient == null) return;
        UpdateCostumeRenderers(percent, 100f, gradient, 0f, 0f);
    }

    public void UpdateCostumeRenderers(float percent, float maxScale, GradientData gradientData, float duration, float delay)
    {
        foreach (var r in rendererList) GeneralHelper.UpdateColor(r, percent, maxScale, gradientData, duration, delay, 0);
    }

    /// <summary>Switches the animation layers (and the stance) for the accessory now worn, or for none.</summary>
    public void ChangeAcc(AccessoryBase? targetAcc)
    {
        CurrentAcc = targetAcc;
        targetAcc?.SetMultiple(this);
        var animator = mainAnimator;
        if (animator != null && accRoot != null)
            foreach (var layer in accRoot.allLayers) SetLayer(animator, layer, 0f);
        if (targetAcc != null)
        {
            if (animator != null) foreach (var layer in targetAcc.layerDataList) SetLayer(animator, layer, 100f);
            Transform.Rotation = MathX.Euler(targetAcc.rotateOffset);
        }
        else
        {
            if (animator != null) foreach (var layer in defaultAnimationLayers) SetLayer(animator, layer, 100f);
            Transform.Rotation = Quaternion.Identity;
        }
    }

    static void SetLayer(Animator animator, AnimationLayerData layer, float weight)
    {
        int i = animator.GetLayerIndex(layer.layerName);
        if (i >= 0) animator.SetLayerWeight(i, weight);
    }

    public void ChangeCostumeState(CostumeStates targetState)
    {
        CurrentCostumeState = targetState;
        AdjustAnimations(targetState);
    }

    public void AdjustAnimations(CostumeStates targetState)
    {
        var player = Player;
        switch (targetState)
        {
            case CostumeStates.Idle: player?.PlayIdleAnim(); break;
            case CostumeStates.Run: player?.PlayRunAnim(); break;
            case CostumeStates.Bonus: player?.PlayRushAnim(); break;
            default: throw new ArgumentOutOfRangeException(nameof(targetState));
        }
    }

    /// <summary>Claiming the offer: own it and wear it.</summary>
    public void Claim()
    {
        Init();
        var manager = CosmeticManager;
        if (manager != null && CurrentCostumeData != null)
        {
            manager.PurchaseCostume(CurrentCostumeData);
            manager.ChangeCurrentCostume(CurrentCostumeData.cosmeticName);
        }
        OnClaimedAction -= Claim;
    }

    // ---- as the offer after a won level: one rewarded advert claims it ----

    public string GetOfferName() => (CurrentCostumeData ?? costumeData)?.storeName ?? "";
    public string? GetOfferSprite() => (CurrentCostumeData ?? costumeData)?.cosmeticSprite;
    public Action? OnOfferDeclinedAction() => OnDeclinedAction;
    public Action? OnOfferClaimedAction() => OnClaimedAction;
    public Action? OnOfferRewardedFinishedAction() => OnRewardedFinishedAction;
    public Action? OnOfferUnlockRewardedEndAction() => OnUnlockedAction;
    public GameObject? GetMyObject() => GameObject;
}
