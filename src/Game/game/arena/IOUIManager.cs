using NumberRush.Platform.Storage;
using NumberRush.Platform.UI;

namespace NumberRush.Game.Arena;

/// <summary>
/// The arena's result handling: the player's death is the lost match, the rank board's "only the
/// player left" the won one; both send the tournament events, play their cue and open the result
/// popup. The exit button leaves without a payout.
/// </summary>
public class IOUIManager : Component, IManager, ICorvelObject
{
    public bool IsInit { get; private set; }
    public int InstanceID { get; private set; }
    public Button? exitButton;
    public Template? popUpBlueprint;
    public Color winSprite = Color.Hex("#2BC275");
    public Color loseSprite = Color.Hex("#E8505B");
    public Button? settingButton;
    IOLevelData? _ioLevelData;
    IOPlayer? _player;
    bool _resultShown;

    public IOLevelData? LevelData => _ioLevelData;
    public bool ResultShown => _resultShown;
    public TournamentIOPopUp? ResultPopUp { get; private set; }

    public void Init(ResourceContainer resourceContainer)
    {
        InstanceID = GameObject.InstanceId;
        settingButton?.OnClick.AddListener(OpenSettings);
        _player = Singleton.Get<IOPlayer>();
        if (_player != null) _player.OnDie += ShowLevelLoseCase;
        exitButton?.OnClick.AddListener(ReturnToTheGame);
        // The level the enemies were spawned for: asking the catalogue again would draw a new
        // random level and pay another level's prize.
        _ioLevelData = IOLevelManager.Instance is { } m && m.regularLevelData.Count > 0 ? SafeCurrent(m) : null;
        _ioLevelData ??= resourceContainer.GetCurrentIOLevelData();
        IsInit = true;
    }

    static IOLevelData? SafeCurrent(IOLevelManager m)
    {
        try { return m.CurrentLevel(); }
        catch (ArgumentOutOfRangeException) { return null; }
    }

    void OpenSettings()
    {
        IOGameStateHandler.Instance?.ChangeState(IOGameState.Paused);
        var settings = Singleton.Get<SettingsManager>();
        settings?.GameObject.SetActive(true);
    }

    static int LevelNumber => PlayerPrefs.GetInt(PrefConstants.IO_Level_Number, PrefConstants.IO_Level_Number_Default);

    static int PlaySeconds() => (int)(IOGameTimer.Instance?.CurrentTime ?? 0f);

    /// <summary>The player was eaten: the match pays the number the player reached.</summary>
    public void ShowLevelLoseCase(NumberedCharacter character)
    {
        if (!Decide()) return;
        ReportEnd(GenericEventKeys.TournamentFail);
        PlayFx.Lose();
        PlayFx.PlayHaptic(PlayFx.HapticType.Fail);
        OpenResult(loseSprite, character.NumberLevel, won: false);
    }

    /// <summary>Only the player is left: the level's prize, and the tournament advances.</summary>
    public void ShowLevelWinCase()
    {
        if (!Decide()) return;
        ReportEnd(GenericEventKeys.TournamentWin);
        PlayFx.Win();
        PlayFx.PlayHaptic(PlayFx.HapticType.Success);
        SaveLevelValuesToPrefs();
        OpenResult(winSprite, _ioLevelData?.CompleteRewardDollar ?? 0, won: true);
    }

    /// <summary>Decides the match once; false when its result is already on screen.</summary>
    bool Decide()
    {
        if (_resultShown) return false;
        _resultShown = true;
        IOGameStateHandler.Instance?.MarkResult();
        IOGameTimer.Instance?.StopTimer();
        return true;
    }

    /// <summary>A match that ended with a result: "ended", then the outcome's own event, then the extras.</summary>
    void ReportEnd(string outcomeEvent)
    {
        int n = LevelNumber;
        PublisherEvents.CorvelEvent(GenericEventKeys.TournamentEnded, CorvelParams.New().Set("level_number", n).Set("playtime", PlaySeconds()));
        PublisherEvents.CorvelEvent(outcomeEvent, CorvelParams.New().Set("level_number", n));
        GetTournamentExtras();
    }

    void OpenResult(Color background, int reward, bool won)
    {
        if (popUpBlueprint == null) return;
        var go = Instantiate(popUpBlueprint);
        ResultPopUp = go.GetComponent<TournamentIOPopUp>();
        ResultPopUp?.Initialize(background, reward, won);
    }

    public void GetTournamentExtras()
    {
        var h = IOGameStateHandler.Instance;
        PublisherEvents.CorvelEvent(GenericEventKeys.TournamentExtras, CorvelParams.New()
            .Set("level_number", LevelNumber)
            .Set("player_rank", h?.PlayerRankPosition ?? 0)
            .Set("eaten_enemy_count", h?.EatenEnemyByPlayer ?? 0)
            .Set("collectable_count", h?.CollectableCollectedByPlayer ?? 0));
    }

    /// <summary>Leaves the match without a result: nothing is paid.</summary>
    public void ReturnToTheGame()
    {
        if (!Decide()) return;
        PublisherEvents.CorvelEvent(GenericEventKeys.TournamentExit, CorvelParams.New().Set("level_number", LevelNumber).Set("playtime", PlaySeconds()));
        GetTournamentExtras();
        CorvelObjectHelper.ClearAll();
        Singleton.RemoveAll();
        Engine.Current.Scenes.LoadScene(ArenaSceneNames.LoadingForGame);
    }

    /// <summary>After a win: next tournament level and number; past the regular list the random list takes over.</summary>
    public static void SaveLevelValuesToPrefs()
    {
        int index = PlayerPrefs.GetInt(PrefConstants.IO_Level_Index, PrefConstants.IO_Level_Index_Default) + 1;
        int number = PlayerPrefs.GetInt(PrefConstants.IO_Level_Number, PrefConstants.IO_Level_Number_Default) + 1;
        PlayerPrefs.SetInt(PrefConstants.IO_Level_Index, index);
        PlayerPrefs.SetInt(PrefConstants.IO_Level_Number, number);
        int regular = IOLevelManager.Instance?.regularLevelData.Count ?? 0;
        if (index >= regular) PlayerPrefs.SetInt(PrefConstants.IO_Level_Random, 1);
    }
}
