using System.Globalization;

namespace NumberRush.Game.Framework.Core;

/// <summary>Countdowns and timer texts of the popups.</summary>
public static class TimeHelper
{
    /// <summary>Seconds left of <paramref name="targetDuration"/> started at <paramref name="startTime"/> (seconds since the application started), never below 0.</summary>
    public static float GetRemainingDuration(float targetDuration, float startTime) =>
        GetRemainingDuration(targetDuration, startTime, Time.RealtimeSinceStartup);

    public static float GetRemainingDuration(float targetDuration, float startTime, float now) =>
        MathF.Max(0f, targetDuration + startTime - MathF.Floor(now));

    /// <summary>"M:SS": 65 gives "1:05", 600 gives "10:00", 9 gives "0:09".</summary>
    public static string ConvertSecondsToTimerString(int targetSeconds)
    {
        int minutes = targetSeconds / 60, seconds = targetSeconds % 60;
        return minutes.ToString(CultureInfo.InvariantCulture) + ":" + (seconds <= 9 ? "0" : "") + seconds.ToString(CultureInfo.InvariantCulture);
    }

    public static string ConvertSecondsToTimerString(float targetSeconds) => ConvertSecondsToTimerString((int)targetSeconds);
}
