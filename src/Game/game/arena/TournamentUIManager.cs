/*
 * Decides when the runner offers the tournament and opens its entry popup. Init keeps the resource
 * container; Start reads the remote settings and the saved level, subscribes to the level and
 * store events, then sets the button. From there events drive it: a loaded level refreshes the
 * level number and may open the popup by itself, a started level or an opened store hides the
 * button, and a click opens the popup.
 */
using NumberRush.Platform.Storage;
using NumberRush.Platform.UI;

namespace NumberRush.Game.Arena;

/// <summary>
/// The runner's way into the arena: a tournament button shown from the opening level on, and at
/// chosen runner levels an automatic popup (once per level). Both open the entry popup for the
/// current tournament level.
/// </summary>
public class TournamentUIManager : Component, IManager, ICorvelObject
{
    public bool IsInit { get; private set; }
    public int InstanceID { get; private set; }
    public Button? tournamentButton;
    public Template? tournamentPopUp;
    public bool isTournamentOpen;
    public bool isFree;
    public UIManager? uiManager;
    public LevelManager? levelManager;
    ResourceContainer? _resourceContainer;
    bool _enableAutoTournamentPopUp;
    readonly List<int> _tournamentAutoPopLevelList = new();
    readonly IGameSaveManager _inGameSaveManager = new LocalDiskSaveManager();
    bool _enableIo = true;
    int _tournamentOpenLevel;
    int _levelNumber;

    public IReadOnlyList<int> AutoPopLevels => _tournamentAutoPopLevelList;
    public int TournamentOpenLevel => _tournamentOpenLevel;
    public int LevelNumber => _levelNumber;
    public TournamentPopUp? OpenPopUp { get; private set; }

    public void Init(ResourceContainer resourceContainer)
    {
        InstanceID = GameObject.InstanceId;
        _resourceContainer = resourceContainer;
        IsInit = true;
    }

    protected override void Start()
    {
        // The setting counts from 1 and levelNumber from 0: a value of 5 opens the tournament at
        // levelNumber 4.
        _tournamentOpenLevel = PublisherExtension.GetRemoteInt(RemoteKeys.TournamentOpenLevel, DefaultValueKeys.TournamentOpenLevel) - 1;
        _enableIo = PublisherExtension.GetRemoteBool(RemoteKeys.EnableIO, DefaultValueKeys.EnableIO);
        isTournamentOpen = PublisherExtension.GetRemoteBool(RemoteKeys.EnableTournament, DefaultValueKeys.EnableTournament);
        isFree = PublisherExtension.GetRemoteBool(RemoteKeys.EnableTournamentIsFree, DefaultValueKeys.EnableTournamentIsFree);
        _enableAutoTournamentPopUp = PublisherExtension.GetRemoteBool(RemoteKeys.EnableAutoTournamentPopUp, DefaultValueKeys.EnableAutoTournamentPopUp);
        ParseAutoPopLevels(PublisherExtension.GetRemoteString(RemoteKeys.TournamentAutoPopLevelList, DefaultValueKeys.TournamentAutoPopLevelList), _tournamentAutoPopLevelList);

        _levelNumber = LoadRecord().levelNumber;

        uiManager ??= Singleton.Get<UIManager>();
        levelManager ??= Singleton.Get<LevelManager>();
        if (uiManager != null) uiManager.OnLevelStarted += LevelStarted;
        if (levelManager != null) levelManager.OnAfterLevelLoad += AfterLevelLoad;
        tournamentButton?.OnClick.AddListener(OpenTournamentPopUp);
        _store = StoreScreen.Find();
        if (_store != null)
        {
            _store.OnStoreOpen += CloseTournamentButton;
            _store.OnStoreClose += OpenTournamentButton;
        }
        // Comes last because it depends on the level and the switches read above.
        OpenTournamentButton();
    }

    // the store covers the start screen: the button hides while it is open
    IStoreScreen? _store;

    protected override void OnDestroy()
    {
        // An event source that outlives this component would go on calling it; a source that was
        // not found has nothing to detach.
        if (uiManager != null) uiManager.OnLevelStarted -= LevelStarted;
        if (levelManager != null) levelManager.OnAfterLevelLoad -= AfterLevelLoad;
        if (_store != null)
        {
            _store.OnStoreOpen -= CloseTournamentButton;
            _store.OnStoreClose -= OpenTournamentButton;
        }
    }

    /// <summary>"3,5,8" → levels 2, 4, 7 (0-based counters); entries that are not 16-bit numbers are skipped.</summary>
    public static void ParseAutoPopLevels(string text, List<int> into)
    {
        into.Clear();
        // Parts are trimmed and parsed independently of the device's language: " 3" and "+3" give
        // 2, while "3.5", "40000" and an empty part are left out. Clearing first means a second
        // call replaces the list.
        foreach (var part in text.Split(','))
            if (short.TryParse(part.Trim(), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out short n))
                into.Add(n - 1);
    }

    ActiveSaveData LoadRecord() => _inGameSaveManager.Load<ActiveSaveData>() ?? new ActiveSaveData();

    void LevelStarted(object? sender, EventArgs e) => CloseTournamentButton();

    void AfterLevelLoad(object? sender, AfterLevelLoadEventArgs e)
    {
        var record = LoadRecord();
        _levelNumber = record.levelNumber;
        OpenTournamentButton();
        // TournamentPopUp.Save also fills this list on entry, so a level whose tournament was
        // entered through the button does not bring up the popup by itself later.
        if (record.showedAutoPopUpTournamentLevelList.Contains(_levelNumber)) return;
        if (_levelNumber >= _tournamentOpenLevel && _enableIo && _enableAutoTournamentPopUp && _tournamentAutoPopLevelList.Contains(_levelNumber))
        {
            OpenTournamentPopUp();
            // Marked on showing, not on entering, so a popup the player closes does not return by
            // itself at this level.
            record.showedAutoPopUpTournamentLevelList.Add(_levelNumber);
            _inGameSaveManager.Save(record);
        }
    }

    /// <summary>
    /// _enableIo switches off both the button and the automatic popup, while isTournamentOpen
    /// governs the button alone.
    /// </summary>
    public bool ShouldShowButton => _levelNumber >= _tournamentOpenLevel && _enableIo && isTournamentOpen;

    public void OpenTournamentButton()
    {
        // The conditions are checked afresh on each call, so closing the store does not reveal a
        // button that the level or the settings keep hidden.
        if (ShouldShowButton) tournamentButton?.GameObject.SetActive(true);
        else CloseTournamentButton();
    }

    public void CloseTournamentButton() => tournamentButton?.GameObject.SetActive(false);

    public void OpenTournamentPopUp()
    {
        // Closing destroys the popup but leaves this reference set, so IsAlive decides whether a
        // new one may open; a second click while one is open does nothing.
        if (tournamentPopUp == null || (OpenPopUp != null && OpenPopUp.IsAlive)) return;
        // Falls back to the arena's catalog when Init has not supplied a container or the
        // container holds no catalog.
        var catalog = _resourceContainer?.ioLevelCatalog ?? ArenaAssets.Catalog();
        var level = catalog.GetSpecificIoLevelData();
        // This number feeds the popup's level text; _levelNumber, passed beside it, is the runner
        // level the popup marks as shown on entry.
        int tournamentNumber = PlayerPrefs.GetInt(PrefConstants.IO_Level_Number, PrefConstants.IO_Level_Number_Default);
        var go = Instantiate(tournamentPopUp);
        OpenPopUp = go.GetComponent<TournamentPopUp>();
        OpenPopUp?.Initialize(level.CompleteRewardDollar, level.RequiredDollarToEnter, tournamentNumber, _levelNumber, isFree);
        OpenPopUp?.ShowRivals(level.SpawnEnemyCount);
    }
}
