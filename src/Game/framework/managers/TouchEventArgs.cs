namespace NumberRush.Game.Framework.Managers;

/// <summary>Where a touch phase happened (screen pixels, origin bottom-left) and when (seconds since start-up).</summary>
/// <remarks>
/// The input manager reuses its instances (one each for touch starts, moves and ends) so that a
/// moving finger allocates nothing: a listener that keeps something for later copies the values,
/// never the arguments object itself.
/// </remarks>
public class TouchEventArgs : EventArgs
{
    public TouchEventArgs(Vector2 position, float time)
    {
        Position = position;
        Time = time;
    }

    public Vector2 Position { get; private set; }
    public float Time { get; private set; }

    internal TouchEventArgs Set(Vector2 position, float time)
    {
        Position = position;
        Time = time;
        return this;
    }
}
