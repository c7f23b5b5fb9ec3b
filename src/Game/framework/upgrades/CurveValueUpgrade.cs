namespace NumberRush.Game.Framework.Upgrades;

/// <summary>
/// An upgrade that reads its value at the current level after every purchase and restore, and
/// keeps it in <see cref="CurrentValue"/>; nothing in this game applies the value.
/// </summary>
public abstract class CurveValueUpgrade : UpgradeBase
{
    /// <summary>The value last read at the current level.</summary>
    public float CurrentValue { get; private set; }

    /// <summary>The value at <see cref="UpgradeBase.CurrentUpgradeLevel"/>.</summary>
    protected abstract float ReadValue();

    public override void OnUpgraded()
    {
        base.OnUpgraded();
        CurrentValue = ReadValue();
    }

    public override void ApplyUpgradeFromSave()
    {
        base.ApplyUpgradeFromSave();
        CurrentValue = ReadValue();
    }

    /// <summary>The value, whole when <paramref name="roundToInt"/>.</summary>
    protected static float Rounded(float value, bool roundToInt) => roundToInt ? RoundToInt(value) : value;
}
