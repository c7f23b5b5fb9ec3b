namespace NumberRush.Game.Cosmetics;

/// <summary>Which description a costume's power shows.</summary>
public enum SpecialPower
{
    Revive = 0,
    Bonus = 1,
}
