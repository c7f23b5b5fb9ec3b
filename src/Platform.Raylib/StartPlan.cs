namespace NumberRush.Platform.Raylib;

/// <summary>What a start leads to: the first scene to show, or an exit code when it found a reason to stop (and said why).</summary>
public readonly record struct StartPlan(string? FirstScene, int ExitCode = 0)
{
    public static StartPlan Show(string firstScene) => new(firstScene);
    public static StartPlan Stop(int exitCode) => new(null, exitCode);
}
