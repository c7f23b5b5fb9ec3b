using NumberRush.Platform.Animation;

namespace NumberRush.Game.Framework;

/// <summary>A generic start upgrade: reads its value at the current level; nothing applies it.</summary>
public class UpgradeStart : UpgradeBase
{
    public AnimationCurve valueCurve = new();
    public StartUpgradeType startUpgradeType;

    /// <summary>The value last read from <see cref="valueCurve"/>.</summary>
    public float CurrentValue { get; private set; }

    public override void OnUpgraded()
    {
        base.OnUpgraded();
        CurrentValue = ReadCurve(valueCurve, CurrentUpgradeLevel);
    }

    public override void ApplyUpgradeFromSave()
    {
        base.ApplyUpgradeFromSave();
        CurrentValue = ReadCurve(valueCurve, CurrentUpgradeLevel);
    }

    public override UpgradeBase Clone()
    {
        var copy = (UpgradeStart)base.Clone();
        copy.valueCurve = valueCurve.Clone();
        return copy;
    }
}
