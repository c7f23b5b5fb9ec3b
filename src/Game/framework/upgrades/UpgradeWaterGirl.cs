namespace NumberRush.Game.Framework.Upgrades;

/// <summary>A helper character bought again and again: it clears its saved level after each purchase.</summary>
public class UpgradeWaterGirl : SelfResettingUpgrade
{
}
