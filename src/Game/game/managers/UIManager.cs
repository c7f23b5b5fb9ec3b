namespace NumberRush.Game.Managers;

/// <summary>
/// The game's UI manager: starts the level on the first accepted touch (once per level), and shows
/// the win panel with cosmetic progress when a cosmetic reward is still ahead.
/// </summary>
public class UIManager : BaseUIManager
{
    /// <summary>The win panel that also shows progress towards the next cosmetic reward.</summary>
    public GameObject? winPanelWithProgress;
    /// <summary>The multiplier needle of the win panel with progress.</summary>
    public SpinController? spinControllerForProgress;

    /// <summary>The current level was started (cleared by the after-load handler for each new level).</summary>
    public bool isGameStarted;

    /// <summary>Raised once per level when the level starts; the runner's forward movement listens.</summary>
    public Action? OnStartGame;

    public Level? CurrentLevel => Singleton.Get<Level>();
    public StartUpgradeManager? StartUpgradeManager => Singleton.Get<StartUpgradeManager>();

    StoreUIManager? _store;

    /// <summary>The store covers the HUD and the settings button while it is open.</summary>
    protected override void Start()
    {
        _store = Singleton.Get<StoreUIManager>();
        if (_store == null) return;
        _store.OnStoreOpen += HideForStore;
        _store.OnStoreClose += ShowAfterStore;
    }

    protected override void OnDestroy()
    {
        if (_store == null) return;
        _store.OnStoreOpen -= HideForStore;
        _store.OnStoreClose -= ShowAfterStore;
    }

    void HideForStore()
    {
        InGameUI?.SetActive(false);
        settingsButton?.GameObject.SetActive(false);
    }

    void ShowAfterStore()
    {
        InGameUI?.SetActive(true);
        settingsButton?.GameObject.SetActive(true);
    }

    public override void ShowInGameUI()
    {
        base.ShowInGameUI();
        winPanelWithProgress?.SetActive(false);
    }

    public override void ShowWinCase()
    {
        base.ShowWinCase();
        // While a cosmetic reward is ahead the progress shows too: a panel of its own when it has
        // its own needle, otherwise a card over the plain panel that shares the plain needle.
        if (HasCosmeticRewardAhead())
        {
            if (spinControllerForProgress != null)
            {
                spinControllerForProgress.Build();
                winPanel?.SetActive(false);
            }
            winPanelWithProgress?.SetActive(true);
        }
    }

    /// <summary>A level-progress cosmetic is still ahead (without a cosmetic manager none is).</summary>
    protected virtual bool HasCosmeticRewardAhead() => Singleton.Get<CosmeticManager>() is { } cosmetics && !cosmetics.CheckOverMaxLevel();

    protected override float PlayerZPosition()
    {
        var player = RunnerLinks.Player;
        return player != null && player.IsAlive ? player.Transform.Position.Z : 0f;
    }

    /// <summary>Called by the level on the first touch outside the store.</summary>
    public void OnLevelStartedButton() => LevelStarted();

    public override void LevelStarted()
    {
        base.LevelStarted();
        StartGame();
    }

    void StartGame()
    {
        if (isGameStarted) return;
        isGameStarted = true;
        CurrentLevel?.StartLevel();
        var record = GameManager?.ActiveSaveData;
        if (record != null) PublisherEvents.LevelStarted(record.levelNumber + 1);
        OnStartGame?.Invoke();
        SetTutorialStatus(false);
        // The player hears about the start here once it exists.
        StartUpgradeManager?.Close();
    }
}
