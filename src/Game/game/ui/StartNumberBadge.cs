using NumberRush.Platform.UI;

namespace NumberRush.Game.UI;

/// <summary>Shows the current start number on the score-level card; the text changes only with the value.</summary>
public class StartNumberBadge : Component
{
    public Text? Text;

    int _shown = int.MinValue;

    protected override void LateUpdate()
    {
        int value = UpgradeValues.CurrentLevelValue;
        if (value == _shown || Text == null) return;
        _shown = value;
        Text.Value = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
