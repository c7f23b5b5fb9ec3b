namespace NumberRush.Game.Framework.Core;

/// <summary>The framework's developer log: silent in this build unless switched on.</summary>
public static class DebugLog
{
    public static bool Enabled { get; set; }

    /// <summary>Lines written while enabled, newest last (bounded), for tools and tests.</summary>
    public static readonly List<string> Recent = new();

    public static void Write(string message)
    {
        if (!Enabled) return;
        if (Recent.Count >= 256) Recent.RemoveAt(0);
        Recent.Add(message);
        Log.Info(message);
    }
}
