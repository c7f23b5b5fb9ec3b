using System.Collections;
using System.Globalization;
using NumberRush.Platform.Animation;
using NumberRush.Platform.Storage;
using NumberRush.Platform.Tweens;

namespace NumberRush.Game.Runner;

/// <summary>
/// The heart of a runner level. It owns the character (<see cref="MainCollectable"/>, whose value is
/// the run's total) and the chain of stacks carried in front of it, and decides how the total
/// changes: stacks join the chain, a gate folds the first carried stack into the total, doors and
/// eaten enemies add to it, obstacles and gaps cut the chain or end the run; the finish line starts
/// the bonus stretch, and the run ends in a win or a loss with a revive after a loss.
/// </summary>
public partial class Player : Component
{
    /// <summary>Developer keys (--dev): R revives after a loss until adverts offer it.</summary>
    public static bool DevKeys { get; set; }
    public const Key DevReviveKey = Key.R;

    public List<CollectableHolderPoint> frontCollectableHolderPointsList = new();
    public HorizontalSwerveInputController? horizontalSwerveInputController;
    public PlayerHolder? playerHolder;
    public Template? collectablePlayerTemplate;
    public AnimationCurve jumpPowerCurve = AnimationCurve.Linear(0f, 1.5f, 1f, 3f);
    public float bonusSpeed = 12f;

    Vector3 _playerCameraPosition;
    public float _operatorAdditionalDistance = 1.5f;
    OperatorBase? _lastOperator;
    public float _preventOperatorThreshold = 0.3f;
    bool _isEnded, _isLost;
    Level? _level;

    public List<CollectableStack> CollectedCollectableStacksList { get; } = new();
    public bool IsGameStarted { get; set; }
    public bool IsBonusStarted { get; set; }
    /// <summary>The finish line crossed (set by the finish line).</summary>
    public Component? FinishLine { get; set; }
    public CollectablePlayer? MainCollectable { get; private set; }
    public long LastScore { get; set; }
    public bool CanCollectOperator { get; set; } = true;
    public long AdditionalStartValue { get; set; }

    /// <summary>
    /// The number a new level's character starts with: the START NUMBER card's value where the start
    /// cards exist (they publish it before the first frame), else the level's own start value plus
    /// the extra bought with the start bonus. The character is spawned with it, so the start screen
    /// never shows the level's own value counting down to the card's.
    /// </summary>
    public long StartNumber => Singleton.Get<StartUpgradeManager>() != null
        ? UpgradeValues.CurrentLevelValue
        : (CurrentLevel?.PlayerStartValue ?? 10) + AdditionalStartValue;

    // a list: every enemy listens, and each one leaving would rebuild a delegate of all the others
    readonly ListenerList<Action> _totalValueChanged = new();
    public event Action? OnTotalValueChangedAction { add => _totalValueChanged.Add(value); remove => _totalValueChanged.Remove(value); }
    public event Action? OnScoreChangedAction;

    public List<CollectableHolderPoint> FrontCollectableHolderPointsList => frontCollectableHolderPointsList;
    public HorizontalSwerveInputController? SwerveInputController => horizontalSwerveInputController;
    public float XBound => horizontalSwerveInputController?.XBound ?? 2f;
    public PlayerHolder? PlayerHolder => playerHolder;
    public float BonusSpeed => PublisherExtension.GetRemoteFloat(RemoteKeys.BonusSpeed, bonusSpeed);
    public bool IsStoreOpen => BasicInputManager.StoreIsOpenNow;
    /// <summary>A gate waits in front of the character for the next stack.</summary>
    public OperatorBase? WaitingOperator => _lastOperator;
    /// <summary>The run ended (won or lost) and no revive has restarted it yet.</summary>
    public bool IsEnded => _isEnded;
    public bool IsLost => _isLost;
    public bool HasFreeSlot
    {
        get
        {
            PruneChain();
            return CollectedCollectableStacksList.Count < frontCollectableHolderPointsList.Count;
        }
    }

    public long TotalValue => MainCollectable != null && MainCollectable.IsAlive ? MainCollectable.TotalValue : 0;

    public GameManager? GameManager => Singleton.Get<GameManager>();
    public CameraManager? CameraManager => Singleton.Get<CameraManager>();
    public HapticManager? HapticManager => Singleton.Get<HapticManager>();
    public AudioManager? AudioManager => Singleton.Get<AudioManager>();
    public UIManager? UIManager => Singleton.Get<UIManager>();
    public LevelManager? LevelManager => Singleton.Get<LevelManager>();
    public Level? CurrentLevel => _level != null && _level.IsAlive ? _level : RunnerLinks.CurrentLevel;

    public void FireOnTotalValueChanged() => _totalValueChanged.Raise(0, static (l, _) => l());
    public void FireOnScoreChanged() => OnScoreChangedAction?.Invoke();

    // ---- life ----

    protected override void Awake()
    {
        // Each level brings its own player: the registry must find this one, not the last level's.
        Singleton.Remove<Player>();
    }

    protected override void OnDestroy()
    {
        Singleton.Remove<Player>();
        RunnerLinks.UnsubscribeStartGame(OnGameStarted);
    }

    protected override void Start()
    {
        _level = RunnerLinks.CurrentLevel;
        var cm = CameraManager;
        _playerCameraPosition = cm?.GetCameraByState(CameraStateHelper.Preparing)?.Transform.Position ?? Vector3.Zero;
        CollectedCollectableStacksList.Clear();
        if (cm != null)
        {
            cm.ChangeEaseInOutTime(0f);
            cm.ChangeCameraState(CameraStateHelper.Preparing);
        }
        foreach (var slot in frontCollectableHolderPointsList) if (slot != null) slot.player = this;
        _celebration = GetComponent<WinCelebration>() ?? GameObject.AddComponent<WinCelebration>();
        _celebration.Stop();
        _lossPopup = GetComponent<LossPopup>() ?? GameObject.AddComponent<LossPopup>();
        SpawnPlayer(StartNumber, false);
        PlayIdleAnim();
        RunnerLinks.SubscribeStartGame(OnGameStarted);
    }

    float _lastX, _lean;
    WinCelebration? _celebration;
    LossPopup? _lossPopup;

    /// <summary>The character turns into its swerve a little, so steering reads at a glance.</summary>
    protected override void LateUpdate()
    {
        var main = MainCollectable;
        float dt = Time.DeltaTime;
        if (main == null || !main.IsAlive || main.modelRoot == null || dt <= 0f) return;
        float x = Transform.LocalPosition.X;
        float vx = (x - _lastX) / dt;
        _lastX = x;
        float target = IsGameStarted && !_isEnded && !IsBonusStarted ? Math.Clamp(vx * 3.5f, -30f, 30f) : 0f;
        _lean = MathX.LerpUnclamped(_lean, target, 1f - MathF.Exp(-14f * dt));
        main.modelRoot.Transform.LocalRotation = MathX.Euler(0f, _lean, -_lean * 0.3f);
    }

    protected override void Update()
    {
        if (DevKeys && _isLost && Engine.Current.Input.GetKeyDown(DevReviveKey)) Revive();
    }

    /// <summary>Creates the character: the total's carrier, slot 0 of the chain.</summary>
    public void SpawnPlayer(long startValue, bool rt)
    {
        if (collectablePlayerTemplate == null || frontCollectableHolderPointsList.Count == 0) return;
        var slot0 = frontCollectableHolderPointsList[0];
        var go = Instantiate(collectablePlayerTemplate, slot0.Transform.Position, Quaternion.Identity, slot0.Transform);
        var main = go.GetComponent<CollectablePlayer>();
        if (main == null) return;
        MainCollectable = main;
        if (rt) main.DoNotChangeOnSpawn = true;
        var level = CurrentLevel;
        if (level != null) main.SetOverrideMax(level.UsePlayerOverride, level.PlayerOverrideMaxValue);
        // A revived character keeps this value through its own delayed start (DoNotChangeOnSpawn),
        // so it shows the lost total from its first frame.
        main.SetTotalValue(startValue);
        if (rt) StartCoroutine(RaiseTotalAgainLater());
        main.AddToPlayer(true);
        SetSwerveEnabled(false);
        FireOnTotalValueChanged();
    }

    /// <summary>Listeners that come up during the revive's first second hear the total once more.</summary>
    IEnumerator RaiseTotalAgainLater()
    {
        yield return new WaitForSeconds(1f);
        FireOnTotalValueChanged();
    }

    /// <summary>The first touch started the level.</summary>
    public void OnGameStarted()
    {
        if (IsStoreOpen || IsGameStarted) return;
        var cm = CameraManager;
        if (cm != null)
        {
            cm.ChangeEaseInOutTime(0.5f);
            cm.ChangeCameraState(CameraStateHelper.Start);
        }
        IsGameStarted = true;
        SetSwerveEnabled(true);
        PlayRunAnim();
    }

    public void SetSwerveEnabled(bool enabled)
    {
        if (horizontalSwerveInputController != null) horizontalSwerveInputController.DisableInput = !enabled;
    }

    /// <summary>Sets the rig's current speed (negative pushes it back).</summary>
    public void StunPlayer(float value)
    {
        var m = playerHolder?.ForwardMovement;
        if (m != null) m.currentMoveSpeed = value;
    }

    public void SetFriction(float percentile, float backToSpeed, bool backToZeroFriction) =>
        playerHolder?.ForwardMovement?.SetFriction(percentile, backToSpeed, backToZeroFriction);

    // ---- upgrades ----

    public void UpgradeValueLevel(long targetValue)
    {
        var main = MainCollectable;
        if (main == null || !main.IsAlive) return;
        main.SetTotalValue(AdditionalStartValue + targetValue);
        PlayerPrefs.SetInt(PrefConstants.PlayerStartNumberValue, (int)Math.Clamp(targetValue, int.MinValue, int.MaxValue));
        main.UpdateLocalCollectable();
        FireOnTotalValueChanged();
    }

    public void UpgradeIncome(long targetValue) { }

    // ---- animation ----

    void Drive(Action<Animator> apply)
    {
        var main = MainCollectable;
        if (main == null || !main.IsAlive) return;
        var a = main.MainAnimator;
        if (a != null) apply(a);
    }

    public void PlayIdleAnim() => Drive(a => { a.SetTrigger("Idle"); a.SetBool("Run", false); });
    public void PlayRunAnim() => Drive(a => { a.SetTrigger("Idle"); a.SetBool("Run", true); });
    public void PlayDeathAnim() => Drive(a => a.SetTrigger("Death"));
    public void PlayRushAnim() => Drive(a => a.SetTrigger("Rush"));
    public void PlayWinAnim() => Drive(a => a.SetTrigger("Win"));
    public void PlayCollectAnim() => Drive(a => a.SetTrigger("Collect"));
    public void PlayReviveParticle() => MainCollectable?.SpawnReviveParticle();
}
