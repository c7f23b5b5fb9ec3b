using System.Collections;
using NumberRush.Game.Framework;
using NumberRush.Platform.Animation;
using NumberRush.Platform.Storage;
using NumberRush.Platform.Tweens;

namespace NumberRush.Game;

/// <summary>
/// A numbered block: it carries a signed 64-bit value, shows it, and takes its size and colours from
/// it. Standing on the road it waits to be touched by the character or by a carried stack; carried,
/// it bounces with the chain, falls into road gaps, flies off when the chain is cut and is thrown
/// away when it hits something. The player's character is a stack too (<see cref="CollectablePlayer"/>).
/// </summary>
public class CollectableStack : Component, ICorvelObject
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
    Sequence? _boing;
    Tween? _scaleTween;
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
    public bool IsCollected { get; set; }
    public bool CanInteract { get; set; } = true;
    public bool CanHitPlayer { get; set; } = true;
    public bool CanOrganize { get; set; }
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
        _boing?.Kill();
    }

    /// <summary>Two frames after the first: the starting value (scaled in random levels), refresh, listen.</summary>
    protected IEnumerator DelayedStart()
    {
        yield return null;
        yield return null;
        if (isPlayer)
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

    /// <summary>
    /// The score-level upgrade value of the character. A scene without the start-upgrade panel (which
    /// publishes that value before the first frame) uses the level's start value plus the extra start
    /// value bought with the one-time offer.
    /// </summary>
    protected virtual long StartValueFallback()
    {
        if (Singleton.Get<StartUpgradeManager>() != null) return UpgradeValues.CurrentLevelValue;
        var level = RunnerLinks.CurrentLevel;
        long start = level != null ? level.PlayerStartValue : collectPoint;
        return start + (Player?.AdditionalStartValue ?? 0);
    }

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

    // ---- value ----

    public void SetTotalValue(long v)
    {
        collectPoint = v;
        TotalValue = v;
        UpdateLocalCollectable();
    }

    public void IncreaseTotalValue(long a)
    {
        TotalValue = SaturatingAdd(TotalValue, a);
        UpdateLocalCollectable();
    }

    public void DecreaseTotalValue(long a)
    {
        TotalValue = Math.Max(0, SaturatingAdd(TotalValue, a == long.MinValue ? long.MaxValue : -a));
        UpdateLocalCollectable();
    }

    static long SaturatingAdd(long a, long b)
    {
        long r = unchecked(a + b);
        if (((a ^ r) & (b ^ r)) < 0) return a < 0 ? long.MinValue : long.MaxValue;
        return r;
    }

    /// <summary>Refresh: value text, size, colour (at once) and the chain gap.</summary>
    public void UpdateLocalCollectable()
    {
        UpdateText();
        long max = MaxValue;
        float t = TotalValue >= 0 ? MathX.InverseLerp(0f, max, TotalValue) : MathX.InverseLerp(-max, 0f, TotalValue);
        float s = scaleCurve.Evaluate(t);
        // Only the size tween is replaced; a jump or a throw of the stack keeps running.
        _scaleTween?.Kill();
        _scaleTween = _thrown ? null : Transform.DOScale(new Vector3(s, s, s), 0.2f);
        TargetScale = s;
        UpdateColor(TotalValue, 0f, 0, 0f);
        UpdateChainGap();
    }

    /// <summary>The size the stack is growing or shrinking to.</summary>
    public float TargetScale { get; private set; } = 1f;

    /// <summary>Value text and chain gap only (the level's highest value changed).</summary>
    public void UpdateGlobal(float value)
    {
        UpdateText();
        UpdateChainGap();
    }

    void UpdateText()
    {
        var text = ValueText;
        if (text == null) return;
        // every stack of the level refreshes on each new highest value: a label that already shows
        // this value (and was not written by anyone else since) keeps its string
        if (_shownValue == TotalValue && _shownText != null && ReferenceEquals(text.Text, _shownText)) return;
        _shownValue = TotalValue;
        text.Text = _shownText = TotalValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    long _shownValue;
    string? _shownText;

    void UpdateChainGap()
    {
        var slot = CollectablePointHolder;
        if (slot != null && slot.IsAlive && !slot.IsOperating) slot.AdjustOffsetZ(GetHolderDistanceByScale());
    }

    /// <summary>Colours every renderer of the look; a non-positive maximum means the stack's own.</summary>
    public virtual void UpdateColor(long score, float duration, long overrideMaxScore, float delay) =>
        UpdateColor(score, duration, overrideMaxScore, delay, ColorGradientData);

    public void UpdateColor(long score, float duration, long overrideMaxScore, float delay, GradientData gradient)
    {
        if (overrideMaxScore <= 0) overrideMaxScore = MaxValue;
        var list = RendererList;
        if (list == null) return;
        foreach (var r in list) GeneralHelper.UpdateColor(r, score, overrideMaxScore, gradient, duration, delay, 0);
    }

    /// <summary>Half the stack's depth (at the size it is heading for) plus a fixed gap.</summary>
    public float GetHolderDistanceByScale() => _holderDistanceByScaleAddValue + 0.5f * TargetScale;

    public void SetOverrideMax(bool useOverride, long targetValue)
    {
        useOverrideMaxValue = useOverride;
        overrideMaxValue = GeneralHelper.ConvertToScaledScore(targetValue);
    }

    public void SetCollider(bool status) { if (triggerCollider != null) triggerCollider.Enabled = status; }

    public void DisableCollider() => SetCollider(false);

    public void IgnoreRandomStatus(bool status) => ignoreRandomMultiplier = status;

    public void SetIsCollected(bool status) => IsCollected = status;

    public virtual void UpdateCostumeReferences(CostumeBase newBase)
    {
        currentCostumeBase = newBase;
        UpdateLocalCollectable();
    }

    public void UpdateGradients(GradientData? defaultData, GradientData? defaultNegative, GradientData? collectable, GradientData? collectableNegative)
    {
        if (defaultData != null) defaultGradientData = defaultData;
        if (defaultNegative != null) defaultNegativeGradientData = defaultNegative;
        if (collectable != null) collectableGradientData = collectable;
        if (collectableNegative != null) collectableNegativeGradientData = collectableNegative;
        UpdateLocalCollectable();
    }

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
            ShakeTarget(stack.PositionRoot);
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
                text.DOLocalMove(Vector3.Zero, 0.2f);
                text.DOLocalRotateQuaternion(Quaternion.Identity, 0.2f);
                if (!isPlayer) text.DOScale(carriedTextScale, 0.2f);
            }
            rotateRoot?.DOLocalRotateQuaternion(Quaternion.Identity, 0.2f);
            positionRoot?.DOLocalMove(Vector3.Zero, 0.2f);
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

    // ---- bounce wave ----

    public void PlayBoing()
    {
        if (!IsAlive || !IsActiveAndEnabled) return;
        if (CurrentBoingDelay <= 0f) { BoingTimer += boingTime; return; }
        // Waits as a timed routine would (scaled frame time, from the next frame on, dropped when
        // disabled) without a routine per stack and per pick-up.
        var time = Engine.Current.Time;
        _boingWaits.Add((time.Elapsed + CurrentBoingDelay, time.FrameCount));
    }

    readonly List<(float At, int Frame)> _boingWaits = new();

    protected override void Update()
    {
        if (_boingWaits.Count == 0) return;
        var time = Engine.Current.Time;
        for (int i = 0; i < _boingWaits.Count; i++)
        {
            var (at, frame) = _boingWaits[i];
            if (frame == time.FrameCount || time.Elapsed < at) continue;
            BoingTimer += boingTime;
            _boingWaits.RemoveAt(i--);
        }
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
    }

    void StartBoing()
    {
        var root = boingRoot;
        if (root == null) return;
        _isBoing = true;
        var up = Vector3.One * BoingScaleMultiplier;
        _boing = Tween.Sequence()
            .Append(root.DOScale(up, BoingDuration).SetEase(Ease.OutQuad))
            .Append(root.DOScale(Vector3.One, BoingDuration).SetEase(Ease.OutQuad))
            .AppendCallback(_boingOver ??= () => _isBoing = false)
            .SetTarget(root);
        _boing.OnKill(_boingOver);
    }

    // made once: every bounce of the wave uses it twice
    Action? _boingOver;

    // ---- holes ----

    void CheckHole()
    {
        var origin = Transform.Position + new Vector3(0, 10f, 0);
        if (!Physics.SphereCast(origin, 0.1f, MathX.Down, out var hit, 100f, holeLayer, QueryTriggerInteraction.Collide)) return;
        if (hit.Collider.GetComponent<CutRoad>() == null) return;
        Fall();
    }

    /// <summary>Drops into a gap: gravity takes it; the character ends the run, any other leaves the chain.</summary>
    public virtual void Fall()
    {
        if (!IsCollected) return;
        if (rb != null) rb.IsKinematic = false;
        CanInteract = false;
        PlayFx.PlaySfx("SFX_Fall", false);
        var player = Player;
        if (isPlayer || (player != null && ReferenceEquals(player.MainCollectable, this)))
        {
            if (player != null)
            {
                player.LastScore = TotalValue;
                player.PlayerHolder?.StopMoving();
                player.SetSwerveEnabled(false);
                player.OnLose();
            }
            return;
        }
        RemoveFromPlayerOnInteract(false, true, false, false, true, false, false);
    }

    // ---- cut off and thrown ----

    /// <summary>Flies off the chain to a random spot further down the road (half a second).</summary>
    public void Explode()
    {
        if (!IsCollected) return;
        var r = GameRandom.InsideUnitSphere;
        float bound = Player?.XBound ?? 2f;
        var p = Transform.Position;
        _explodeStartPos = p;
        _explodeTargetPos = new Vector3(Math.Clamp(p.X + 4f * r.X, -bound, bound), p.Y, p.Z + 4f * r.Z + 7f);
        _explosionTimer = 1f;
    }

    void StepExplosion(float dt)
    {
        _explosionTimer -= 2f * dt;
        if (_explosionTimer < 0f) _explosionTimer = 0f;
        float k = 1f - _explosionTimer;
        Transform.Position = new Vector3(
            MathX.Lerp(_explodeStartPos.X, _explodeTargetPos.X, k),
            yCurve.Evaluate(k),
            MathX.Lerp(_explodeStartPos.Z, _explodeTargetPos.Z, k));
    }

    /// <summary>Ran into an obstacle: it and every stack behind it leave the chain, it breaks.</summary>
    public void OnWallHit()
    {
        RemoveFromPlayerOnInteract(true, true, false, false, true, false, false);
        PlayHitFx();
        Kill();
    }

    public void PlayHitFx()
    {
        if (hitParticle == null) return;
        PlayFx.CrashObstacle();
        RunnerLinks.Spawn(hitParticle, Transform.Position + new Vector3(0, 2f, 0));
    }

    /// <summary>Thrown away by an enemy or an obstacle: a physics kick, no more contacts, shrink, gone.</summary>
    public void HitWrong(Transform hitTransform, bool shake, float explosionYOffset, float upMod, float zMod)
    {
        if (_thrown || !IsAlive) return;
        _thrown = true;
        _explosionTimer = 0f;
        PlayHitFx();
        positionRoot?.DOLocalMove(Vector3.Zero, 0.1f);
        Transform.SetParent(RunnerLinks.LevelTransform, true);
        bool hitAlive = hitTransform != null && hitTransform.IsAlive;
        if (rb != null)
        {
            rb.IsKinematic = false;
            int a = GameRandom.Range(-2, 2);
            var centre = (hitAlive ? hitTransform!.Position : Transform.Position)
                + new Vector3(a * GameRandom.Range(1f, 1.2f), explosionYOffset, zMod);
            rb.AddExplosionForce(1500f, centre, 20f, upMod);
            rb.AddForce(new Vector3(0, -150f, 0));
        }
        SetCollider(false);
        RoadBase.EnableDebris(debrisCollider);
        if (shake && hitAlive) ShakeTarget(hitTransform!);
        var go = GameObject;
        _scaleTween?.Kill();
        Transform.DOKill();
        Transform.DOScale(Vector3.Zero, 1f).SetEase(Ease.InQuad).SetDelay(0.2f).OnComplete(() => Destroy(go));
    }

    public bool IsThrown => _thrown;

    /// <summary>A short wobble of <paramref name="t"/>'s scale, back to 1 after.</summary>
    public void ShakeTarget(Transform t)
    {
        if (t == null || !t.IsAlive) return;
        t.DOShakeScale(0.2f, 0.3f, 2, 10f, true).OnComplete(() => { if (t.IsAlive) t.LocalScale = Vector3.One; });
    }
}
