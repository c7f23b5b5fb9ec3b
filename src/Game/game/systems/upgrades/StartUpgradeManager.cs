
namespace NumberRush.Game.Systems.Upgrades;

/// <summary>
/// Shows the start-upgrade panel while a level waits for its first touch and hides it when the run
/// starts. Other features' rewards can raise either upgrade at once through it.
/// </summary>
public class StartUpgradeManager : Component
{
    public List<StartUpgradeButton> startUpgradeButtonList = new();
    public Transform? mainRoot;

    public bool IsOpen => mainRoot != null && mainRoot.GameObject.ActiveSelf;

    protected override void Start()
    {
        // Publish the values before the first level's character reads its start number.
        foreach (var button in startUpgradeButtonList) button?.PublishValue();
        _store = Singleton.Get<StoreUIManager>();
        if (_store != null)
        {
            _store.OnStoreOpen += Close;
            _store.OnStoreClose += OpenBeforeStart;
        }
    }

    StoreUIManager? _store;

    protected override void OnDestroy()
    {
        if (_store == null) return;
        _store.OnStoreOpen -= Close;
        _store.OnStoreClose -= OpenBeforeStart;
    }

    // The store opens only before a level starts; its set-up close at start opens nothing.
    void OpenBeforeStart()
    {
        if (_store is { IsInit: true } && Singleton.Get<Level>() is { IsGameStarted: false }) Open();
    }

    /// <summary>Shows the panel and rebuilds every button in list order.</summary>
    public void Open()
    {
        mainRoot?.GameObject.SetActive(true);
        foreach (var button in startUpgradeButtonList) button?.Build();
    }

    public void Close() => mainRoot?.GameObject.SetActive(false);

    public void InstantUpgradeScoreLevel(int increaseLevel) => InstantUpgrade(StartUpgradeButton.StartTypes.Level, increaseLevel);

    public void InstantUpgradeIncome(int increaseLevel) => InstantUpgrade(StartUpgradeButton.StartTypes.Income, increaseLevel);

    public void DelayedStart() { }

    void InstantUpgrade(StartUpgradeButton.StartTypes type, int increaseLevel)
    {
        foreach (var button in startUpgradeButtonList)
        {
            if (button == null || button.StartType != type) continue;
            button.Upgrade(increaseLevel);
            button.TurnRewarded();
            return;
        }
    }
}
