
namespace NumberRush.Game.Runner;

/// <summary>
/// Makes every change of the character's total felt: the number counts from the old value to the
/// new one (easing out over <see cref="CountSeconds"/>) and the label gives a scale punch. The
/// total itself changes at once; only what the label shows catches up. The first value a
/// character shows (a new level, a revive) is shown as it is.
/// </summary>
public sealed class TotalCountUp : Component
{
    public const float CountSeconds = 0.35f, PunchSeconds = 0.28f, PunchScale = 0.35f;

    CollectableStack? _stack;
    TextLabel? _label;
    long _target, _from;
    long _shown;
    // the label's text as last written, so a number that holds for some frames of the count is not
    // formatted again each frame
    string? _text;
    long _textValue;
    float _countAge = CountSeconds, _punchAge = PunchSeconds;
    bool _seen;

    /// <summary>The value the label shows now (equal to the total once the count has caught up).</summary>
    public long Shown => _shown;
    public bool IsCounting => _countAge < CountSeconds;

    protected override void Awake() => _stack = GetComponent<CollectableStack>();

    protected override void LateUpdate()
    {
        if (_stack == null) return;
        var label = _stack.ValueText;
        if (!ReferenceEquals(label, _label))
        {
            if (_label != null && _label.IsAlive) _label.Transform.LocalScale = Vector3.One;
            _label = label;
            _seen = false;
        }
        if (label == null) return;
        long total = _stack.TotalValue;
        if (!_seen)
        {
            _seen = true;
            _target = _from = total;
            _shown = total;
            _countAge = CountSeconds;
        }
        else if (total != _target)
        {
            _from = _shown;
            _target = total;
            _countAge = 0f;
            _punchAge = 0f;
        }

        float dt = Time.UnscaledDeltaTime;
        if (_countAge < CountSeconds)
        {
            _countAge = MathF.Min(CountSeconds, _countAge + dt);
            float k = _countAge / CountSeconds;
            double eased = 1.0 - (1.0 - k) * (1.0 - k) * (1.0 - k);
            // the step is worked out wide: totals run up to the 64-bit ends
            Int128 span = (Int128)_target - _from;
            _shown = _countAge >= CountSeconds ? _target : (long)(_from + (Int128)((double)span * eased));
            if (_textValue != _shown || !ReferenceEquals(label.Text, _text))
            {
                _text = NumberTexts.Text(_shown);
                _textValue = _shown;
                label.Text = _text;
            }
        }
        if (_punchAge < PunchSeconds)
        {
            _punchAge = MathF.Min(PunchSeconds, _punchAge + dt);
            float p = _punchAge / PunchSeconds;
            float s = 1f + PunchScale * MathF.Sin(MathF.PI * p) * (1f - p);
            label.Transform.LocalScale = new Vector3(s, s, s);
        }
    }
}
