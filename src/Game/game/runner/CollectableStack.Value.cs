using NumberRush.Platform.Tweens;

namespace NumberRush.Game.Runner;

/// <summary>The value and how it shows: the number, the size and colours it takes from it, the gap it keeps in the chain.</summary>
public partial class CollectableStack
{
    public void SetTotalValue(long v)
    {
        collectPoint = v;
        TotalValue = v;
        UpdateLocalCollectable();
    }

    public void IncreaseTotalValue(long a)
    {
        TotalValue = OperatorMath.Add(TotalValue, a);
        UpdateLocalCollectable();
    }

    public void DecreaseTotalValue(long a)
    {
        TotalValue = Math.Max(0, OperatorMath.Add(TotalValue, a == long.MinValue ? long.MaxValue : -a));
        UpdateLocalCollectable();
    }

    /// <summary>Refresh: value text, size, colour (at once) and the chain gap.</summary>
    public void UpdateLocalCollectable()
    {
        UpdateText();
        long max = MaxValue;
        float t = TotalValue >= 0 ? MathX.InverseLerp(0f, max, TotalValue) : MathX.InverseLerp(-max, 0f, TotalValue);
        float s = scaleCurve.Evaluate(t);
        // Only the size tween is replaced; a jump or a throw of the stack keeps running.
        _scaleTween.Kill();
        _scaleTween = _thrown ? default : Transform.DOScale(new Vector3(s, s, s), 0.2f).SetRecyclable().Handle;
        TargetScale = s;
        UpdateColor(TotalValue, 0f, 0, 0f);
        UpdateChainGap();
    }

    /// <summary>The size the stack is growing or shrinking to.</summary>
    public float TargetScale { get; private set; } = 1f;

    /// <summary>Value text and chain gap only (the level's highest value changed).</summary>
    public void UpdateGlobal(float value)
    {
        UpdateText();
        UpdateChainGap();
    }

    void UpdateText()
    {
        var text = ValueText;
        if (text == null) return;
        // every stack of the level refreshes on each new highest value: a label that already shows
        // this value (and was not written by anyone else since) keeps its string
        if (_shownValue == TotalValue && _shownText != null && ReferenceEquals(text.Text, _shownText)) return;
        _shownValue = TotalValue;
        text.Text = _shownText = NumberTexts.Text(TotalValue);
    }

    long _shownValue;
    string? _shownText;

    void UpdateChainGap()
    {
        var slot = CollectablePointHolder;
        if (slot != null && slot.IsAlive && !slot.IsOperating) slot.AdjustOffsetZ(GetHolderDistanceByScale());
    }

    /// <summary>Colours every renderer of the look; a non-positive maximum means the stack's own.</summary>
    public virtual void UpdateColor(long score, float duration, long overrideMaxScore, float delay) =>
        UpdateColor(score, duration, overrideMaxScore, delay, ColorGradientData);

    public void UpdateColor(long score, float duration, long overrideMaxScore, float delay, GradientData gradient)
    {
        if (overrideMaxScore <= 0) overrideMaxScore = MaxValue;
        var list = RendererList;
        if (list == null) return;
        foreach (var r in list) GeneralHelper.UpdateColor(r, score, overrideMaxScore, gradient, duration, delay, 0);
    }

    /// <summary>Half the stack's depth (at the size it is heading for) plus a fixed gap.</summary>
    public float GetHolderDistanceByScale() => _holderDistanceByScaleAddValue + 0.5f * TargetScale;

    public void SetOverrideMax(bool useOverride, long targetValue)
    {
        useOverrideMaxValue = useOverride;
        overrideMaxValue = GeneralHelper.ConvertToScaledScore(targetValue);
    }

    public void SetCollider(bool status) { if (triggerCollider != null) triggerCollider.Enabled = status; }

    public void DisableCollider() => SetCollider(false);

    public void IgnoreRandomStatus(bool status) => ignoreRandomMultiplier = status;

    public void SetIsCollected(bool status) => IsCollected = status;

    public virtual void UpdateCostumeReferences(CostumeBase newBase)
    {
        currentCostumeBase = newBase;
        UpdateLocalCollectable();
    }

    public void UpdateGradients(GradientData? defaultData, GradientData? defaultNegative, GradientData? collectable, GradientData? collectableNegative)
    {
        if (defaultData != null) defaultGradientData = defaultData;
        if (defaultNegative != null) defaultNegativeGradientData = defaultNegative;
        if (collectable != null) collectableGradientData = collectable;
        if (collectableNegative != null) collectableNegativeGradientData = collectableNegative;
        UpdateLocalCollectable();
    }
}
