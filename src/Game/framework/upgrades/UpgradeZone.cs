namespace NumberRush.Game.Framework.Upgrades;

/// <summary>A build zone; a price carried over from an older save stops the cost from being recomputed.</summary>
public class UpgradeZone : UpgradeBase
{
    public bool isOpen;
    public float _oldCurrentCost;
    public bool _oldIsPurchased;
    public bool _oldIsOpen;
    public bool _isMigrated;

    public bool IsOpen => isOpen;

    public override void CalculateCost()
    {
        if (_oldCurrentCost <= 0f) base.CalculateCost();
    }
}
