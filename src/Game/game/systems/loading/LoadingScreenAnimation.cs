/*
 * Update drives two independent timers: one steps the text through an array and wraps round, the
 * other fills an optional bar by elapsed over expected time. Start chooses the array and shows
 * entry 0, so stepping begins at index 1.
 */
using NumberRush.Platform.UI;

namespace NumberRush.Game.Systems.Loading;

/// <summary>Cycles the loading text through its patterns every 0.3 seconds ("Loading", "Loading." …).</summary>
public class LoadingScreenAnimation : Component
{
    public const float StepSeconds = 0.3f;

    public Text? loadingText;
    public List<string> stringPatternList = new();
    public string[] texts = { "Loading", "Loading.", "Loading..", "Loading..." };

    /// <summary>Optional bar that fills over <see cref="expectedSeconds"/>, so the wait reads as progress.</summary>
    public Image? progressFill;
    public float expectedSeconds = 1f;

    float _timer;
    int _textIndex = 1;
    float _elapsed;

    protected override void Start()
    {
        if (stringPatternList.Count > 0) texts = stringPatternList.ToArray();
        if (loadingText != null && texts.Length > 0) loadingText.Value = texts[0];
    }

    protected override void Update()
    {
        _timer += Time.DeltaTime;
        if (_timer >= StepSeconds && texts.Length > 0)
        {
            // Drops any overshoot, so a very long frame still advances one entry only.
            _timer = 0f;
            // With a single pattern the initial index 1 is already out of range.
            if (_textIndex >= texts.Length) _textIndex = 0;
            if (loadingText != null) loadingText.Value = texts[_textIndex];
            _textIndex = _textIndex + 1 >= texts.Length ? 0 : _textIndex + 1;
        }
        if (progressFill != null)
        {
            _elapsed += Time.DeltaTime;
            // An expected time of 0 or less shows a full bar and avoids the division.
            progressFill.FillAmount = expectedSeconds > 0f ? _elapsed / expectedSeconds : 1f;
        }
    }
}
