namespace NumberRush.Game.Framework.Analytics;

/// <summary>Local wall-clock time of the reports; tests replace it to step through expiries and stretches.</summary>
public static class AnalyticsClock
{
    static Func<DateTime> now = () => DateTime.Now;

    public static DateTime Now => now();

    public static void Use(Func<DateTime> clock) => now = clock ?? throw new ArgumentNullException(nameof(clock));

    public static void Reset() => now = () => DateTime.Now;
}
