using NumberRush.Platform.Animation;

namespace NumberRush.Game.Framework;

/// <summary>A speed upgrade from another game on the framework: reads its curve, applies nothing here.</summary>
public class UpgradeSpeed : UpgradeBase
{
    public AnimationCurve speedCurve = new();
    public bool roundToInt;
    public SpeedTargets speedTarget;

    /// <summary>The speed last read from <see cref="speedCurve"/> (whole when <see cref="roundToInt"/>).</summary>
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
        float value = ReadCurve(speedCurve, CurrentUpgradeLevel);
        CurrentValue = roundToInt ? RoundToInt(value) : value;
    }

    public override UpgradeBase Clone()
    {
        var copy = (UpgradeSpeed)base.Clone();
        copy.speedCurve = speedCurve.Clone();
        return copy;
    }
}
