using NumberRush.Platform.Animation;
using NumberRush.Platform.Tweens;

namespace NumberRush.Game.Runner;

/// <summary>
/// A gate on the road. It has no number of its own: when the chain touches it, it jumps in between
/// the character and the first carried stack, and the player folds that stack into the total by
/// the gate's sum. A gate that is refused, or that meets something wrong once taken, is thrown off
/// the road by physics and shrinks away.
/// </summary>
public class OperatorBase : Component, ICorvelObject
{
    public Transform? rotateRoot;
    public Transform? positionRoot;
    public Template? hitFx;
    public Transform? textTopRoot, textForwardRoot, textRoot;
    /// <summary>Solid box switched on when the gate is thrown, so it lands on the road.</summary>
    public Collider? debrisCollider;

    protected MeshRenderer? _targetRenderer;
    protected Collider? _triggerCollider;
    protected Rigidbody? _rb;
    bool _thrown;

    public bool IsCollected { get; set; }
    public bool IsTriggered { get; set; }
    public virtual int InstanceID { get; protected set; }

    /// <summary>Thrown off the road; it is gone a little later.</summary>
    public bool IsThrown => _thrown;

    protected override void Awake()
    {
        InstanceID = GameObject.InstanceId;
        FetchParts();
    }

    // Parts added after this component (a gate built outside a template) are found on first use.
    void FetchParts()
    {
        _targetRenderer ??= GetComponentInChildren<MeshRenderer>();
        _triggerCollider ??= GetComponent<Collider>();
        _rb ??= GetComponent<Rigidbody>();
    }

    protected override void OnEnable() => CorvelObjectHelper.AddObj<OperatorBase>(this);

    protected override void OnDisable() => CorvelObjectHelper.RemoveObj<OperatorBase>(this);

    protected override void OnTriggerEnter(Collider other)
    {
        var player = RunnerLinks.PlayerOf(other);
        if (player != null) OnCollected(player.Transform);
        if (RunnerLinks.TryFind<CollectableStack>(other, out var stack) && stack.IsCollected) OnCollected(stack.Transform);
        if (IsCollected && RunnerLinks.TryFind<OperatorBase>(other, out var gate) && gate != this)
            HitWrong(gate.Transform, true, -3f, 2f, -1f);
    }

    /// <summary>The gate is touched by the character or a carried stack.</summary>
    public virtual void OnCollected(Transform hitTransform)
    {
        if (IsTriggered || IsCollected || _thrown) return;
        IsTriggered = true;
        IsCollected = true;
        ShakeTarget(hitTransform);

        var player = RunnerLinks.Player;
        if (player == null) return;
        if (!player.CanCollectOperator)
        {
            HitWrong(Transform, true, -2f, 1.1f, -1f);
            return;
        }
        PlayCollectFx();
        player.PreventMultipleOperator();
        Rotate();
        if (textRoot != null && textTopRoot != null)
        {
            textRoot.SetParent(textTopRoot, true);
            textRoot.DOLocalMove(Vector3.Zero, 0.2f);
            textRoot.DOLocalRotateQuaternion(Quaternion.Identity, 0.2f);
        }
        Transform.DOScale(Vector3.One, 0.2f);
        positionRoot?.DOLocalMove(Vector3.Zero, 0.2f);
        player.CollectOperator(this);
    }

    /// <summary>Which pair of cues the gate sounds: raising gates cheer, lowering ones groan.</summary>
    protected enum GateCues { None, Raising, Lowering }

    protected virtual GateCues Cues => GateCues.None;

    /// <summary>The gate's sum of the character's total and the merged stack's (0 without one).</summary>
    protected virtual long Sum(long total, long value) => 0;

    /// <summary>The cue of a taken gate.</summary>
    public virtual void PlayCollectFx()
    {
        if (Cues == GateCues.Raising) PlayFx.CollectStack();
        else if (Cues == GateCues.Lowering) PlayFx.CollectStackNegative();
    }

    /// <summary>The cue of a finished operation.</summary>
    public virtual void OnOperationFinished()
    {
        if (Cues == GateCues.Raising) PlayFx.OperatePositive();
        else if (Cues == GateCues.Lowering) PlayFx.OperateNegative();
    }

    /// <summary>Changes the character's stack by the gate's sum.</summary>
    public virtual void Operate(CollectableStack baseCollectable, CollectableStack mergeCollectable) =>
        baseCollectable.SetTotalValue(GetOperationResult(baseCollectable, mergeCollectable));

    /// <summary>The total the operation will give, for the colour preview of a merge.</summary>
    public virtual long GetOperationResult(CollectableStack baseCollectable, CollectableStack mergeCollectable) =>
        Sum(baseCollectable.TotalValue, mergeCollectable.TotalValue);

    /// <summary>Throws the gate off the road: crash cue, a physics kick, no more contacts, shrink and destroy.</summary>
    public virtual void HitWrong(Transform hitTransform, bool shake, float explosionYOffset, float upMod, float zMod)
    {
        if (_thrown) return; // one throw per gate, however many contacts ask for it
        _thrown = true;
        IsTriggered = true;
        FetchParts();
        Transform.DOKill(); // a merge jump in flight must not drag it back
        ReleaseMergeSlot();
        PlayHitFx();
        positionRoot?.DOLocalMove(Vector3.Zero, 0.1f);
        Transform.SetParent(RunnerLinks.LevelTransform, true);
        if (_rb != null)
            ThrowKick.Apply(_rb, EngineObject.Exists(hitTransform) ? hitTransform.Position : Transform.Position, explosionYOffset, upMod, zMod);
        if (_triggerCollider != null) _triggerCollider.Enabled = false;
        RoadBase.EnableDebris(debrisCollider);
        if (shake && EngineObject.Exists(hitTransform)) ShakeTarget(hitTransform);
        var go = GameObject;
        Transform.DOScale(Vector3.Zero, 1f).SetEase(Ease.InQuad).SetDelay(0.2f)
            .OnComplete(() => EngineObject.Destroy(go));
        // Only its body flies on: the gate itself is gone, so a player still holding it as the
        // waiting gate (or in a merge) lets it go instead of merging with a thrown gate.
        EngineObject.Destroy(this);
    }

    /// <summary>A gate thrown while jumping in front of the character frees the slot it was opening.</summary>
    void ReleaseMergeSlot()
    {
        var player = RunnerLinks.Player;
        if (player == null) return;
        var slots = player.FrontCollectableHolderPointsList;
        if (slots.Count > 1 && slots[0] != null && Transform.Parent == slots[0].Transform && slots[1] != null)
            slots[1].IsOperating = false;
    }

    /// <summary>Thrown away by an obstacle it ran into.</summary>
    public void OnWallHit() => HitWrong(Transform, false, -5f, 2f, -1f);

    public void PlayHitFx()
    {
        PlayFx.CrashObstacle();
        RunnerLinks.Spawn(hitFx, Transform.Position + new Vector3(0f, 2f, 0f));
    }

    /// <summary>Turns the tilted standing gate straight.</summary>
    public void Rotate() => rotateRoot?.DOLocalRotateQuaternion(Quaternion.Identity, 0.25f).SetEase(Ease.InQuad);

    public void ShakeTarget(Transform hitTransform) => hitTransform.DOShakeScale(0.4f, 0.1f, 0, 10f, true);

    /// <summary>Colours the gate by a value; a non-positive maximum means the level's.</summary>
    public void UpdateColor(long score, GradientData colorGradient, float duration, long overrideMaxScore, float delay)
    {
        if (overrideMaxScore <= 0) overrideMaxScore = RunnerLinks.MaxScoreForScales;
        FetchParts();
        GeneralHelper.UpdateColor(_targetRenderer, score, overrideMaxScore, colorGradient, duration, delay, 0);
    }
}
