using NumberRush.Platform.Animation;

namespace NumberRush.Game.Framework;

/// <summary>A capacity upgrade from another game on the framework: reads its curve, applies nothing here.</summary>
public class UpgradeCapacity : UpgradeBase
{
    public AnimationCurve capacityCurve = new();
    public bool roundToInt;
    public CapacityTargets capacityTarget;
    public bool migrate;
    public List<string> migrateKeyList = new();

    /// <summary>The capacity last read from <see cref="capacityCurve"/>.</summary>
    public float CurrentValue { get; private set; }

    public override void OnUpgraded()
    {
        base.OnUpgraded();
        Read();
    }

    public override void ApplyUpgradeFromSave()
    {
        base.ApplyUpgradeFromSave();
        Read();
    }

    void Read()
    {
        switch (capacityTarget)
        {
            case CapacityTargets.WaterTruckCapacity:
            case CapacityTargets.FiremanCount:
            case CapacityTargets.VolunteerWaitCount:
                float value = ReadCurve(capacityCurve, CurrentUpgradeLevel);
                CurrentValue = roundToInt ? RoundToInt(value) : value;
                break;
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
