namespace NumberRush.Game.Cosmetics;

/// <summary>The description text of each special power.</summary>
public class SpecialPowerDescription
{
    public Dictionary<SpecialPower, string> descriptionDict = new();

    public Dictionary<SpecialPower, string> DescriptionDict => descriptionDict;
}
