namespace NumberRush.Game.Runner;

/// <summary>
/// A few frames of near-freeze on a fatal hit, so the blow lands. It slows the clock and puts it
/// back on unscaled time; if something else (an advert, the settings hold) changed the time scale
/// in between, that wins and the stop leaves it alone.
/// </summary>
public sealed class HitStop : Component
{
    public const float Scale = 0.05f;
    public const float Seconds = 0.09f;

    float _left;
    float _before = 1f;

    public bool IsStopped => _left > 0f;

    /// <summary>Stops the clock of the current scene for <see cref="Seconds"/> (only on fatal hits: the look-up is cheap enough).</summary>
    public static HitStop Play()
    {
        var stop = FindFirstObjectByType<HitStop>() ?? new GameObject("HitStop").AddComponent<HitStop>();
        stop.Begin();
        return stop;
    }

    void Begin()
    {
        if (_left <= 0f) _before = Time.TimeScale;
        if (_before <= 0f) return; // already paused: nothing to stop
        _left = Seconds;
        Time.TimeScale = Scale * _before;
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left > 0f) return;
        if (MathF.Abs(Time.TimeScale - Scale * _before) < 1e-6f) Time.TimeScale = _before;
    }

    protected override void OnDestroy()
    {
        // a scene change in the middle of a stop must not leave the game slowed
        if (_left > 0f && MathF.Abs(Time.TimeScale - Scale * _before) < 1e-6f) Time.TimeScale = _before;
    }
}
