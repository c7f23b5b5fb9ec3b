namespace NumberRush.Game.Framework.Core;

public static class RandomExtension
{
    /// <summary>A uniform integer in [v1, v2), or in [v1, v2] when <paramref name="isIncludeV2"/>.</summary>
    public static void CvGetRandomInt(ref int currentNumber, int v1, int v2, bool isIncludeV2) =>
        currentNumber = GameRandom.Range(v1, isIncludeV2 ? v2 + 1 : v2);

    /// <summary>A uniform float in [v1, v2], both ends included.</summary>
    public static void CvGetRandomFloat(ref float currentNumber, float v1, float v2) =>
        currentNumber = GameRandom.Range(v1, v2);

    /// <summary>
    /// k uniform in [0, number of declared names); the value whose number is k, even when no name has it.
    /// </summary>
    public static T CvGetRandomEnum<T>() where T : struct, Enum
    {
        int k = GameRandom.Range(0, Enum.GetNames<T>().Length);
        return (T)Enum.ToObject(typeof(T), k);
    }
}
