namespace NumberRush.Platform;

/// <summary>Clock of one engine: scaled and unscaled frame time, the fixed step and the frame count.</summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;

    float timeScale = 1f;

    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    /// <summary>Longest frame time the simulation will take in one frame (bounds the fixed steps after a stall).</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    public float Elapsed { get; internal set; }
    public float UnscaledTime { get; internal set; }
    public float FixedTime { get; internal set; }
    public float RealtimeSinceStartup => UnscaledTime;
    public int FrameCount { get; internal set; }
    public bool InFixedTimeStep { get; internal set; }

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be zero or positive.");
            timeScale = value;
        }
    }

    internal float fixedAccumulator;
}

/// <summary>Static view of the current engine's clock, as gameplay code expects it.</summary>
public static class Time
{
    static GameTime T => Engine.Current.Time;
    public static float DeltaTime => T.InFixedTimeStep ? T.FixedDeltaTime : T.DeltaTime;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    public static float FixedDeltaTime { get => T.FixedDeltaTime; set => T.FixedDeltaTime = value; }
    public static float Elapsed => T.InFixedTimeStep ? T.FixedTime : T.Elapsed;
    public static float UnscaledTime => T.UnscaledTime;
    public static float RealtimeSinceStartup => T.RealtimeSinceStartup;
    public static float FixedTime => T.FixedTime;
    public static int FrameCount => T.FrameCount;
    public static float TimeScale { get => T.TimeScale; set => T.TimeScale = value; }
}
