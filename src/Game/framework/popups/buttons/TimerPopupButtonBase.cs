using NumberRush.Game.Systems.Progress;
using NumberRush.Platform.UI;

namespace NumberRush.Game.Framework.Popups;

/// <summary>
/// A button that counts down once pressed: its label shows the time left ("0:09"), its fill image
/// empties, and it reports the start and the end of the countdown.
/// </summary>
public class TimerPopupButtonBase : PopupButtonBase
{
    public Image? timerFillImage;
    public Text? timerCounterTextField;

    public Chronometer? CurrentChronometer { get; protected set; }
    public int TargetDuration { get; protected set; }
    public int StartTime { get; protected set; }
    public float RemainingDuration { get; protected set; }
    public bool EnableTimer { get; protected set; }

    public event Action? OnTimerStartedAction;
    public event Action? OnTimerFinishedAction;

    int _shownSeconds = -1;

    public virtual void StartTimer(int duration)
    {
        TargetDuration = duration;
        RemainingDuration = duration;
        StartTime = (int)Time.Elapsed;
        EnableTimer = true;
        // The full time shows at once, not only from the chronometer's first tick.
        Show(duration);
        OnTimerStartedAction?.Invoke();
        var host = (Component?)PopupManager.Instance ?? this;
        CurrentChronometer = new Chronometer(host, duration);
        CurrentChronometer.OnChangeTime += CountTimerWithChronometer;
    }

    public virtual void CountTimerWithChronometer(object sender, float currentTime)
    {
        RemainingDuration = TargetDuration - currentTime;
        Show(RemainingDuration);
        if (RemainingDuration <= 0f) OnTimerFinished();
    }

    /// <summary>The same countdown for callers that count per frame instead of by a chronometer.</summary>
    public virtual void CountTimer()
    {
        if (!EnableTimer) return;
        RemainingDuration -= Time.DeltaTime;
        Show(RemainingDuration);
        if (RemainingDuration <= 0f) OnTimerFinished();
    }

    void Show(float remaining)
    {
        int seconds = (int)MathF.Round(remaining, MidpointRounding.ToEven);
        // The label changes once a second; writing it only then keeps the ticks free of garbage.
        if (timerCounterTextField != null && seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            timerCounterTextField.Value = TimeHelper.ConvertSecondsToTimerString(Math.Max(0, seconds));
        }
        if (timerFillImage != null) timerFillImage.FillAmount = TargetDuration > 0 ? Math.Clamp(remaining / TargetDuration, 0f, 1f) : 0f;
    }

    public virtual void OnTimerFinished()
    {
        if (CurrentChronometer != null) CurrentChronometer.OnChangeTime -= CountTimerWithChronometer;
        EnableTimer = false;
        TargetDuration = 0;
        CurrentChronometer = null;
        _shownSeconds = -1;
        OnTimerFinishedAction?.Invoke();
    }
}
