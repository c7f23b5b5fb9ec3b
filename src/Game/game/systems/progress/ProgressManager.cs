using System.Collections;
using NumberRush.Platform.Animation;
using NumberRush.Platform.UI;

namespace NumberRush.Game.Systems.Progress;

/// <summary>
/// The level progress widget: a fill bar split into parts, a progress score paid out as coins at the
/// end, a timer text that bounces, and the entry point for short floating texts. The runner uses
/// only the floating texts and the bounce; the bar is driven by the developer tool.
/// </summary>
public class ProgressManager : Component
{
    public const int EndCoinCount = 20;
    public const float TextFadeSpeed = 5f;
    public const float BoingSeconds = 0.5f;

    public static ProgressManager? Instance { get; private set; }

    public Image? progressImage;
    public float fillSpeed = 1f;
    public Transform? coinSpawnRoot;
    public Transform? textSpawnRoot;
    public List<string> motivationTexts = new();
    public Template? partToggleTemplate;
    public int partCount = 1;
    public Transform? partToggleSpawnRoot;
    public float highlightScaleRate = 1.25f;
    public float scaleSpeed = 1f;
    public string? completedPartToggleSprite, currentPartToggleSprite;
    public Text? timerTextField;
    /// <summary>Authored; nothing reads it.</summary>
    public List<string> timerWarningText = new();
    public Transform? timerComboTextStartParent;
    public AnimationCurve boingScaleCurve = new(new Keyframe(0, 1), new Keyframe(0.5f, 1.3f), new Keyframe(1, 1));
    public Button? retryButton;

    public Action? OnProgressIncreasedAction, OnProgressFinishedAction;

    public float CurrentProgressPercent { get; set; }
    public float MaxProgressValue { get; set; }
    public float LevelProgressScore { get; set; }

    readonly Dictionary<int, ProgressToggle> _partToggleDict = new();
    float _currentProgress;
    float _boingTimer;
    bool _isTimerBoing;
    Vector3 _timerInitialScale = Vector3.One;

    public IReadOnlyDictionary<int, ProgressToggle> PartToggles => _partToggleDict;
    public float CurrentProgress => _currentProgress;
    public bool IsTimerBoing => _isTimerBoing;
    /// <summary>Timer flags of the popups' countdowns; the runner keeps them off.</summary>
    public bool IsTimerActive { get; set; }
    public bool IsTimerPaused { get; set; }

    protected override void Awake()
    {
        Instance = this;
        if (timerTextField != null)
        {
            _timerInitialScale = timerTextField.Transform.LocalScale;
            timerTextField.GameObject.SetActive(false);
        }
    }

    protected override void Start() => retryButton?.GameObject.SetActive(false);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Update()
    {
        if (progressImage == null) return;
        progressImage.FillAmount = MoveTowards(progressImage.FillAmount, CurrentProgressPercent, fillSpeed * Time.DeltaTime);
    }

    // ---- texts ----

    /// <summary>A floating text under the text root for <paramref name="duration"/> ÷ 5 seconds; an empty text picks a motivational one.</summary>
    public GameObject? SpawnText(string? overrideText, float duration)
    {
        var text = overrideText;
        if (string.IsNullOrEmpty(text))
        {
            if (motivationTexts.Count == 0) return null;
            text = motivationTexts.CvRandomItem();
        }
        return FloatingTextManager.Instance?.PlayFloatingText(text, duration, Vector3.Zero, textSpawnRoot, false, TextFadeSpeed);
    }

    /// <summary>"+N sec" flying from the combo start into the timer text, which bounces as it lands.</summary>
    public GameObject? SpawnComboText(float value) =>
        FloatingTextManager.Instance?.PlayComboText(value, "+" + value.ToString(System.Globalization.CultureInfo.InvariantCulture) + "sec", 5f,
            timerComboTextStartParent, timerTextField?.Transform, 5f);

    /// <summary>Half a second more of bounce on the timer text.</summary>
    public void PlayBoingTimer()
    {
        _boingTimer += BoingSeconds;
        if (_isTimerBoing) return; // the running bounce uses the added time
        _isTimerBoing = true;
        StartCoroutine(BoingRoutine());
    }

    IEnumerator BoingRoutine()
    {
        float phase = 0f;
        while (_boingTimer > 0f)
        {
            _boingTimer -= Time.DeltaTime;
            phase += 2f * Time.DeltaTime;
            if (phase > 1f) phase = 0f;
            if (timerTextField != null) timerTextField.Transform.LocalScale = _timerInitialScale * boingScaleCurve.Evaluate(phase);
            yield return null;
        }
        _boingTimer = 0f;
        if (timerTextField != null) timerTextField.Transform.LocalScale = _timerInitialScale;
        _isTimerBoing = false;
    }

    public void EnableRetryButton(bool status) => retryButton?.GameObject.SetActive(status);

    // ---- bar ----

    public void InitProgressSlider()
    {
        foreach (var t in _partToggleDict.Values)
            if (Exists(t)) Destroy(t.GameObject);
        _partToggleDict.Clear();
        if (partToggleTemplate != null)
        {
            for (int i = 0; i < partCount; i++)
            {
                var go = Instantiate(partToggleTemplate, partToggleSpawnRoot ?? Transform);
                var part = go.GetComponent<ProgressToggle>();
                if (part == null) continue;
                part.toggle?.SetIsOnWithoutNotify(false);
                _partToggleDict[i] = part;
            }
        }
        ResetAll();
    }

    public void SetProgressPart(int partIndex, float maxProgressValue)
    {
        if (!_partToggleDict.TryGetValue(partIndex, out var current)) return;
        CurrentProgressPercent = 0f;
        MaxProgressValue = maxProgressValue;
        if (partIndex > 0 && _partToggleDict.TryGetValue(partIndex - 1, out var previous))
            Mark(previous, completedPartToggleSprite, Vector3.One);
        _currentProgress = 0f;
        if (progressImage != null) progressImage.FillAmount = 0f;
        Mark(current, currentPartToggleSprite, current.InitialScale * highlightScaleRate);
    }

    void Mark(ProgressToggle part, string? sprite, Vector3 scale)
    {
        part.toggle?.SetIsOnWithoutNotify(true);
        if (part.toggleCheckImage != null && sprite != null) part.toggleCheckImage.Sprite = sprite;
        part.ScaleTo(scale, scaleSpeed);
    }

    public void IncreaseProgress(float progress)
    {
        _currentProgress += progress;
        CurrentProgressPercent = MathX.InverseLerp(0f, MaxProgressValue, _currentProgress);
        LevelProgressScore += progress;
        OnProgressIncreasedAction?.Invoke();
        if (CurrentProgressPercent >= 1f) OnProgressFinished();
    }

    public void DecreaseProgress(float progress)
    {
        _currentProgress -= progress;
        CurrentProgressPercent = MathX.InverseLerp(0f, MaxProgressValue, _currentProgress);
        LevelProgressScore -= progress;
    }

    public void ResetAll()
    {
        foreach (var t in _partToggleDict.Values) t.toggle?.SetIsOnWithoutNotify(false);
        LevelProgressScore = 0f;
        CurrentProgressPercent = 0f;
        MaxProgressValue = 0f;
        _currentProgress = 0f;
        if (progressImage != null) progressImage.FillAmount = 0f;
    }

    public void OnProgressFinished() => OnProgressFinishedAction?.Invoke();

    /// <summary>
    /// Pays the level's progress out as 20 coins of the rounded twentieth each. The coins credit the
    /// money as they land, so nothing is added up front (that would pay twice).
    /// </summary>
    public int EndProgress()
    {
        int per = (int)MathF.Round(LevelProgressScore / EndCoinCount, MidpointRounding.ToEven);
        var spawner = CoinSpawner.Instance;
        if (spawner != null) spawner.SpawnCoins(coinSpawnRoot?.Position ?? Vector3.Zero, EndCoinCount, per, false, true, false);
        else Singleton.Get<ScoreManager>()?.IncreaseScore(per * EndCoinCount);
        if (partCount > 0 && _partToggleDict.TryGetValue(partCount - 1, out var last)) Mark(last, completedPartToggleSprite, Vector3.One);
        return per * EndCoinCount;
    }

    static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    internal static void ResetForTests() => Instance = null;
}
