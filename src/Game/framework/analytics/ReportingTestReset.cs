namespace NumberRush.Game.Framework.Analytics;

/// <summary>Test hook: forgets every piece of the studio's reporting that lives for a whole run.</summary>
internal static class ReportingTestReset
{
    public static void All()
    {
        CorvelInGameEventManager.ResetForTests();
        ComManager.ResetForTests();
        AnalyticsOutbox.ResetForTests();
        AnalyticsClock.Reset();
    }
}
