using NumberRush.Platform.Animation;

namespace NumberRush.Game.Framework.Upgrades;

/// <summary>A capacity upgrade from another game on the framework: reads its curve, applies nothing here.</summary>
public class UpgradeCapacity : CurveValueUpgrade
{
    public AnimationCurve capacityCurve = new();
    public bool roundToInt;
    public CapacityTargets capacityTarget;
    public bool migrate;
    public List<string> migrateKeyList = new();

    /// <summary>The capacity at the current level, read from <see cref="capacityCurve"/>.</summary>
    protected override float ReadValue()
    {
        switch (capacityTarget)
        {
            case CapacityTargets.WaterTruckCapacity:
            case CapacityTargets.FiremanCount:
            case CapacityTargets.VolunteerWaitCount:
                return Rounded(ReadCurve(capacityCurve, CurrentUpgradeLevel), roundToInt);
            default:
                throw new ArgumentOutOfRangeException(nameof(capacityTarget), capacityTarget, "Unknown capacity target");
        }
    }

    public override UpgradeBase Clone()
    {
        var copy = (UpgradeCapacity)base.Clone();
        copy.capacityCurve = capacityCurve.Clone();
        copy.migrateKeyList = new List<string>(migrateKeyList);
        return copy;
    }
}
