namespace NumberRush.Game.Framework.Upgrades;

/// <summary>
/// The two numbers the start upgrades produce: what each opened bonus wall pays (times ten, in coins)
/// and the number the runner's character starts a level with. The start-upgrade buttons write them;
/// the bonus walls and the player's character read them.
/// </summary>
public static class UpgradeValues
{
    public static float CurrentIncomeValue { get; private set; }

    public static int CurrentLevelValue { get; private set; }

    public static void ChangeCurrentIncomeValue(float value) => CurrentIncomeValue = value;

    public static void ChangeCurrentLevelValue(int value) => CurrentLevelValue = value;

    /// <summary>Test hook: back to the values of a fresh start.</summary>
    internal static void ResetForTests()
    {
        CurrentIncomeValue = 0f;
        CurrentLevelValue = 0;
    }
}
