/*
 * Runs one numbered enemy from its start to its death. Start waits two frames, then scales the
 * number and subscribes to the player's total and the level's win, lose and revive events;
 * OnDisable undoes this. Update moves the enemy and then looks for a gap, while trigger contacts
 * go through OnCollectableHit, which compares or subtracts numbers and may end in Hit. The field
 * value feeds the label, scale, colour and the eat test, and _dead blocks further contacts once
 * the enemy is eaten or used up.
 */
using System.Collections;
using System.Globalization;
using NumberRush.Platform.Animation;
using NumberRush.Platform.Tweens;

namespace NumberRush.Game.Runner;

/// <summary>
/// A numbered runner enemy. It starts running down the road when the player comes near; the
/// character eats it when the total is at least its number (the number joins the total) and dies
/// on it otherwise. A stack that hits it is thrown away and its value is taken off the enemy's
/// number. It freezes when the run is won or lost and during the bonus, and turns round on a revive.
/// </summary>
public class EnemyCollectable : Component, ICorvelObject
{
    public long value;
    public float speed = 1f;
    public float checkDistance = 100f;
    public float destroyDistance = 10f;
    /// <summary>
    /// The stack inside the enemy. Contacts with it are ignored, and Hit moves it out to carry the
    /// number to the player.
    /// </summary>
    public CollectableStack? collectable;
    public TextLabel? countText;
    public MeshRenderer? baseRenderer, armRenderer;
    public Template? deathParticle;
    public Animator? mainAnimator;
    public Rigidbody? rb;
    public LayerMask holeLayer;
    public Template? damageNumber;
    public Transform? damageNumberRoot;
    public AnimationCurve? scaleCurve;
    public AnimationCurve? animSpeedCurve;
    public GradientData? obstacleGradientData;
    public GradientData? collectableGradientData;

    bool _playerNearby;
    /// <summary>
    /// Animator speed saved by OnLose so that OnLoseReverse can restore it.
    /// </summary>
    float _oldSpeed = 1f;
    bool _isFall;
    bool _dead;
    /// <summary>
    /// The instances subscribed to are kept so that OnDisable leaves those same ones, even if
    /// RunnerLinks returns others by then.
    /// </summary>
    Player? _subscribedPlayer;
    Level? _subscribedLevel;

    public bool IsLessThanPlayer { get; private set; }
    public bool IsMoveStopped { get; private set; }
    public bool IsPlayerFront { get; private set; }
    public int InstanceID { get; private set; }
    public bool IsRunning => _playerNearby;
    public bool IsFallen => _isFall;

    public static bool EnableDoubleCollect => PublisherExtension.GetRemoteBool(RemoteKeys.EnableDoubleEnemyCollect, true);
    public static bool EnableDoubleDamageNumber => PublisherExtension.GetRemoteBool(RemoteKeys.EnableDoubleDamageNumber, true);

    public GradientData? CurrentGradientData => IsLessThanPlayer ? collectableGradientData : obstacleGradientData;

    protected override void Awake()
    {
        // Collider look-ups such as HazardLinks.TryFind search by the GameObject's id, so this
        // must be that id, and it is set before OnEnable registers the enemy.
        InstanceID = GameObject.InstanceId;
        collectable?.IgnoreRandomStatus(!EnableDoubleCollect);
    }

    protected override void OnEnable() => CorvelObjectHelper.AddObj<EnemyCollectable>(this);

    protected override void Start() => StartCoroutine(DelayedStart());

    IEnumerator DelayedStart()
    {
        yield return null;
        yield return null;
        // Scaled before the first look update and before any event arrives. With a multiplier of
        // 1.5, an authored 15 gives 22.5, floored to 22; outside random levels it stays 15.
        value = GeneralHelper.ConvertToScaledScore(value);
        UpdateLocalCollectable();
        var player = RunnerLinks.Player;
        if (player != null)
        {
            player.OnTotalValueChangedAction += UpdateOnCollect;
            _subscribedPlayer = player;
        }
        var level = RunnerLinks.CurrentLevel;
        if (level != null)
        {
            level.OnWinAction += OnWin;
            level.OnLoseAction += OnLose;
            level.OnLoseReverseAction += OnLoseReverse;
            _subscribedLevel = level;
        }
    }

    protected override void OnDisable()
    {
        CorvelObjectHelper.RemoveObj<EnemyCollectable>(this);
        if (_subscribedPlayer != null) _subscribedPlayer.OnTotalValueChangedAction -= UpdateOnCollect;
        _subscribedPlayer = null;
        // The level may already be destroyed when the enemy is disabled, so it is checked before
        // its events are touched.
        if (_subscribedLevel != null && EngineObject.Exists(_subscribedLevel))
        {
            _subscribedLevel.OnWinAction -= OnWin;
            _subscribedLevel.OnLoseAction -= OnLose;
            _subscribedLevel.OnLoseReverseAction -= OnLoseReverse;
        }
        _subscribedLevel = null;
    }

    protected override void Update()
    {
        // Moving first lets the hole probe use this frame's position.
        Run();
        CheckFall();
    }

    public void Run()
    {
        if (IsMoveStopped || _dead) return;
        var player = CachedPlayer();
        if (player == null || !player.IsGameStarted || player.IsBonusStarted) return;
        float enemyZ = Transform.Position.Z, playerZ = player.Transform.Position.Z;
        if (!_playerNearby)
        {
            // With a checkDistance of 100, an enemy at z 150 waits for a player at 40 (gap 110)
            // and starts at 50 (gap 100). A player already past gives a negative gap, which also
            // passes. An enemy with speed 0 or less stays standing.
            if (enemyZ - playerZ > checkDistance || speed <= 0f) return;
            if (mainAnimator != null)
            {
                mainAnimator.SetTrigger("Run");
                mainAnimator.Speed = animSpeedCurve?.Evaluate(speed) ?? 1f;
            }
            _playerNearby = true;
        }
        // Worked out anew on each running frame: at a destroyDistance of 10, a player 10 or more
        // ahead makes the enemy stand still, and it moves on if the lead shrinks. Nothing is
        // destroyed here.
        IsPlayerFront = playerZ - enemyZ >= destroyDistance;
        if (!IsPlayerFront) Transform.Position += new Vector3(0f, 0f, speed * Time.DeltaTime);
    }

    Player? _player;
    int _nextPlayerSearch;

    // Every enemy asks each frame; a level without a player must not search the scene each time.
    Player? CachedPlayer()
    {
        if (_player != null && _player.IsAlive) return _player;
        if (Time.FrameCount < _nextPlayerSearch) return null;
        _player = RunnerLinks.Player;
        // A failed search at frame 100 is not repeated before frame 130; until then the method
        // returns null and Run does nothing.
        if (_player == null) _nextPlayerSearch = Time.FrameCount + 30;
        return _player;
    }

    public void CheckFall()
    {
        if (_isFall || holeLayer.Value == 0) return;
        // Starting 10 above and casting 100 down reaches about 90 below the enemy. Collide lets
        // the cast find trigger colliders too, and the hit must also belong to a CutRoad, not
        // merely match the mask.
        var origin = Transform.Position + new Vector3(0f, 10f, 0f);
        if (Physics.SphereCast(origin, 0.1f, -Vector3.UnitY, out var hit, 100f, holeLayer, QueryTriggerInteraction.Collide)
            && hit.Collider.GetComponentInParent<CutRoad>() != null)
            Fall();
    }

    public void Fall()
    {
        if (_isFall) return;
        _isFall = true;
        if (rb != null)
        {
            // Gravity cannot move a kinematic body, so that is switched off first. _dead stays
            // false, so a falling enemy still reacts to contacts until it is destroyed after 3
            // seconds.
            rb.IsKinematic = false;
            rb.UseGravity = true;
        }
        EngineObject.Destroy(GameObject, 3f);
    }

    /// <summary>The player's total changed: eatable or dangerous look.</summary>
    public void UpdateOnCollect() => UpdateLocalCollectable();

    public void UpdateLocalCollectable()
    {
        // Must come first: UpdateColor picks its gradient from the IsLessThanPlayer set here.
        CheckPlayerScore();
        UpdateText();
        UpdateScale(value);
        UpdateColor(value, 0f, 0f);
    }

    public void CheckPlayerScore()
    {
        var main = RunnerLinks.Player?.MainCollectable;
        // Equal numbers count as eatable, matching the test in OnCollectableHit. Without a living
        // character the enemy looks dangerous.
        IsLessThanPlayer = main != null && EngineObject.Exists(main) && main.TotalValue >= value;
    }

    public void UpdateText()
    {
        if (countText != null) countText.Text = NumberTexts.Text(value);
    }

    public void UpdateScale(long score)
    {
        if (scaleCurve == null) return;
        // With a maximum of 100, a number of 50 samples the curve at 0.5.
        float s = scaleCurve.Evaluate(MathX.InverseLerp(0f, RunnerLinks.MaxScoreForScales, score));
        Transform.LocalScale = new Vector3(s, s, s);
    }

    /// <summary>The gradient's end colour: the value is passed as its own maximum.</summary>
    public void UpdateColor(long score, float duration, float delay)
    {
        var gradient = CurrentGradientData;
        if (gradient == null) return;
        GeneralHelper.UpdateColor(baseRenderer, score, score, gradient, duration, delay, 0);
        if (armRenderer != null) GeneralHelper.UpdateColor(armRenderer, score, score, gradient, duration, delay, 0);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_dead) return;
        if (RunnerLinks.TryFind<CollectableStack>(other, out var stack) && (collectable == null || !ReferenceEquals(stack, collectable)))
            OnCollectableHit(stack);
        // Checked again because the stack hit above may have just killed the enemy.
        if (_dead) return;
        if (RunnerLinks.TryFind<OperatorBase>(other, out var gate)) gate.HitWrong(gate.Transform, true, -5f, 2f, -2f);
    }

    public void OnCollectableHit(CollectableStack stack)
    {
        if (_dead) return;
        if (RunnerLinks.IsCharacter(stack))
        {
            // A total of 20 eats a 20; a total of 19 loses, and the enemy keeps its number.
            if (stack.TotalValue >= value) { Hit(); return; }
            (stack as CollectablePlayer)?.SpawnObstacleHitParticle();
            stack.RemoveFromPlayerOnInteract(destroyOnHit: false, canCut: false, destroyScript: false, destroyInstant: false, reorder: true, useDeathAnimation: true, finishWin: false);
            return;
        }
        value = OperatorMath.Subtract(value, stack.TotalValue);
        UpdateText();
        stack.RemoveFromPlayerOnInteract(destroyOnHit: false, canCut: true, destroyScript: false, destroyInstant: false, reorder: true, useDeathAnimation: false, finishWin: false);
        stack.HitWrong(Transform, true, -5f, 1.1f, -1f);
        // Used up by thrown stacks: the effects play, but unlike in Hit no number goes to the
        // player.
        if (value <= 0)
        {
            _dead = true;
            PlayDeathFx();
            EngineObject.Destroy(GameObject);
        }
    }

    /// <summary>Eaten: the inner stack carries the number into the chain and on into the total.</summary>
    public void Hit()
    {
        if (_dead) return;
        _dead = true;
        var player = RunnerLinks.Player;
        if (collectable != null && EngineObject.Exists(collectable))
        {
            var inner = collectable;
            // The inner stack leaves the enemy, keeping its world position, because the enemy is
            // destroyed below and would take its children along.
            inner.Transform.SetParent(RunnerLinks.LevelTransform, true);
            inner.IgnoreRandomStatus(!EnableDoubleCollect);
            if (!inner.GameObject.ActiveSelf) inner.GameObject.SetActive(true);
            // Set before the stack joins the chain and the total, so both get the current number,
            // less whatever earlier stacks took off.
            inner.SetTotalValue(value);
            if (EnableDoubleDamageNumber)
            {
                // Used for the floating text alone: at a multiplier of 1.5, a 22 shows "+11",
                // while the inner stack is still given 22. A multiplier of 1 gives 0 and no text.
                long extra = GeneralHelper.ConvertToScaledScore(value) - value;
                if (extra > 0) ShowDamageNumber(extra);
            }
            inner.AddToPlayer(false);
            player?.CollectToTotal(inner, true, true);
        }
        PlayDeathFx();
        EngineObject.Destroy(GameObject);
    }

    public void PlayDeathFx()
    {
        RunnerLinks.Spawn(deathParticle, Transform.Position + new Vector3(0f, 2f, 0f));
        RunnerLinks.Player?.MainCollectable?.SpawnEnemyEatParticle();
    }

    /// <summary>A floating "+n" above the enemy, or the authored damage-number template when there is one.</summary>
    void ShowDamageNumber(long extra)
    {
        var at = (damageNumberRoot ?? Transform).Position;
        GameObject go;
        if (damageNumber != null) go = EngineObject.Instantiate(damageNumber, at, Quaternion.Identity, RunnerLinks.LevelTransform);
        else
        {
            go = new GameObject("DamageNumber");
            go.Transform.SetParent(RunnerLinks.LevelTransform, false);
            go.Transform.Position = at;
            var label = go.AddComponent<TextLabel>();
            label.Size = 0.8f;
            label.Color = new Color(1f, 0.85f, 0.2f);
        }
        // Searching the children finds a label nested in the template; a template without one
        // still floats up, unlabelled.
        var text = go.GetComponentInChildren<TextLabel>();
        if (text != null) text.Text = "+" + extra.ToString(CultureInfo.InvariantCulture);
        go.Transform.DOMove(at + new Vector3(0f, 2f, 0f), 0.8f).SetEase(Ease.OutQuad).OnComplete(() => EngineObject.Destroy(go));
    }

    public void OnWin() => IsMoveStopped = true;

    public void OnLose()
    {
        IsMoveStopped = true;
        if (mainAnimator == null) return;
        mainAnimator.SetTrigger("Win");
        // Saved before the speed is reset to 1, or the running speed would be lost for the revive.
        _oldSpeed = mainAnimator.Speed;
        mainAnimator.Speed = 1f;
    }

    /// <summary>A revive: the enemy turns round and waits for the player to come near again.</summary>
    public void OnLoseReverse()
    {
        // Makes Run repeat its distance test and fire "Run" again, which can happen on the next
        // update if the player is still in range.
        _playerNearby = false;
        IsMoveStopped = false;
        if (mainAnimator == null) return;
        mainAnimator.SetTrigger("Reverse");
        mainAnimator.Speed = _oldSpeed;
    }
}
