using System.Globalization;
using NumberRush.Platform.UI;

namespace NumberRush.Game.Framework.Managers;

/// <summary>
/// The in-game HUD, the win and fail panels, the tutorial hint, the fade and the shell buttons.
/// Button presses become events; the game's binders decide what they do.
/// </summary>
public class BaseUIManager : Component, IInitializable
{
    public const string MissingFaderMessage = "Fader not found! From UIManager!";
    public const string MissingSettingsMessage = "Settings doesn't in the ui and inspector";

    /// <summary>Placed before the level number in the level caption.</summary>
    public string prefixLevelText = "Level ";
    public Text? levelNumberText;
    public Text? gameScoreText;
    public Text? levelScoreText;
    public GameObject? InGameUI;
    public GameObject? winPanel;
    public GameObject? gameOverPanel;
    /// <summary>The start hint that asks the player to touch the screen.</summary>
    public GameObject? tutorialObj;
    /// <summary>The fade overlay; its <see cref="Framework.Fader"/> is taken at initialisation.</summary>
    public GameObject? fader;
    /// <summary>The settings panel.</summary>
    public GameObject? settings;
    public Button? nextLevelButton;
    public Button? restartButton;
    public Button? settingsButton;
    public Button? hapticButton;
    /// <summary>The multiplier needle of the plain win panel.</summary>
    public ISpinController? spinController;
    Fader? _faderScript;

    /// <summary>No level is running.</summary>
    public bool IsLevelEnd { get; set; } = true;

    public GameObject? GameOverPanel => gameOverPanel;
    public Button? HapticButton => hapticButton;
    public Fader? Fader => _faderScript;

    public BaseLevelManager? LevelManager => Singleton.Get<BaseLevelManager>();
    public GameManager? GameManager => Singleton.Get<GameManager>();

    public event EventHandler? OnNextButtonClicked;
    public event EventHandler? OnRestartButtonClicked;
    public event EventHandler? OnWinCase;
    public event EventHandler? OnFailCase;
    public event EventHandler? OnAnotherUI;
    public event EventHandler? OnHapticButtonClicked;
    public event EventHandler? OnLevelStarted;

    public virtual void Initialize()
    {
        // A scene without a fader field still works when the fader sits below the UI manager.
        _faderScript = fader != null ? fader.GetComponent<Fader>() : GetComponentInChildren<Fader>(includeInactive: true);
        if (_faderScript == null) throw new NullReferenceException(MissingFaderMessage);

        nextLevelButton?.OnClick.AddListener(NextLevelButtonAction);
        restartButton?.OnClick.AddListener(RestartButtonAction);
        settingsButton?.OnClick.AddListener(OpenSettings);
        hapticButton?.OnClick.AddListener(SwitchHaptic);
    }

    public virtual void ShowInGameUI()
    {
        InGameUI?.SetActive(true);
        winPanel?.SetActive(false);
        gameOverPanel?.SetActive(false);
    }

    public void HideInGameUI() => InGameUI?.SetActive(false);

    public virtual void ShowWinCase()
    {
        CloseSettings();
        spinController?.Build();
        HideInGameUI();
        winPanel?.SetActive(true);
        gameOverPanel?.SetActive(false);
    }

    /// <summary>Reports the completed level (shown number) to the publisher and raises <see cref="OnWinCase"/>.</summary>
    public void ReportWinEvent(int levelIndex)
    {
        PublisherEvents.LevelCompleted(levelIndex);
        OnWinCase?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>Raises <see cref="OnFailCase"/> (the binder saves and reports), then shows the fail panel.</summary>
    public virtual void ShowFailCase()
    {
        CloseSettings();
        OnFailCase?.Invoke(this, EventArgs.Empty);
        PublisherEvents.CorvelEvent(GenericEventKeys.OnDeathZPos,
            CorvelParams.New().Set("z_pos", (int)MathF.Round(PlayerZPosition(), MidpointRounding.ToEven)), decreaseLevel: false);
        gameOverPanel?.SetActive(true);
        winPanel?.SetActive(false);
    }

    /// <summary>World z of the runner where the run ended (0 until a runner exists).</summary>
    protected virtual float PlayerZPosition() => 0f;

    public void OpenSettings()
    {
        if (settings == null) throw new ArgumentNullException(nameof(settings), MissingSettingsMessage);
        OnAnotherUI?.Invoke(this, EventArgs.Empty);
        if (settings.GetComponent<SettingsManager>() is { } panel) panel.Open();
        else settings.SetActive(true);
    }

    /// <summary>A level end never leaves the settings panel over its panels: it closes as its exit button would.</summary>
    void CloseSettings()
    {
        if (settings == null || !settings.ActiveSelf) return;
        if (settings.GetComponent<SettingsManager>() is { } panel) panel.ExitButtonClicked();
        else settings.SetActive(false);
    }

    public virtual void NextLevelButtonAction()
    {
        var levels = LevelManager;
        var record = GameManager?.ActiveSaveData;
        // Written with the next save.
        if (levels != null && levels.IsRandom && record != null) record.playedRandomLevelCount++;
        IsLevelEnd = true;
        OnNextButtonClicked?.Invoke(this, EventArgs.Empty);
    }

    public virtual void RestartButtonAction()
    {
        IsLevelEnd = true;
        OnRestartButtonClicked?.Invoke(this, EventArgs.Empty);
    }

    public void SwitchHaptic() => OnHapticButtonClicked?.Invoke(this, EventArgs.Empty);

    public void SetLevelText(string text)
    {
        if (levelNumberText != null) levelNumberText.Value = prefixLevelText + text;
    }

    public virtual void SetGameScoreText(string score)
    {
        if (gameScoreText != null && gameScoreText.Value != score) gameScoreText.Value = score;
    }

    public virtual void SetLevelScoreText(string score)
    {
        if (levelScoreText != null && levelScoreText.Value != score) levelScoreText.Value = score;
    }

    public void SetTutorialStatus(bool status) => tutorialObj?.SetActive(status);

    /// <summary>Base part of the level start: a level runs now.</summary>
    public virtual void LevelStarted()
    {
        IsLevelEnd = false;
        OnLevelStarted?.Invoke(this, EventArgs.Empty);
    }

    protected static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
