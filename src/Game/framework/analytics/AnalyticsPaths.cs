namespace NumberRush.Game.Framework.Analytics;

/// <summary>The two paths of the studio's API, appended to the configured base address.</summary>
public static class AnalyticsPaths
{
    public const string LevelEvents = "/api/installations/level_event_occured";
    public const string PlayTime = "/api/installations/player_play_time";

    public static bool IsKnown(string? path) => path is LevelEvents or PlayTime;
}
