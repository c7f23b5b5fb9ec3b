/*
 * Shows the remaining time of an ICooldownTarget, driven by the events of a Chronometer that it
 * does not own. SetCard connects the two and draws the first value; each tick then goes to
 * UpdateCounter, and the end of ticking starts CloseRoutine, which shrinks the panel and calls
 * OnPopupClosed. Release cuts the connection on closing and before a new target is set.
 */
using System.Collections;
using NumberRush.Game.Systems.Progress;
using NumberRush.Platform.Animation;
using NumberRush.Platform.UI;

namespace NumberRush.Game.Framework.Popups;

/// <summary>
/// A small popup that counts a cooldown down ("0:42") beside the thing's name and picture, and
/// shrinks away by itself when the chronometer ends.
/// </summary>
public class CooldownPopupBase : PopupBase
{
    public const float CloseDuration = 0.25f;

    public Text? counterTextField;
    public Text? cooldownName;
    public Image? cooldownImage;
    public AnimationCurve closeCurveX = AnimationCurve.Linear(0, 0, 1, 1);
    public AnimationCurve closeCurveY = AnimationCurve.Linear(0, 0, 1, 1);
    public AnimationCurve closeCurveZ = AnimationCurve.Linear(0, 0, 1, 1);

    public ICooldownTarget? CurrentCooldownTarget { get; private set; }
    Chronometer? _currentChronometer;
    /// <summary>
    /// Starts at -1, which a count clamped to 0 or more cannot equal, so the first update writes
    /// the text.
    /// </summary>
    int _shownSeconds = -1;

    readonly Action<object, float> _changed;
    readonly Action _ended, _started;

    public CooldownPopupBase()
    {
        _changed = (_, elapsed) => UpdateCounter(elapsed);
        _ended = () => { if (IsAlive) StartCoroutine(CloseRoutine()); };
        _started = () => { };
    }

    public void SetCard(ICooldownTarget target, Chronometer chronometer)
    {
        // Disconnects the earlier chronometer first, or its ticks and its end would still act on
        // this popup.
        Release();
        CurrentCooldownTarget = target;
        _currentChronometer = chronometer;
        chronometer.OnChangeTime += _changed;
        chronometer.OnTickingEnd += _ended;
        chronometer.OnTickingStart += _started;
        if (cooldownName != null) cooldownName.Value = target.GetName();
        if (cooldownImage != null) cooldownImage.Sprite = target.GetSprite();
        // The time left as it stands, so the first frame does not show a finished "0:00".
        UpdateCounter(chronometer.CurrentTime);
    }

    public void UpdateCounter(float elapsed)
    {
        if (counterTextField == null || CurrentCooldownTarget == null) return;
        // The fraction is dropped: a duration of 42 with 0.1 elapsed shows 41. Ticks come several
        // times a second, so the text is written only when the whole second changes.
        int seconds = Math.Max(0, (int)(CurrentCooldownTarget.GetDuration() - elapsed));
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        counterTextField.Value = TimeHelper.ConvertSecondsToTimerString(seconds);
    }

    IEnumerator CloseRoutine()
    {
        var panel = midGroundImage != null ? midGroundImage.Transform : Transform;
        Vector3 start = panel.LocalScale;
        float elapsed = 0f;
        while (elapsed < CloseDuration)
        {
            yield return WaitForEndOfFrame.Instance;
            // Adds nothing while the popups are covered, so the shrinking waits. With the linear
            // curves, 0.125 of the 0.25 seconds leaves half the scale.
            elapsed += AnimationDelta;
            float u = elapsed / CloseDuration;
            panel.LocalScale = new Vector3(
                start.X - start.X * closeCurveX.Evaluate(u),
                start.Y - start.Y * closeCurveY.Evaluate(u),
                start.Z - start.Z * closeCurveZ.Evaluate(u));
        }
        panel.LocalScale = Vector3.Zero;
        OnPopupClosed();
    }

    public override void OnPopupClosed()
    {
        // Done before the base call, which may destroy the popup while the chronometer runs on.
        Release();
        base.OnPopupClosed();
    }

    void Release()
    {
        if (_currentChronometer == null) return;
        _currentChronometer.OnChangeTime -= _changed;
        _currentChronometer.OnTickingEnd -= _ended;
        _currentChronometer.OnTickingStart -= _started;
        _currentChronometer = null;
    }
}
