using System.Diagnostics;

namespace NumberRush.Platform;

/// <summary>
/// Named moments at which a test may stop the process dead, as a crash or a kill would, to prove that
/// nothing is lost or doubled there. The environment variable names the one moment armed for a run;
/// unset (always, outside such tests) a point costs one string comparison.
/// </summary>
public static class KillPoints
{
    public const string EnvironmentVariable = "NUMBERRUSH_KILL_AT";

    static readonly string? armed = Environment.GetEnvironmentVariable(EnvironmentVariable);

    public static void Hit(string name)
    {
        if (armed == null || !string.Equals(armed, name, StringComparison.Ordinal)) return;
        Process.GetCurrentProcess().Kill(); // SIGKILL: no finally, no flush, no quit call
        Thread.Sleep(Timeout.Infinite);
    }
}
