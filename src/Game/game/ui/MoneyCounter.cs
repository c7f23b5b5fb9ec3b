using NumberRush.Platform.Tweens;
using NumberRush.Platform.UI;

namespace NumberRush.Game.UI;

/// <summary>The coin pill of the HUD: gives a little punch whenever the balance text changes.</summary>
public sealed class MoneyCounter : Component
{
    string? _shown;

    /// <summary>The balance text (the UI manager writes it).</summary>
    public Text? ValueText { get; set; }

    /// <summary>The coin that punches.</summary>
    public Transform? Coin { get; set; }

    protected override void Start() => _shown = ValueText?.Value;

    protected override void LateUpdate()
    {
        if (ValueText == null) return;
        var now = ValueText.Value;
        if (ReferenceEquals(now, _shown)) return;
        bool first = _shown == null;
        _shown = now;
        if (first || Coin == null) return;
        Coin.DOKill(complete: true);
        Coin.DOPunchScale(new Vector3(0.35f, 0.35f, 0), 0.3f, 6, 0.6f);
    }
}
