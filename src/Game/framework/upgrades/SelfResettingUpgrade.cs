namespace NumberRush.Game.Framework.Upgrades;

/// <summary>An upgrade bought again and again: it clears its saved level after each purchase.</summary>
public abstract class SelfResettingUpgrade : UpgradeBase
{
    public override void OnUpgraded()
    {
        base.OnUpgraded();
        WriteSavedLevel(0);
    }
}
