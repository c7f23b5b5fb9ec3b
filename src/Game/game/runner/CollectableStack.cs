using System.Collections;
using NumberRush.Platform.Animation;
using NumberRush.Platform.Storage;
using NumberRush.Platform.Tweens;

namespace NumberRush.Game.Runner;

/// <summary>
/// A numbered block: it carries a signed 64-bit value, shows it, and takes its size and colours from
/// it. Standing on the road it waits to be touched by the character or by a carried stack; carried,
/// it bounces with the chain, falls into road gaps, flies off when the chain is cut and is thrown
/// away when it hits something. The player's character is a stack too (<see cref="CollectablePlayer"/>).
/// </summary>
public partial class CollectableStack : Component, ICorvelObject
{
    public long collectPoint = 1;
    public int holeLayer;
    public Rigidbody? rb;
    public Collider? triggerCollider;
    /// <summary>Solid box switched on when the stack is thrown, so it lands on the road.</summary>
    public Collider? debrisCollider;
    public Template? hitParticle;
    public GameObject? modelRoot;
    public CostumeBase? currentCostumeBase;
    public Transform? rotateRoot, positionRoot, externalRoot, boingRoot;
    public AnimationCurve yCurve = new(new Keyframe(0f, 0f), new Keyframe(0.4f, 3f), new Keyframe(1f, 0f));
    public float boingTime = 0.09f;
    public float boingDelay = 0.05f;
    public AnimationCurve scaleCurve = AnimationCurve.Linear(0f, 0.9f, 1f, 1.8f);
    public GradientData defaultGradientData = new();
    public GradientData defaultNegativeGradientData = new();
    public GradientData collectableGradientData = new();
    public GradientData collectableNegativeGradientData = new();
    public bool ignoreRandomMultiplier;
    public AnimationCurve? randomLevelMultiplierCurve;
    public bool isPlayer;
    public bool useOverrideMaxValue;
    public long overrideMaxValue;
    public bool ignoreBoing;
    /// <summary>Size of the number once carried, against its size on the road: a long chain's
    /// numbers stack up on screen, and the character's total must stay the biggest one.</summary>
    public float carriedTextScale = 1f;

    bool _isBoing;
    // handles, not tweens: these tweens are recycled once they end
    TweenHandle _boing, _scaleTween;
    float _randomMultiplier = 1f;
    Vector3 _explodeTargetPos, _explodeStartPos;
    float _explosionTimer;
    public float _holderDistanceByScaleAddValue = 1f;
    Level? _subscribedLevel;
    bool _thrown;
    static readonly RaycastHit[] HoleHits = new RaycastHit[1];

    public CollectableHolderPoint? CollectablePointHolder { get; set; }
    public long TotalValue { get; set; }
    public float CurrentBoingDelay { get; set; }
    public float BoingTimer { get; set; }
    /// <summary>Carried in the chain. Its physics steps (holes, the bounce) run only while carried or flying off.</summary>
    public bool IsCollected
    {
        get => _isCollected;
        set
        {
            _isCollected = value;
            if (value) ResumeCallbacks(FrameCallbacks.FixedUpdate);
        }
    }
    bool _isCollected;
    public bool CanInteract { get; set; } = true;
    public bool CanHitPlayer { get; set; } = true;
    public bool CanOrganize { get; set; }
    /// <summary>A revived character: its delayed start keeps the value it was spawned with.</summary>
    public bool DoNotChangeOnSpawn { get; set; }
    public float BoingScaleMultiplier { get; set; } = 1.15f;
    public float BoingDuration { get; set; } = 0.2f;
    public bool CanFall { get; set; } = true;
    public virtual int InstanceID { get; protected set; }

    /// <summary>Jumping into the character (a door or an eaten enemy); the chain does not re-seat it.</summary>
    public bool IsInTransit { get; set; }

    /// <summary>True once the delayed start has given the stack its first value.</summary>
    public bool IsStarted { get; private set; }
    public bool IsBoing => _isBoing;
    public bool IsExploding => _explosionTimer > 0f;
    public float RandomMultiplier => _randomMultiplier;

    public long CollectPoint => collectPoint;
    public float BoingDelay => boingDelay;
    public bool IgnoreRandomMultiplier => ignoreRandomMultiplier;
    public Collider? TriggerCollider => triggerCollider;
    public Transform PositionRoot => positionRoot ?? Transform;
    public Transform ExternalRoot => externalRoot ?? Transform;
    public Animator? MainAnimator => currentCostumeBase?.MainAnimator;
    public TextLabel? ValueText => currentCostumeBase?.ScoreText;
    public Transform? TextTopRoot => currentCostumeBase?.TextUpRoot;
    public Transform? TextForwardRoot => currentCostumeBase?.TextForwardRoot;
    public Transform? TextBaseRoot => currentCostumeBase?.TextBaseRoot;
    /// <summary>The label itself (moved between the anchors).</summary>
    public Transform? TextRoot => currentCostumeBase?.ScoreText?.Transform;
    public List<MeshRenderer>? RendererList => currentCostumeBase?.RendererList;

    public long MaxValue => useOverrideMaxValue ? overrideMaxValue : RunnerLinks.MaxScoreForScales;

    public GradientData ColorGradientData => IsCollected
        ? (TotalValue < 0 ? defaultNegativeGradientData : defaultGradientData)
        : (TotalValue < 0 ? collectableNegativeGradientData : collectableGradientData);

    protected static Player? Player => RunnerLinks.Player;

    // ---- life ----

    protected override void Awake()
    {
        InstanceID = GameObject.InstanceId;
        // a stack standing on the road has nothing to do each frame until it is touched
        PauseCallbacks(FrameCallbacks.Update | FrameCallbacks.FixedUpdate);
    }

    protected override void OnEnable() => CorvelObjectHelper.AddObj<CollectableStack>(this);

    protected override void OnDisable()
    {
        CorvelObjectHelper.RemoveObj<CollectableStack>(this);
        _boingWaits.Clear();
    }

    protected override void Start() => StartCoroutine(DelayedStart());

    protected override void OnDestroy()
    {
        UnsubscribeGlobal();
        _boing.Kill();
    }

    protected override void FixedUpdate()
    {
        float dt = Time.FixedDeltaTime;
        if (IsCollected && CanOrganize && !ignoreBoing && BoingTimer > 0f)
        {
            BoingTimer -= dt;
            if (!_isBoing) StartBoing();
        }
        if (IsCollected && CanInteract && CanFall) CheckHole();
        if (_explosionTimer > 0f) StepExplosion(dt);
        if (!IsCollected && _explosionTimer <= 0f) PauseCallbacks(FrameCallbacks.FixedUpdate);
    }

    /// <summary>Two frames after the first: the starting value (scaled in random levels), refresh, listen.</summary>
    protected IEnumerator DelayedStart()
    {
        yield return null;
        yield return null;
        if (isPlayer && DoNotChangeOnSpawn)
        {
            // A revived character already holds the total it lost.
            collectPoint = TotalValue;
        }
        else if (isPlayer)
        {
            collectPoint = StartValueFallback();
            PlayerPrefs.SetInt(PrefConstants.PlayerStartNumberValue, (int)Math.Clamp(collectPoint, int.MinValue, int.MaxValue));
        }
        else if (!ignoreRandomMultiplier)
        {
            collectPoint = GeneralHelper.ConvertToScaledScore(collectPoint);
        }
        TotalValue = collectPoint;
        IsStarted = true;
        UpdateLocalCollectable();
        SubscribeGlobal();
        if (isPlayer) Player?.FireOnTotalValueChanged();
    }

    /// <summary>The character's start number (see <see cref="Player.StartNumber"/>); without a player, what it holds.</summary>
    protected virtual long StartValueFallback() => Player is { IsAlive: true } p ? p.StartNumber : collectPoint;

    void SubscribeGlobal()
    {
        if (_subscribedLevel != null) return;
        _subscribedLevel = RunnerLinks.CurrentLevel;
        if (_subscribedLevel != null) _subscribedLevel.UpdateByHighestScoreAction += _updateGlobal ??= UpdateGlobal;
    }

    void UnsubscribeGlobal()
    {
        if (_subscribedLevel != null) _subscribedLevel.UpdateByHighestScoreAction -= _updateGlobal;
        _subscribedLevel = null;
    }

    // one delegate for subscribing and unsubscribing (a method group makes a new one each time)
    Action<float>? _updateGlobal;

    // ---- touch ----

    protected override void OnTriggerEnter(Collider other)
    {
        if (!CanInteract) return;
        if (CanHitPlayer)
        {
            if (RunnerLinks.PlayerOf(other) == null) return;
            ShakeTarget(PositionRoot);
            AddToPlayer(false);
            return;
        }
        if (!IsCollected) return;
        if (RunnerLinks.TryFind<CollectableStack>(other, out var stack) && stack != this && stack.CanHitPlayer && stack.CanInteract)
        {
            ShakeTarget(PositionRoot);
            stack.ShakeTarget(stack.PositionRoot);
            stack.AddToPlayer(false);
        }
    }

    /// <summary>Joins the player's chain (at the end).</summary>
    public void AddToPlayer(bool isFirst)
    {
        if (!CanInteract || IsCollected) return;
        var player = Player;
        // Every slot taken: the stack stays where it is.
        if (player != null && !isFirst && !player.HasFreeSlot) return;
        IsCollected = true;
        CanHitPlayer = false;
        CanOrganize = true;
        try
        {
            var text = TextRoot;
            if (TextBaseRoot != null && text != null && TextTopRoot != null)
            {
                text.SetParent(TextTopRoot, true);
                text.DOLocalMove(Vector3.Zero, 0.2f).SetRecyclable();
                text.DOLocalRotateQuaternion(Quaternion.Identity, 0.2f).SetRecyclable();
                if (!isPlayer) text.DOScale(carriedTextScale, 0.2f).SetRecyclable();
            }
            rotateRoot?.DOLocalRotateQuaternion(Quaternion.Identity, 0.2f).SetRecyclable();
            positionRoot?.DOLocalMove(Vector3.Zero, 0.2f).SetRecyclable();
            UpdateLocalCollectable();
            player?.EarnCollectableStack(this);
            if (!isFirst)
            {
                if (TotalValue < 0) PlayFx.CollectStackNegative();
                else PlayFx.CollectStack();
                OnPickedUp();
            }
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Feedback of a pick-up beyond the cue (a small burst).</summary>
    protected virtual void OnPickedUp()
    {
        RunnerLinks.Spawn(PickUpParticle, Transform.Position + new Vector3(0, 0.8f, 0));
    }

    /// <summary>Burst shown when the stack joins the chain.</summary>
    public Template? PickUpParticle { get; set; }

    /// <summary>Leaves the chain through the player, then drops the script or the look as asked.</summary>
    public void RemoveFromPlayerOnInteract(bool destroyOnHit, bool canCut, bool destroyScript, bool destroyInstant, bool reorder, bool useDeathAnimation, bool finishWin)
    {
        if (!IsCollected) return;
        Player?.LoseCollectableStack(this, destroyOnHit, canCut, destroyScript, reorder, useDeathAnimation, finishWin);
        OnRemove();
        if (destroyScript) Destroy(this);
        if (destroyInstant) Kill();
    }

    /// <summary>No longer carried: out of the chain's bounce and slot, under the level.</summary>
    public void OnRemove()
    {
        if (!IsCollected) return;
        CanOrganize = false;
        UnsubscribeGlobal();
        var slot = CollectablePointHolder;
        if (slot != null && slot.IsAlive && ReferenceEquals(slot.CollectedCollectable, this)) slot.SetCollectedCollectable(null);
        CollectablePointHolder = null;
        Transform.SetParent(RunnerLinks.LevelTransform, true);
        IsCollected = false;
    }

    /// <summary>Hidden and inert: the model goes, the script goes, the object stays.</summary>
    public void Kill()
    {
        if (!IsAlive) return;
        Transform.SetParent(RunnerLinks.LevelTransform, true);
        if (modelRoot != null) modelRoot.SetActive(false);
        SetCollider(false);
        Destroy(this);
    }

    /// <summary>Can be picked up again.</summary>
    public void TurnAvailable()
    {
        CanHitPlayer = true;
        CanOrganize = false;
    }

    /// <summary>A short wobble of <paramref name="t"/>'s scale, back to 1 after.</summary>
    public void ShakeTarget(Transform t)
    {
        if (t == null || !t.IsAlive) return;
        // the stack's own root (every pick-up) has its end callback made once
        var settle = ReferenceEquals(t, PositionRoot) ? _settleOwnShake ??= SettleOwnShake : () => { if (t.IsAlive) t.LocalScale = Vector3.One; };
        t.DOShakeScale(0.2f, 0.3f, 2, 10f, true).OnComplete(settle).SetRecyclable();
    }

    Action? _settleOwnShake;

    void SettleOwnShake()
    {
        var t = PositionRoot;
        if (t.IsAlive) t.LocalScale = Vector3.One;
    }
}
