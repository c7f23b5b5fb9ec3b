namespace NumberRush.Game.Framework;

/// <summary>Where a touch phase happened (screen pixels, origin bottom-left) and when (seconds since start-up).</summary>
public class TouchEventArgs : EventArgs
{
    public TouchEventArgs(Vector2 position, float time)
    {
        Position = position;
        Time = time;
    }

    public Vector2 Position { get; }
    public float Time { get; }
}
