using System.Globalization;
using NumberRush.Platform.UI;

namespace NumberRush.Game.Store;

/// <summary>The balance on the store screen (the HUD's counter is hidden while the store is open).</summary>
public sealed class StoreMoneyLabel : Component
{
    public Text? label;
    int _shown = int.MinValue;

    protected override void LateUpdate()
    {
        if (label == null) return;
        int score = Singleton.Get<GameManager>()?.ScoreManager?.GameScore ?? 0;
        if (score == _shown) return;
        _shown = score;
        label.Value = score.ToString(CultureInfo.InvariantCulture);
    }
}
