namespace NumberRush.Game.Framework.Managers;

/// <summary>Where a touch phase happened (screen pixels, origin bottom-left) and when (seconds since start-up).</summary>
/// <remarks>
/// An immutable value: a listener may keep it as long as it likes, no later touch changes it, and
/// raising it allocates nothing.
/// </remarks>
public readonly struct TouchEventArgs : IEquatable<TouchEventArgs>
{
    public TouchEventArgs(Vector2 position, float time)
    {
        Position = position;
        Time = time;
    }

    public Vector2 Position { get; }
    public float Time { get; }

    public bool Equals(TouchEventArgs other) => Position == other.Position && Time == other.Time;
    public override bool Equals(object? obj) => obj is TouchEventArgs other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(Position, Time);
    public static bool operator ==(TouchEventArgs a, TouchEventArgs b) => a.Equals(b);
    public static bool operator !=(TouchEventArgs a, TouchEventArgs b) => !a.Equals(b);
}
