namespace NumberRush.Platform.Services;

/// <summary>One analytics call as it was recorded.</summary>
public sealed record AnalyticsEvent(DateTime TimeUtc, string Name, int? Level, IReadOnlyDictionary<string, object?> Parameters)
{
    public object? this[string parameter] => Parameters.TryGetValue(parameter, out var v) ? v : null;
}

/// <summary>The publisher's analytics and attribution services as the game sees them.</summary>
public interface IAnalytics
{
    void LevelStarted(int level, int? score = null);
    void LevelCompleted(int level, int? score = null);
    void LevelFailed(int level, int? score = null);

    /// <summary>A named event with the level it happened in and its parameters (strings, integers, doubles, booleans).</summary>
    void Event(string name, int level, IEnumerable<KeyValuePair<string, object?>>? parameters = null);

    /// <summary>Tracks an attribution event by its token.</summary>
    void TrackAttribution(string token);

    void AdRevenue(AdRevenueInfo revenue);

    /// <summary>Raised after every call is recorded.</summary>
    event Action<AnalyticsEvent>? Recorded;
}
