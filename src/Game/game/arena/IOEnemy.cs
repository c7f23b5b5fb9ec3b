/*
 * Ties together the sensing, steering and body of one enemy. Init looks up the components, applies
 * the start number and only then switches on the state machine and the sensor. Each frame Update
 * sums the detected characters into the threat values and escape direction that the conditions and
 * Flee read. Each physics step runs the current behaviour, which writes aiDir, and Move passes
 * that through ArenaSteering and sets the rigidbody's velocity. Level changes arrive through
 * ApplyLevel, which adjusts speed, body scale and sensor together.
 */
using NumberRush.Platform.Animation;

namespace NumberRush.Game.Arena;

/// <summary>
/// A computer-driven arena character. Its behaviour comes from the designer's state machine
/// (assets/ai/arena-enemy.json): the conditions are registered here by name and the state methods
/// steer the enemy the way a stick steers the player.
/// </summary>
public partial class IOEnemy : NumberedCharacter, IVelocityData, IMoveSpeedData
{
    public const float TurnSpeedFactor = 5f;

    public bool showCollectableDebug = true, showEnemyDebug = true, showSensorDebug = true;
    public EnemyAIStats? enemyAIStats;
    public float sensorRadius = 5f;
    public int startValue = 10;
    AIController? _aiController;
    public EnemyAISensor? sensor;
    Rigidbody? _mRigidbody;
    Vector3 _currentDir;
    /// <summary>
    /// The eased stick value kept between steps; aiDir is its copy for steering, while
    /// CalculateMovement takes the speed from it directly.
    /// </summary>
    Vector3 _oldDir;
    IOCollectableManager? _collectableManager;
    public int threatValue;
    public int safeValue;
    /// <summary>
    /// Copied from sensorRadius each frame, so a change of that field reaches ApplyLevel and
    /// FleeToCollect.
    /// </summary>
    public float starterRadius;
    public Vector3 Velocity { get; private set; }
    EnemyAIAnimation? _enemyAIAnimation;
    public int StartNumber { get; set; }
    public string StartName { get; set; } = "";
    Vector3 _escapeTrajectory, _attackTrajectory;
    float _escapeVelocityMagnitude, _attackVelocityMagnitude;
    int _highLevelEnemyCount, _lowLevelEnemyCount;
    public Vector3 EscapeDir { get; private set; }
    public Vector3 AttackDir { get; private set; }
    bool isIdle, isChasing, isFleeing, isCollecting, isImmortal, isDead;
    public Vector3 aiDir;
    readonly ArenaSteering steering = new();
    public bool IsEnemyStopped { get; private set; }
    public event Action? OnEnemyStopped, OnEnemyStartMoving;

    /// <summary>
    /// Created on first read when none was assigned, so the conditions and timers can use a
    /// personality without a null check.
    /// </summary>
    public EnemyAIStats EnemyAIStats { get => enemyAIStats ??= new EnemyAIStats(); set => enemyAIStats = value; }
    public float SensorRadius => sensorRadius;
    public List<NumberedCharacter> DetectedOnes => sensor!.DetectedEnemies;
    public float TurnSpeed => TurnSpeedFactor;
    public Vector3 EscapeTrajectory => _escapeTrajectory;
    public Vector3 AttackTrajectory => _attackTrajectory;
    public float EscapeMagnitude => _escapeVelocityMagnitude;
    public float AttackMagnitude => _attackVelocityMagnitude;
    public int HighLevelEnemyCount => _highLevelEnemyCount;
    public int LowLevelEnemyCount => _lowLevelEnemyCount;
    public IOCollectable? CollectableToCollect => _collectableToCollect;
    /// <summary>Seconds the collect behaviour thinks before choosing: 1.0 s at intelligence 1 down to 0.1 s at 10.</summary>
    public float CollectThinkTime => 1.1f - EnemyAIStats.Intelligence / 10f;
    public bool IsIdle => isIdle;
    public bool IsChasing => isChasing;
    public bool IsFleeing => isFleeing;
    public bool IsCollecting => isCollecting;
    /// <summary>No behaviour attacks; kept for the state flags' completeness.</summary>
    public bool IsAttacking => false;
    public bool IsImmortal => isImmortal;
    public bool IsDead => isDead;
    public AIController? AI => _aiController;
    public ArenaSteering Steering => steering;

    /// <summary>Called by the spawn manager once the start number, name and personality are set.</summary>
    public override void Init()
    {
        base.Init();
        startValue = StartNumber;
        starterRadius = sensorRadius;
        _aiController = GetComponent<AIController>();
        _mRigidbody = GetComponent<Rigidbody>();
        sensor ??= GameObject.GetComponentInChildren<EnemyAISensor>(true);
        _collectableManager = IOCollectableManager.Instance;
        _enemyAIAnimation = GetComponent<EnemyAIAnimation>();
        onTargetCollected = TargetCollected;

        // Subscribed before the start number is set, so that ApplyLevel can hear that first change
        // as well.
        OnNumberLevelChanged += ApplyLevel;
        NumberLevel = StartNumber;
        SetName(StartName);
        GetComponent<ArenaCharacterLook>()?.Dress(this);

        if (_aiController != null)
        {
            // The conditions must be registered before the machine is initialised and enabled, as
            // its transitions look them up by name.
            SetAIConditions(_aiController);
            _aiController.InitAI();
            _aiController.AIEnabled = true;
        }
        if (sensor != null) sensor.SensingEnabled = true;
    }

    void ApplyLevel(int level)
    {
        moveSpeed = SetMoveSpeedByLevelNumber(level);
        var s = SetBodyScaleByLevelNumber(level);
        if (sensor == null) return;
        sensor.CurrentNumberLevel = level;
        sensor.BodyScale = halfBodyScale;
        // the sensed radius in the world stays the same whatever the body's size
        sensor.SetRadius(starterRadius / s.X);
    }

    /// <summary>
    /// Costume hand-over from the cosmetics: the costume's score label shows the number and its
    /// animator follows the enemy. Called with the default look when no costume is worn.
    /// </summary>
    public override void WearCostume(Animator? costumeAnimator, TextLabel? scoreLabel, string? accessoryLayerName)
    {
        if (scoreLabel != null)
        {
            scoreLabel.GameObject.SetActive(true);
            numberText = scoreLabel;
        }
        _enemyAIAnimation?.Initialize(costumeAnimator, accessoryLayerName, this, this);
        // Comes last, so that whatever the setter refreshes already uses the new label and
        // animator.
        NumberLevel = numberLevel;
    }

    protected override void Update()
    {
        starterRadius = sensorRadius;
        UpdateLabels();
        SetDetectedEnemyValues();
    }

    /// <summary>Sums the threats and the prey in the sensor: counts, level differences, directions and closeness.</summary>
    public void SetDetectedEnemyValues()
    {
        if (sensor == null || sensor.DetectedEnemies.Count == 0)
        {
            threatValue = 0;
            safeValue = 0;
            return;
        }
        threatValue = safeValue = 0;
        _highLevelEnemyCount = _lowLevelEnemyCount = 0;
        _escapeVelocityMagnitude = _attackVelocityMagnitude = 0;
        Vector3 escape = Vector3.Zero, attack = Vector3.Zero;
        var p = Transform.Position;
        int level = numberLevel;
        foreach (var c in sensor.DetectedEnemies)
        {
            var d = c.Transform.Position - p;
            float dist = d.Length();
            // A character on the same spot gives no direction; dividing by its zero distance would
            // put NaN into the sums.
            var dir = dist > 1e-6f ? d / dist : Vector3.Zero;
            // With a radius of 5 and an own level of 10, a level 14 character at distance 3 adds 4
            // to the threat and 2 to the escape magnitude.
            if (c.numberLevel > level)
            {
                _highLevelEnemyCount++;
                threatValue += c.numberLevel - level;
                _escapeVelocityMagnitude += sensorRadius - dist;
                escape += dir;
            }
            else
            {
                // Equal numbers land here too: they count as prey but add 0 to safeValue.
                _lowLevelEnemyCount++;
                safeValue += level - c.numberLevel;
                _attackVelocityMagnitude += sensorRadius - dist;
                attack += dir;
            }
        }
        _escapeTrajectory = Normalized(escape);
        _attackTrajectory = Normalized(attack);
        // Points away from the threats, with their summed closeness as its length: a single threat
        // along +X at distance 3 of 5 gives (-2, 0, 0). Threats on opposite sides can cancel out
        // to zero.
        EscapeDir = -_escapeTrajectory * _escapeVelocityMagnitude;
        // Unlike EscapeDir this is a world position, the enemy's own place moved towards the prey.
        AttackDir = p + _attackTrajectory * _attackVelocityMagnitude;
    }

    static Vector3 Normalized(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-6f ? v / len : Vector3.Zero;
    }

    protected override void FixedUpdate()
    {
        steering.Tick(Time.FixedDeltaTime);
        // Has to run before Move, which reads the aiDir written here; the other way round the body
        // would lag one step behind.
        RunBehaviourStep();
        Move();
    }

    /// <summary>Turns a wanted direction into the stick value, eased in at 10 per second.</summary>
    public void SetDirectionLikeJoystick(Vector3 dir)
    {
        var n = Normalized(dir);
        _currentDir = n;
        // With steps of 0.02 s t is 0.2, so a stick at rest goes 0.2, 0.36, 0.488 towards a full
        // push. Each call eases once more, so call it at most once per step. The clamp prevents
        // overshoot on steps longer than 0.1 s.
        float t = MathX.Clamp01(Time.FixedDeltaTime * 10f);
        _oldDir += (n - _oldDir) * t;
        aiDir = _oldDir;
    }

    void Move()
    {
        float dt = Time.FixedDeltaTime;
        if (!steering.Steer(aiDir, dt))
        {
            // The flag lets the stop and start events fire only on a change, not on each step
            // spent standing or moving.
            if (!IsEnemyStopped)
            {
                IsEnemyStopped = true;
                OnEnemyStopped?.Invoke();
            }
            Velocity = Vector3.Zero;
            if (_mRigidbody != null) _mRigidbody.Velocity = Vector3.Zero;
            return;
        }
        if (IsEnemyStopped)
        {
            IsEnemyStopped = false;
            OnEnemyStartMoving?.Invoke();
        }
        Velocity = steering.moveDirection;
        CalculateMovement(dt);
    }

    void CalculateMovement(float dt)
    {
        if (_mRigidbody == null) return;
        if (!IOGameStateHandler.IsInGame)
        {
            aiDir = Vector3.Zero;
            _mRigidbody.Velocity = Vector3.Zero;
            return;
        }
        var dir = steering.moveDirection;
        // A zero direction has no heading to look along, so the last rotation stays.
        if (dir.LengthSquared() > 1e-8f)
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, MathX.LookRotation(dir), MathX.Clamp01(dt * TurnSpeedFactor));
        // the speed follows the eased steering vector, so it dips while turning
        var v = _mRigidbody.Velocity;
        // The step length is part of the speed: a moveSpeed of 300 at 0.02 s and full stick gives
        // 6 units per second, so another physics rate changes how fast enemies run. Y is kept, so
        // falling goes on undisturbed.
        _mRigidbody.Velocity = new Vector3(_oldDir.X * dt * moveSpeed, v.Y, _oldDir.Z * dt * moveSpeed);
    }

    protected override void OnCollisionStay(Collision collision) => steering.CollisionStay(collision, Time.FixedDeltaTime);

    protected override void OnCollisionExit(Collision collision) => steering.CollisionExit(collision);

    public override void Die()
    {
        if (IsDying) return;
        // Without this the pickup would go on holding the dead enemy through its event and call
        // TargetCollected on it when taken.
        ReleaseTarget();
        base.Die();
    }
}
