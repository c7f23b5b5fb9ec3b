using System.Globalization;

namespace NumberRush.Game.Systems.Upgrades;

/// <summary>
/// What a start-upgrade level really changes, in the words the card shows: the start number grows
/// by whole numbers ("+2"), the income by a share of what it pays now ("+10%").
/// </summary>
public static class UpgradeGain
{
    public const string NextPrefix = "NEXT: ";

    /// <summary>The gain from <paramref name="before"/> to <paramref name="after"/>; "" when the level changed nothing.</summary>
    public static string Text(StartUpgradeButton.StartTypes type, float before, float after) => type switch
    {
        StartUpgradeButton.StartTypes.Level => Whole(UpgradeBase.RoundToInt(after) - UpgradeBase.RoundToInt(before)),
        StartUpgradeButton.StartTypes.Income => Percent(before, after),
        _ => "",
    };

    /// <summary>The card's line about the next level: the start number it gives, or the income share it adds.</summary>
    public static string Next(StartUpgradeButton.StartTypes type, float now, float next)
    {
        if (type == StartUpgradeButton.StartTypes.Level)
            return NextPrefix + UpgradeBase.RoundToInt(next).ToString(CultureInfo.InvariantCulture);
        string gain = Text(type, now, next);
        return NextPrefix + (gain.Length > 0 ? gain : "+0%");
    }

    static string Whole(int gain) => gain > 0 ? "+" + gain.ToString(CultureInfo.InvariantCulture) : "";

    static string Percent(float before, float after)
    {
        if (!(after > before) || !(before > 0f)) return "";
        double share = ((double)after - before) / before * 100.0;
        double whole = Math.Round(share, MidpointRounding.ToEven);
        // a small step still says it gave something
        string text = whole >= 1.0
            ? whole.ToString("0", CultureInfo.InvariantCulture)
            : Math.Max(0.1, Math.Round(share, 1, MidpointRounding.ToEven)).ToString("0.0", CultureInfo.InvariantCulture);
        return "+" + text + "%";
    }
}
