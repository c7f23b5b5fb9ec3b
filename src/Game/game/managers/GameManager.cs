using System.Collections;
using NumberRush.Platform.Animation;
using NumberRush.Platform.Storage;

namespace NumberRush.Game.Managers;

/// <summary>
/// The game's hub: loads the progress record at start-up and credits arena winnings, advances and
/// writes the record when a level is won or lost, and fades into whatever level the record names.
/// </summary>
public class GameManager : BaseGameManager<LevelManager, UIManager, ActiveSaveData, UpgradeManager, CameraManager, InputManager, ScoreManager, HapticManager, PoolManager, LocalDiskSaveManager>
{
    bool _isInitialized;

    /// <summary>Reward multiplier by number of random levels played.</summary>
    public AnimationCurve randomMultiplierCurve = AnimationCurve.Linear(0f, 1.1f, 200f, 20f);

    public int maxRandomLevel = 200;

    /// <summary>Per-level skybox and road materials; every level's start-up reads through it.</summary>
    public RemoteMaterialChanger? remoteMaterialChanger;

    /// <summary>The multiplier curve was already rebuilt from remote values this run.</summary>
    public bool IsAuto;

    public AudioManager? AudioManager { get; private set; }

    /// <summary>The settings panel, found by the start handler at the end of initialisation.</summary>
    public SettingsManager? SettingsManager { get; set; }

    public bool IsAutoEconomy => PublisherExtension.GetRemoteBool(RemoteKeys.EnableAutoRandomMultiplier, true);
    public bool UseAutoMinMax => PublisherExtension.GetRemoteBool(RemoteKeys.UseAutoMinMax, true);
    public float AutoMin => PublisherExtension.GetRemoteFloat(RemoteKeys.AutoRandomMultiplierMin, 1.1f);
    public float AutoMax => PublisherExtension.GetRemoteFloat(RemoteKeys.AutoRandomMultiplierMax, 20f);
    public int MAXRandomLevel => PublisherExtension.GetRemoteInt(RemoteKeys.AutoRandomMultiplierMaxLevel, maxRandomLevel);

    public AnimationCurve RandomMultiplierCurve => randomMultiplierCurve;
    public RemoteMaterialChanger? MaterialChanger => remoteMaterialChanger;

    public bool IsInitialized => _isInitialized;

    protected override void Awake()
    {
        // Nothing cached by an earlier scene load may survive into this one.
        Singleton.RemoveAll();
        AudioManager = Singleton.Get<AudioManager>();
        base.Awake();
        StateMachine.RegisterStates(new GameManagerTransitions(this));
        if (remoteMaterialChanger != null)
        {
            remoteMaterialChanger.SetSkyboxRemote();
            remoteMaterialChanger.SetRoadRemote();
        }
    }

    public override void Initialize()
    {
        if (_isInitialized) return;

        ActiveSaveData = InGameSaveManager?.Load<ActiveSaveData>() ?? new ActiveSaveData();
        ArenaWinningsCredit.Apply(ActiveSaveData, InGameSaveManager);
        SettlePurchases();

        base.Initialize();
        _isInitialized = true;
    }

    /// <summary>Finishes or rolls back a store purchase the last run left between its two writes.</summary>
    void SettlePurchases()
    {
        var cosmetics = Singleton.Get<CosmeticManager>();
        if (cosmetics?.SaveData == null || ActiveSaveData == null) return;
        var outcome = StorePurchases.Settle(ActiveSaveData, cosmetics.SaveData);
        if (outcome == StorePurchases.Outcome.Settled) return;
        InGameSaveManager?.Save(ActiveSaveData);
        if (outcome == StorePurchases.Outcome.Aligned) cosmetics.SaveAll();
    }

    // ---- level won / lost ----

    /// <summary>Advances the record after a won level and writes it; nothing when a specific level is forced.</summary>
    public void ExecuteWinCaseSaveActions()
    {
        if (LevelManager == null || ActiveSaveData == null || LevelManager.PlaySpecificLevel) return;
        CalculateLevelIndexForSave();
        CalculateScoreForSave();
        CalculateUpgradesForSave();
        CalculateLevelNumberForSave();
        InGameSaveManager?.Save(ActiveSaveData);
    }

    /// <summary>Keeps the balance after a lost level and writes the record; the level stays the same.</summary>
    public void ExecuteFailCaseSaveActions()
    {
        if (LevelManager == null || ActiveSaveData == null || LevelManager.PlaySpecificLevel) return;
        if (ScoreManager != null) ActiveSaveData.SetScore(ScoreManager.GameScore);
        InGameSaveManager?.Save(ActiveSaveData);
    }

    /// <summary>
    /// The next level: the following authored one, or, once the last authored level was won, random
    /// levels for good (the first chosen as if the current index were -1).
    /// </summary>
    public void CalculateLevelIndexForSave()
    {
        var levels = LevelManager!;
        var record = ActiveSaveData!;
        if (levels.LevelList.Count == levels.CurrentLevelIndex + 1 && !record.isRandom)
        {
            record.SetIsRandom(true);
            levels.SetCurrentLevelIndex(-1);
            levels.IsRandom = true;
        }
        if (record.isRandom)
        {
            levels.SetRandomLevelIndex();
            record.SetLevelIndex(levels.CurrentLevelIndex);
        }
        else
        {
            record.SetLevelIndex(levels.CurrentLevelIndex + 1);
        }
    }

    public void CalculateScoreForSave()
    {
        if (ScoreManager != null) ActiveSaveData!.SetScore(ScoreManager.GameScore);
    }

    /// <summary>Writes nothing: an upgrade purchase puts its entry into the record when it happens.</summary>
    public void CalculateUpgradesForSave() { }

    public void CalculateLevelNumberForSave() => ActiveSaveData!.SetLevelNumber(ActiveSaveData.levelNumber + 1);

    // ---- next / restart ----

    public void LoadNextLevel() => StartCoroutine(NextLevelRoutine());

    public void LoadRestartLevel()
    {
        Fader?.FadeInOut();
        StartCoroutine(FadeWait());
    }

    Fader? Fader => UIManager?.Fader;

    IEnumerator NextLevelRoutine()
    {
        yield return null;
        Fader?.FadeInOut();
        StartCoroutine(FadeWait());
    }

    /// <summary>Loads while the screen is dark: fade-in plus the dark wait after the fade started.</summary>
    IEnumerator FadeWait()
    {
        var fader = Fader;
        float wait = fader == null ? 0f : fader.FadeInDuration + fader.WaitDuration;
        yield return new WaitForSeconds(wait);
        var levels = LevelManager!;
        levels.LoadLevel(levels.PlaySpecificLevel ? levels.LevelToPlay : ActiveSaveData!.levelIndex);
    }
}
