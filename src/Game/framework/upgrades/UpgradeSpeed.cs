using NumberRush.Platform.Animation;

namespace NumberRush.Game.Framework.Upgrades;

/// <summary>A speed upgrade from another game on the framework: reads its curve, applies nothing here.</summary>
public class UpgradeSpeed : CurveValueUpgrade
{
    public AnimationCurve speedCurve = new();
    public bool roundToInt;
    public SpeedTargets speedTarget;

    /// <summary>The speed at the current level, read from <see cref="speedCurve"/> (whole when <see cref="roundToInt"/>).</summary>
    protected override float ReadValue() => Rounded(ReadCurve(speedCurve, CurrentUpgradeLevel), roundToInt);

    public override UpgradeBase Clone()
    {
        var copy = (UpgradeSpeed)base.Clone();
        copy.speedCurve = speedCurve.Clone();
        return copy;
    }
}
