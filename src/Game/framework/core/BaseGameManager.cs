namespace NumberRush.Game.Framework.Core;

/// <summary>
/// The framework's game manager. When created it collects the core managers from the registry (each
/// first request runs that manager's Initialize), refuses to run without a level manager and a UI
/// manager, initialises once (binding every event binder) and then ticks its state machine each frame.
/// Its object must wake before any other component uses the registry: the game scene creates it after
/// the managers it fetches, and managers keep the registry out of their own Awake.
/// </summary>
public abstract class BaseGameManager<TLevelManager, TUIManager, TSaveData, TUpgradeManager, TCameraManager, TInputManager, TScoreManager, THapticManager, TPoolManager, TSaveManager>
    : Component, IInitializable
    where TLevelManager : Component, IInitializable
    where TUIManager : Component, IInitializable
    where TSaveData : class
    where TUpgradeManager : Component, IInitializable
    where TCameraManager : Component, IInitializable
    where TInputManager : Component, IInitializable
    where TScoreManager : Component, IInitializable
    where THapticManager : Component, IInitializable
    where TPoolManager : Component, IInitializable
    where TSaveManager : class, IGameSaveManager
{
    bool _initialized;

    public const int TargetFrameRate = 60;

    protected BaseGameManager() => StateMachine = new StateMachine();

    public StateMachine StateMachine { get; }
    public TLevelManager? LevelManager { get; protected set; }
    public TUIManager? UIManager { get; protected set; }
    public TUpgradeManager? UpgradeManager { get; protected set; }
    public TCameraManager? CameraManager { get; protected set; }
    public TInputManager? InputManager { get; protected set; }
    public TScoreManager? ScoreManager { get; protected set; }
    public THapticManager? HapticManager { get; protected set; }
    public TPoolManager? PoolManager { get; protected set; }
    public TSaveManager? InGameSaveManager { get; protected set; }
    public TSaveData? ActiveSaveData { get; protected set; }

    /// <summary>Raised when the manager was created and has its managers (before any binder is attached).</summary>
    public event EventHandler? OnAwake;

    /// <summary>Raised once, after every event binder ran.</summary>
    public event EventHandler? OnInitializeEnd;

    protected bool IsFrameworkInitialized => _initialized;

    protected override void Awake()
    {
        Application.TargetFrameRate = TargetFrameRate;

        PoolManager = Singleton.Get<TPoolManager>();
        HapticManager = Singleton.Get<THapticManager>();
        ScoreManager = Singleton.Get<TScoreManager>();
        UpgradeManager = Singleton.Get<TUpgradeManager>();
        InputManager = Singleton.Get<TInputManager>();
        LevelManager = Singleton.Get<TLevelManager>();
        if (LevelManager == null) throw new ArgumentNullException(null, "Level Manager cannot be null");

        UIManager = Singleton.Get<TUIManager>();
        if (UIManager == null) throw new ArgumentNullException(null, "UI Manager cannot be null");

        CameraManager = Singleton.Get<TCameraManager>();
        InGameSaveManager = Singleton.Get<TSaveManager>();

        FireOnAwake();
        Initialize();
    }

    protected override void Update()
    {
        if (_initialized) StateMachine.Tick();
    }

    /// <summary>Framework part: binds every event binder once, then raises <see cref="OnInitializeEnd"/>.</summary>
    public virtual void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        foreach (var binder in Singleton.GetImplementationsOf<IGameManagerEventBinder>()) binder.Bind(this);
        FireOnInitializeEnd();
    }

    protected void FireOnAwake() => OnAwake?.Invoke(this, EventArgs.Empty);

    protected void FireOnInitializeEnd() => OnInitializeEnd?.Invoke(this, EventArgs.Empty);
}
