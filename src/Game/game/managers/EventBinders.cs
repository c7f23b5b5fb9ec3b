using System.Globalization;
using NumberRush.Platform.Audio;
using NumberRush.Platform.UI;

namespace NumberRush.Game.Managers;

// Every reaction between managers lives here, one binder per source manager. The game manager
// creates and binds them in the order of their DefinitionOrder pins; each ignores anything but it.

/// <summary>The audio manager's clip notifications: extension hooks only.</summary>
[DefinitionOrder(1)]
public sealed class AudioManagerEventBinding : IGameManagerEventBinder
{
    public void Bind(object state)
    {
        if (state is not GameManager gm || gm.AudioManager is not { } audio) return;
        audio.OnSfxAudioClipStarted += (_, _) => { };
        audio.OnSoundTrackAudioClipStarted += (_, _) => { };
        audio.OnUIAudioClipStarted += (_, _) => { };
    }
}

/// <summary>The game manager's own events; its initialisation end starts the game.</summary>
[DefinitionOrder(2)]
public sealed class GameManagerEventBinding : IGameManagerEventBinder
{
    public void Bind(object state)
    {
        if (state is not GameManager gm) return;
        gm.OnAwake += (_, _) => { };
        gm.OnInitializeEnd += (_, _) => OnInitializeEnd(gm);
    }

    /// <summary>Shows the saved balance, loads the level the record names and applies the stored switches.</summary>
    static void OnInitializeEnd(GameManager gm)
    {
        var record = gm.ActiveSaveData!;
        if (gm.ScoreManager is { } score)
        {
            score.SetScore(record.score);
            gm.UIManager?.SetGameScoreText(Text(score.GameScore));
        }

        if (gm.LevelManager is { } levels)
        {
            levels.IsRandom = record.isRandom;
            levels.SetPreviousLevelList(new Queue<int>(record.previousLevelIndexList));
            levels.SetCurrentLevelIndex(record.levelIndex);
            levels.LoadLevel(levels.PlaySpecificLevel ? levels.LevelToPlay : record.levelIndex);
        }

        gm.SettingsManager = Singleton.Get<SettingsManager>();
        if (gm.SettingsManager is { } panel)
        {
            var prefs = new DeviceSettingsData();
            panel.SetButtonStatusOnInitialize(prefs, gm.AudioManager, gm.HapticManager);
            panel.OnSoundButtonClicked += (_, _) => OnSoundSwitched(gm, panel, prefs);
            panel.OnHapticButtonClicked += (_, _) => OnHapticSwitched(gm, panel, prefs);
            panel.OnExitButtonClicked += (_, _) => { if (gm.InputManager != null) gm.InputManager.DisableInput = false; };
            panel.GameObject.SetActive(false);
        }
        else if (gm.HapticManager is { } haptics && gm.UIManager is { } ui)
        {
            haptics.SetButtonStatusOnInitialize(record);
            UIManagerEventBinding.TintHapticButton(ui, haptics.IsDisable);
        }
    }

    static void OnSoundSwitched(GameManager gm, SettingsManager panel, DeviceSettingsData prefs)
    {
        if (gm.AudioManager is not { } audio) return;
        audio.DisableAudio = panel.SoundDisabled;
        prefs.SoundDisabled = audio.DisableAudio;
    }

    static void OnHapticSwitched(GameManager gm, SettingsManager panel, DeviceSettingsData prefs)
    {
        if (gm.HapticManager is not { } haptics) return;
        haptics.IsDisable = panel.HapticDisabled;
        prefs.HapticDisabled = haptics.IsDisable;
    }

    internal static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The input manager's touch events: extension hooks only.</summary>
[DefinitionOrder(3)]
public sealed class InputManagerEventBinding : IGameManagerEventBinder
{
    public void Bind(object state)
    {
        if (state is not GameManager gm || gm.InputManager is not { } input) return;
        input.OnStartTouch += (_, _) => { };
        input.OnEndTouch += (_, _) => { };
        input.OnPerformingTouch += (_, _) => { };
    }
}

/// <summary>Level loads: forget the old level's objects, restore the balance and caption, track the recent levels.</summary>
[DefinitionOrder(4)]
public sealed class LevelManagerEventBinding : IGameManagerEventBinder
{
    public void Bind(object state)
    {
        if (state is not GameManager gm || gm.LevelManager is not { } levels) return;
        levels.OnBeforeLevelLoad += (_, _) => OnBeforeLevelLoad(gm, levels);
        levels.OnAfterLevelLoad += (_, _) => OnAfterLevelLoad(gm);
    }

    static void OnBeforeLevelLoad(GameManager gm, LevelManager levels)
    {
        var record = gm.ActiveSaveData!;
        Singleton.Remove<Level>();
        Singleton.Remove<Player>();
        Singleton.Remove<StartUpgradeManager>();

        if (gm.UpgradeManager is { } upgrades)
        {
            if (record.allUpgradeSaveDataList.Count > 0) upgrades.FireOnLoadUpgrades();
            upgrades.FireOnActivateUpgrades();
        }

        if (gm.ScoreManager is { } score)
        {
            // Unsaved balance changes since the last save are discarded on purpose.
            score.SetScore(record.score);
            score.ResetLevelScore();
            gm.UIManager?.SetGameScoreText(GameManagerEventBinding.Text(score.GameScore));
        }
        levels.SetCurrentLevelIndex(record.levelIndex);
        gm.UIManager?.SetLevelText(GameManagerEventBinding.Text(record.levelNumber + 1));
        record.SetPreviousLevelList(levels.PreviousLevelList);
    }

    static void OnAfterLevelLoad(GameManager gm)
    {
        if (gm.UIManager is { } ui)
        {
            ui.ShowInGameUI();
            ui.isGameStarted = false;
            // A fresh level is a start screen again.
            ui.SetTutorialStatus(true);
        }
        // The new level is found, initialised and registered.
        Singleton.Get<Level>();
    }
}

/// <summary>Money changes: show the balance.</summary>
[DefinitionOrder(5)]
public sealed class ScoreManagerEventBinding : IGameManagerEventBinder
{
    public void Bind(object state)
    {
        if (state is not GameManager gm || gm.ScoreManager is not { } score) return;
        score.OnScoreIncreased += (_, _) => ShowBalance(gm, score);
        score.OnScoreDecreased += (_, _) => ShowBalance(gm, score);
    }

    static void ShowBalance(GameManager gm, ScoreManager score) =>
        gm.UIManager?.SetGameScoreText(GameManagerEventBinding.Text(score.GameScore));
}

/// <summary>The shell buttons and the win and fail cases.</summary>
[DefinitionOrder(6)]
public sealed class UIManagerEventBinding : IGameManagerEventBinder
{
    public static readonly Color HapticOnTint = Color.White;
    public static readonly Color HapticOffTint = new(0.5f, 0.5f, 0.5f);

    public void Bind(object state)
    {
        if (state is not GameManager gm || gm.UIManager is not { } ui) return;
        ui.OnNextButtonClicked += (_, _) => gm.LoadNextLevel();
        ui.OnRestartButtonClicked += (_, _) => gm.LoadRestartLevel();
        ui.OnWinCase += (_, _) => PlayMusic(GameSounds.CalmSoundtrack);
        ui.OnFailCase += (_, _) => { OnFailCase(gm); PlayMusic(GameSounds.CalmSoundtrack); };
        ui.OnAnotherUI += (_, _) => { if (gm.InputManager != null) gm.InputManager.DisableInput = true; };
        ui.OnHapticButtonClicked += (_, _) => OnHapticButtonClicked(gm, ui);
        ui.OnLevelStarted += (_, _) => PlayMusic(GameSounds.Soundtrack);
    }

    // The run has the driving track; the start screen and the end panels the calm one.
    static void PlayMusic(string track) => Singleton.Get<MusicDirector>()?.Play(track);

    static void OnFailCase(GameManager gm)
    {
        // The record is written before the failure is reported.
        gm.ExecuteFailCaseSaveActions();
        if (gm.ActiveSaveData is { } record) PublisherEvents.LevelFailed(record.levelNumber + 1);
    }

    static void OnHapticButtonClicked(GameManager gm, UIManager ui)
    {
        if (gm.HapticManager is not { } haptics) return;
        haptics.IsDisable = !haptics.IsDisable;
        if (gm.ActiveSaveData is { } record) record.hapticDisabled = haptics.IsDisable;
        TintHapticButton(ui, haptics.IsDisable);
        // With a settings panel the stored switch wins at start-up, so store it there too and keep
        // the panel showing the truth.
        if (gm.SettingsManager is { } panel)
        {
            panel.ShowHapticStatus(haptics.IsDisable);
            new DeviceSettingsData().HapticDisabled = haptics.IsDisable;
        }
    }

    /// <summary>Grey while haptics are off, white while on.</summary>
    internal static void TintHapticButton(UIManager ui, bool hapticDisabled)
    {
        if (ui.HapticButton?.TargetGraphic is Image image) image.Color = hapticDisabled ? HapticOffTint : HapticOnTint;
    }
}

/// <summary>Upgrade loading and activation.</summary>
[DefinitionOrder(7)]
public sealed class UpgradeManagerEventBinding : IGameManagerEventBinder
{
    public void Bind(object state)
    {
        if (state is not GameManager gm || gm.UpgradeManager is not { } upgrades) return;
        // The first level load runs while the game manager still wakes, out of the registry's sight.
        upgrades.GameManager = gm;
        upgrades.OnLoadUpgrades += (_, _) => upgrades.LoadAllUpgrades(gm.ActiveSaveData!.allUpgradeSaveDataList);
        upgrades.OnActivateUpgrades += (_, _) => { };
    }
}
