using NumberRush.Platform.UI;

namespace NumberRush.Game.Dev;

/// <summary>
/// The shopping half of --bot: on the start screen of every few runner levels it opens the store,
/// switches to a seeded random tab (costumes or accessories), taps a seeded random item, buys it when the buy button takes the money or wears it when it is
/// already owned, and closes the store, before the runner bot's first touch (which waits a second).
/// Only presses what a player could press.
/// </summary>
public sealed class StoreBot : Component
{
    /// <summary>Shop on one start screen in this many.</summary>
    public int levelsBetweenVisits = 2;

    Level? _level;
    float _clock;
    int _step;
    int _starts;
    StoreUIManager? _store;

    public int Purchases { get; private set; }
    public int Equips { get; private set; }
    public int TabSwitches { get; private set; }

    public static StoreBot Install()
    {
        var go = new GameObject("StoreBot");
        DontDestroyOnLoad(go);
        return go.AddComponent<StoreBot>();
    }

    protected override void Update()
    {
        // a new level (the next one, a restart, or the game scene loaded again) shows the start screen
        var level = Engine.Current.Scenes.ActiveScene?.Name == GameScene.Name ? RunnerLinks.CurrentLevel : null;
        if (!ReferenceEquals(level, _level))
        {
            _level = level;
            _clock = 0f;
            _step = level != null && _starts++ % levelsBetweenVisits == levelsBetweenVisits - 1 ? 1 : 0;
        }
        if (_step == 0) return;
        _clock += Time.UnscaledDeltaTime;
        // one tap every 0.15 s, all done before the runner bot's first touch at 1 s
        if (_clock < 0.2f + _step * 0.15f) return;
        switch (_step++)
        {
            case 1:
                _store = FindFirstObjectByType<StoreUIManager>();
                if (_store == null || !Press(_store.openButton)) _step = 0;
                break;
            case 2:
                if (_store != null) OpenTab(_store);
                break;
            case 3:
                if (_store != null) Shop(_store);
                break;
            default:
                if (_store != null) Press(_store.closeButton);
                _step = 0;
                break;
        }
    }

    readonly List<StoreItemButtonBase> _items = new();
    readonly List<StoreTabBase> _tabs = new();

    /// <summary>Taps the button of a seeded random tab (the open one included: then it stays).</summary>
    void OpenTab(StoreUIManager store)
    {
        _tabs.Clear();
        _tabs.AddRange(store.storeTabCostumeList);
        _tabs.AddRange(store.storeTabAccessoryList);
        _tabs.RemoveAll(t => t.tabButton == null || !Clickable(t.tabButton));
        if (_tabs.Count > 0 && Press(_tabs[GameRandom.Range(0, _tabs.Count)].tabButton)) TabSwitches++;
    }

    /// <summary>Taps items in a seeded order until one can be bought or worn, and does that.</summary>
    void Shop(StoreUIManager store)
    {
        _items.Clear();
        FindObjectsByType(_items);
        _items.RemoveAll(i => i.itemButton == null || !Clickable(i.itemButton));
        for (int tries = 0; tries < 4 && _items.Count > 0; tries++)
        {
            int pick = GameRandom.Range(0, _items.Count);
            _items[pick].itemButton!.OnClick.Invoke();
            _items.RemoveAt(pick);
            if (Press(store.buyButton)) { Purchases++; return; }
            if (Press(store.selectButton)) { Equips++; return; }
        }
    }

    static bool Clickable(Button b) => b.GameObject.ActiveInHierarchy && b.IsInteractable();

    static bool Press(Button? b)
    {
        if (b == null || !Clickable(b)) return false;
        b.OnClick.Invoke();
        return true;
    }
}
