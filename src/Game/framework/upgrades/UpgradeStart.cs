using NumberRush.Platform.Animation;

namespace NumberRush.Game.Framework.Upgrades;

/// <summary>A generic start upgrade: reads its value at the current level; nothing applies it.</summary>
public class UpgradeStart : CurveValueUpgrade
{
    public AnimationCurve valueCurve = new();
    public StartUpgradeType startUpgradeType;

    /// <summary>The value at the current level, read from <see cref="valueCurve"/>.</summary>
    protected override float ReadValue() => ReadCurve(valueCurve, CurrentUpgradeLevel);

    public override UpgradeBase Clone()
    {
        var copy = (UpgradeStart)base.Clone();
        copy.valueCurve = valueCurve.Clone();
        return copy;
    }
}
