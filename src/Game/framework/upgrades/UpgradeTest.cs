namespace NumberRush.Game.Framework;

/// <summary>A plain upgrade for trying the framework out.</summary>
public class UpgradeTest : UpgradeBase
{
}
