/*
 * Turns the enemy's current state into a wanted direction. The enter and exit methods set the
 * flags that the transition conditions read and choose a behaviour; FixedUpdate calls
 * RunBehaviourStep, and the step in charge passes its direction to SetDirectionLikeJoystick, from
 * which Move drives the body in the same physics step. Collecting also depends on pickup events:
 * the target's OnCollected is subscribed while it is held, so dropping the target also means
 * unsubscribing.
 */
namespace NumberRush.Game.Arena;

// The state methods the machine binds by name, and the behaviour that runs once per physics step.
// Entering Idle, Collect or Chase replaces the running behaviour; Flee starts none and stops none.
public partial class IOEnemy
{
    enum Behaviour { None, Idle, Collect, Chase }
    enum CollectPhase { Look, Think }

    Behaviour _behaviour;
    CollectPhase _collectPhase;
    float _fleeTimer;
    float _fleeSecondLimit = 1f;
    bool _canBreakFleeBehaviour;
    float _thinkTimeWaitTimer;
    bool _willChangeCollectable;
    bool _idlePointAssigned;
    public Vector3 idlePointPos;
    NumberedCharacter? _lowEnemy, _highEnemy;
    Action<IOCollectable>? onTargetCollected;

    public float FleeTimer => _fleeTimer;
    public float FleeSecondLimit => _fleeSecondLimit;
    public bool CanBreakFleeBehaviour => _canBreakFleeBehaviour;
    public bool WillChangeCollectable => _willChangeCollectable;
    public float ThinkTimer => _thinkTimeWaitTimer;

    void StartBehaviour(Behaviour b)
    {
        _behaviour = b;
        // A new entry starts by looking, even if the last run was left in the middle of thinking.
        _collectPhase = CollectPhase.Look;
    }

    void RunBehaviourStep()
    {
        switch (_behaviour)
        {
            case Behaviour.Idle: IdleStep(); break;
            case Behaviour.Collect: CollectStep(); break;
            case Behaviour.Chase: ChaseStep(); break;
        }
    }

    // ---- Idle ----

    [AIMethod] void OnIdleEnter()
    {
        isIdle = true;
        StartBehaviour(Behaviour.Idle);
    }

    [AIMethod] void OnIdleTick() { }

    [AIMethod] void OnIdleExit()
    {
        isIdle = false;
        _idlePointAssigned = false;
        _thinkTimeWaitTimer = 0f;
    }

    void IdleStep()
    {
        if (!_idlePointAssigned)
        {
            // The point is inset by halfBodyScale from the field's edge; with no manager it is the
            // enemy's own position. Choosing takes this whole step, and steering starts on the
            // next.
            var m = _collectableManager ??= IOCollectableManager.Instance;
            idlePointPos = m != null ? m.GetRandomSpawnPosition(halfBodyScale) : Transform.Position;
            _idlePointAssigned = true;
            return;
        }
        var p = Transform.Position;
        var v = new Vector3(idlePointPos.X - p.X, p.Y, idlePointPos.Z - p.Z);
        if (v.Length() < 0.1f) _idlePointAssigned = false;
        else SetDirectionLikeJoystick(v);
    }

    // ---- Collect ----

    [AIMethod] void OnCollectEnter()
    {
        isCollecting = true;
        StartBehaviour(Behaviour.Collect);
    }

    [AIMethod] void OnCollectTick() { }

    [AIMethod] void OnCollectExit()
    {
        // The target and its subscription survive the exit, so a return to Collect goes on to the
        // same pickup unless it was taken meanwhile.
        isCollecting = false;
        _thinkTimeWaitTimer = 0f;
    }

    void CollectStep()
    {
        if (_collectPhase == CollectPhase.Look)
        {
            _thinkTimeWaitTimer = 0f;
            if (_collectableToCollect != null)
            {
                var p = Transform.Position;
                var c = _collectableToCollect.Transform.Position;
                SetDirectionLikeJoystick(new Vector3(c.X - p.X, p.Y, c.Z - p.Z));
                return;
            }
            SetDirectionLikeJoystick(Vector3.Zero);
            _collectPhase = CollectPhase.Think;
            return;
        }
        _thinkTimeWaitTimer += Time.FixedDeltaTime;
        // At intelligence 5 the wait is 1.1 - 0.5 = 0.6 s. One draw follows, or a second if the
        // first finds nothing; Look then steers to the chosen pickup or starts the wait again.
        if (_thinkTimeWaitTimer < CollectThinkTime) return;
        if (sensor != null && sensor.TryToGetRandomCollectable(out var chosen)) SetCollectableToCollect(chosen!);
        else FindCollectable();
        _collectPhase = CollectPhase.Look;
    }

    /// <summary>One more random draw from the sensor while collecting.</summary>
    public void FindCollectable()
    {
        // TargetCollected can call this in another state, since the subscription outlives Collect;
        // the flag then prevents a new choice.
        if (isCollecting && sensor != null && sensor.TryToGetRandomCollectable(out var c)) SetCollectableToCollect(c!);
    }

    /// <summary>Commits to <paramref name="c"/> when intelligence ≥ a draw of 0..9; otherwise thinks again.</summary>
    public void SetCollectableToCollect(IOCollectable c)
    {
        int r = GameRandom.Range(0, 10);
        // Intelligence 5 passes for draws 0 to 5, six in ten; 9 or more passes every time. A
        // failed draw also gives up the target held so far.
        if (EnemyAIStats.Intelligence >= r)
        {
            ReleaseTarget();
            _collectableToCollect = c;
            _willChangeCollectable = false;
            c.OnCollected += onTargetCollected;
        }
        else
        {
            _willChangeCollectable = true;
            ReleaseTarget();
        }
    }

    void TargetCollected(IOCollectable c)
    {
        // Pickups are reused, so a subscription left behind would fire for a later life of the
        // same object. The next choice follows at once, without the thinking time.
        c.OnCollected -= onTargetCollected;
        if (ReferenceEquals(_collectableToCollect, c)) _collectableToCollect = null;
        FindCollectable();
    }

    void ReleaseTarget()
    {
        if (_collectableToCollect != null && onTargetCollected != null) _collectableToCollect.OnCollected -= onTargetCollected;
        _collectableToCollect = null;
    }

    public override void SetCollectableCollectBehaviour(IOCollectable collectable)
    {
        ReleaseTarget();
        base.SetCollectableCollectBehaviour(collectable);
    }

    // ---- Flee ----

    [AIMethod] void OnFleeEnter()
    {
        _canBreakFleeBehaviour = false;
        // Bravery 7 gives 3 s before OnFleeTick sets the break flag, which makes FleeToCollect
        // true.
        _fleeSecondLimit = 10 - EnemyAIStats.Bravery;
        isFleeing = true;
        // The escape direction is eased into the stick once, here; later physics steps go on with
        // whichever behaviour was running.
        SetDirectionLikeJoystick(EscapeDir);
    }

    [AIMethod] void OnFleeTick()
    {
        if (_canBreakFleeBehaviour) return;
        _fleeTimer += Time.DeltaTime;
        if (_fleeTimer > _fleeSecondLimit)
        {
            _fleeTimer = 0f;
            _canBreakFleeBehaviour = true;
        }
    }

    [AIMethod] void OnFleeExit()
    {
        _canBreakFleeBehaviour = false;
        isFleeing = false;
        _thinkTimeWaitTimer = 0f;
    }

    // ---- Chase (no condition leads here in the shipped machine) ----

    [AIMethod] void OnChaseEnter()
    {
        isChasing = true;
        StartBehaviour(Behaviour.Chase);
    }

    [AIMethod] void OnChaseTick() { }
    [AIMethod] void OnChaseExit() => isChasing = false;

    void ChaseStep()
    {
        // The prey is kept until it is gone or dying, and only then is the sensor asked for
        // another; with none left, the steps stop until Chase is entered again.
        if (_lowEnemy == null || !_lowEnemy.IsAlive || _lowEnemy.IsDying)
        {
            _lowEnemy = sensor?.NearestLowLevelEnemy;
            _highEnemy = sensor?.NearestHighLevelEnemy;
        }
        if (_lowEnemy == null)
        {
            _behaviour = Behaviour.None;
            return;
        }
        var p = Transform.Position;
        var t = _lowEnemy.Transform.Position;
        SetDirectionLikeJoystick(new Vector3(t.X - p.X, p.Y, t.Z - p.Z));
    }

    // ---- Die, Immortal, Deposit ----

    [AIMethod] void OnDieEnter()
    {
        isDead = true;
        // Die returns at once when the enemy is already dying, so entering this state after
        // another caller's Die does no harm.
        Die();
    }

    [AIMethod] void OnDieTick() { }
    [AIMethod] void OnDieExit() { }
    [AIMethod] void OnImmortalEnter() => isImmortal = true;
    [AIMethod] void OnImmortalTick() => Log.Info("Is Immortal");
    [AIMethod] void OnImmortalExit() => isImmortal = false;
    [AIMethod] void OnDepositEnter() { }
    [AIMethod] void OnDepositTick() => Log.Info("Is Depositing");
    [AIMethod] void OnDepositExit() { }
}
