namespace NumberRush.Game.Arena;

/// <summary>The match state that movement and AI consult, and the counters the result reads.</summary>
public class IOGameStateHandler : Component
{
    static IOGameStateHandler? instance;

    public IOGameState CurrentState { get; private set; } = IOGameState.Init;
    public event Action<IOGameState>? OnGameStateChanged;
    public int EatenEnemyByPlayer { get; private set; }
    public int CollectableCollectedByPlayer { get; private set; }
    public int PlayerRankPosition { get; private set; }

    /// <summary>The registered handler, or the first one in the scene; null outside the arena.</summary>
    public static IOGameStateHandler? Instance
    {
        get
        {
            if (instance != null && instance.IsAlive) return instance;
            instance = FindFirstObjectByType<IOGameStateHandler>();
            return instance;
        }
    }

    /// <summary>True only while a live handler says the match runs.</summary>
    public static bool IsInGame => Instance is { } h && h.CurrentState == IOGameState.InGame;

    /// <summary>
    /// Set once the match has its result (won, lost or left). The state stays as it was; from here on
    /// nobody collects, eats or is steered, so the numbers under the result stay as they were decided.
    /// </summary>
    public bool HasResult { get; private set; }

    public void MarkResult() => HasResult = true;

    /// <summary>True when a live handler's match has its result.</summary>
    public static bool IsDecided => Instance is { HasResult: true };

    protected override void Awake() => instance = this;

    /// <summary>Forgets the registered handler (tests start each world without a match).</summary>
    public static void ResetForTests() => instance = null;

    protected override void OnEnable()
    {
        var ads = AdsManager.Instance;
        if (ads == null) return;
        ads.OnStopGameTime += AdStopsGameTime;
        ads.OnStartGameTime += AdStartsGameTime;
    }

    protected override void OnDisable()
    {
        var ads = AdsManager.Instance;
        if (ads == null) return;
        ads.OnStopGameTime -= AdStopsGameTime;
        ads.OnStartGameTime -= AdStartsGameTime;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    void AdStopsGameTime(object? sender, EventArgs e) => ChangeStateToPause();
    void AdStartsGameTime(object? sender, EventArgs e) => ChangeStateToInGame();

    public void ChangeState(IOGameState toState)
    {
        CurrentState = toState;
        OnGameStateChanged?.Invoke(toState);
    }

    public void ChangeStateToPause() => CurrentState = IOGameState.Paused;
    public void ChangeStateToInGame() => CurrentState = IOGameState.InGame;

    public void SetEatenEnemyByPlayer(int value) => EatenEnemyByPlayer = value;
    public void SetCollectableCollectedByPlayer(int value) => CollectableCollectedByPlayer = value;
    public void SetPlayerRankPosition(int value) => PlayerRankPosition = value;
}
