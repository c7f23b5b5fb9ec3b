namespace NumberRush.Game.Arena;

/// <summary>Linear re-mapping of a value from one range onto another, unclamped.</summary>
public static class Mapper
{
    public static double Map(double x, double inMin, double inMax, double outMin, double outMax) =>
        (x - inMin) * (outMax - outMin) / (inMax - inMin) + outMin;
}
