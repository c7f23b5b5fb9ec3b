namespace NumberRush.Game.Framework.Upgrades;

/// <summary>A plain upgrade for trying the framework out.</summary>
public class UpgradeTest : UpgradeBase
{
}
