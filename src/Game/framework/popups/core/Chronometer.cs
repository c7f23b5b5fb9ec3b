using System.Collections;

namespace NumberRush.Game.Framework.Popups;

/// <summary>
/// Counts from 0 up to a target time on a host component, reporting the time every tick (0.1 s
/// by default) and once more at the end. Pausing holds the count. Runs on game time, so it stands
/// still while an advert stops the game.
/// </summary>
public class Chronometer
{
    public float CurrentTime { get; private set; }
    public float TargetTime { get; }
    public float TickRate { get; } = 0.1f;
    public bool IsPaused { get; private set; }
    public bool IsRunning { get; private set; }
    float startTime;

    public event Action<object, float>? OnChangeTime;
    public event Action? OnTickingStart;
    public event Action? OnTickingEnd;

    readonly WaitForSeconds _tick;

    public Chronometer(Component host, float targetTime, float tickRate = 0.1f)
    {
        TargetTime = targetTime;
        TickRate = tickRate;
        _tick = new WaitForSeconds(tickRate);
        IsRunning = true;
        host.StartCoroutine(Ticking());
    }

    IEnumerator Ticking()
    {
        startTime = Time.Elapsed;
        CurrentTime = 0f;
        OnTickingStart?.Invoke();
        while (true)
        {
            if (CurrentTime >= TargetTime)
            {
                IsRunning = false;
                OnTickingEnd?.Invoke();
                yield break;
            }
            if (IsPaused)
            {
                startTime = Time.Elapsed - CurrentTime;
                yield return null;
                continue;
            }
            CurrentTime = MathF.Min(Time.Elapsed - startTime, TargetTime);
            OnChangeTime?.Invoke(this, CurrentTime);
            yield return _tick;
        }
    }

    public void Pause(bool status) => IsPaused = status;

    public float GetMappedTime(float min, float max) => TargetTime <= 0f ? max : (max - min) * CurrentTime / TargetTime + min;

    public static float Map(float x, float inMin, float inMax, float outMin, float outMax) =>
        (x - inMin) * (outMax - outMin) / (inMax - inMin) + outMin;
}
