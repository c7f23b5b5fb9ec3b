using NumberRush.Game.Framework;
using NumberRush.Platform.Tweens;

namespace NumberRush.Game;

/// <summary>
/// A gate on the road: it folds the first carried stack into the character's total by its sum.
/// The player runs the merge; the gates themselves (touch checks, arithmetic, throw-away) build on
/// this base.
/// </summary>
public class OperatorBase : Component, ICorvelObject
{
    public Transform? rotateRoot;
    public Transform? positionRoot;
    public Template? hitFx;
    public Transform? textTopRoot, textForwardRoot, textRoot;

    protected MeshRenderer? _targetRenderer;
    protected Collider? _triggerCollider;
    protected Rigidbody? _rb;

    public bool IsCollected { get; set; }
    public bool IsTriggered { get; set; }
    public virtual int InstanceID { get; protected set; }

    protected override void Awake()
    {
        InstanceID = GameObject.InstanceId;
        _targetRenderer = GetComponentInChildren<MeshRenderer>();
        _triggerCollider = GetComponent<Collider>();
        _rb = GetComponent<Rigidbody>();
    }

    protected override void OnEnable() => CorvelObjectHelper.AddObj<OperatorBase>(this);

    protected override void OnDisable() => CorvelObjectHelper.RemoveObj<OperatorBase>(this);

    public virtual void OnCollected(Transform hitTransform) { }

    public virtual void PlayCollectFx() { }

    public virtual void OnOperationFinished() { }

    public virtual void Operate(CollectableStack baseCollectable, CollectableStack mergeCollectable) { }

    public virtual long GetOperationResult(CollectableStack baseCollectable, CollectableStack mergeCollectable) => 0;

    /// <summary>Thrown off the road; gone a little later.</summary>
    public virtual void HitWrong(Transform hitTransform, bool shake, float explosionYOffset, float upMod, float zMod)
    {
        if (_triggerCollider != null) _triggerCollider.Enabled = false;
        Transform.SetParent(RunnerLinks.LevelTransform, true);
        var go = GameObject;
        Transform.DOScale(Vector3.Zero, 1f).SetDelay(0.2f).OnComplete(() => Destroy(go));
    }

    /// <summary>Colours the gate by a value; a non-positive maximum means the level's.</summary>
    public void UpdateColor(long score, GradientData colorGradient, float duration, long overrideMaxScore, float delay)
    {
        if (overrideMaxScore <= 0) overrideMaxScore = RunnerLinks.MaxScoreForScales;
        GeneralHelper.UpdateColor(_targetRenderer, score, overrideMaxScore, colorGradient, duration, delay, 0);
    }
}
