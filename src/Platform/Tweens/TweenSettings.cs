using NumberRush.Platform.Animation;

namespace NumberRush.Platform.Tweens;

/// <summary>Fluent settings and callbacks; call them right after creating the tween.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t.ease = ease;
        t.easeCurve = null;
        return t;
    }

    /// <summary><paramref name="overshoot"/> shapes back eases; for elastic eases it is the amplitude.</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshoot) where T : Tween
    {
        t.ease = ease;
        t.easeCurve = null;
        t.overshoot = overshoot;
        return t;
    }

    public static T SetEase<T>(this T t, Ease ease, float amplitude, float period) where T : Tween
    {
        t.ease = ease;
        t.easeCurve = null;
        t.overshoot = amplitude;
        t.period = period;
        return t;
    }

    /// <summary>Eases along a curve over normalised time 0..1.</summary>
    public static T SetEase<T>(this T t, AnimationCurve curve) where T : Tween
    {
        t.easeCurve = curve;
        return t;
    }

    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        t.delay = MathF.Max(0f, delay);
        return t;
    }

    /// <summary><paramref name="loops"/> -1 loops for ever (inside a sequence it counts as 1).</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        t.loops = loops == 0 ? 1 : loops < 0 ? -1 : loops;
        t.loopType = loopType;
        return t;
    }

    /// <summary>The end value is added to the start value.</summary>
    public static T SetRelative<T>(this T t, bool relative = true) where T : Tween
    {
        t.relative = relative;
        return t;
    }

    public static T SetUpdate<T>(this T t, UpdatePhase phase, bool timeScaleIndependent = false) where T : Tween
    {
        t.phase = phase;
        t.independent = timeScaleIndependent;
        return t;
    }

    /// <summary>Keeps the phase; true steps the tween with unscaled time (it runs at time scale 0).</summary>
    public static T SetUpdate<T>(this T t, bool timeScaleIndependent) where T : Tween
    {
        t.independent = timeScaleIndependent;
        return t;
    }

    /// <summary>A scene object target also ends the tween when it is destroyed.</summary>
    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t.Target = target;
        return t;
    }

    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        t.Id = id;
        return t;
    }

    public static T SetTimeScale<T>(this T t, float scale) where T : Tween
    {
        t.TimeScale = MathF.Max(0f, scale);
        return t;
    }

    public static T OnStart<T>(this T t, Action callback) where T : Tween { t.onStart = callback; return t; }
    public static T OnUpdate<T>(this T t, Action callback) where T : Tween { t.onUpdate = callback; return t; }
    public static T OnComplete<T>(this T t, Action callback) where T : Tween { t.onComplete = callback; return t; }
    /// <summary>Runs when the tween ends for any reason: completed, killed, or its target destroyed.</summary>
    public static T OnKill<T>(this T t, Action callback) where T : Tween { t.onKill = callback; return t; }
    /// <summary>Runs at the end of every loop but the last.</summary>
    public static T OnStepComplete<T>(this T t, Action callback) where T : Tween { t.onStepComplete = callback; return t; }

    /// <summary>
    /// Once finished or killed the tween goes back to a pool and a later DOMove, DOLocalMove,
    /// DOScale, DO…RotateQuaternion, DOShake… or Sequence() hands it out again, so a tween made on every
    /// event costs nothing after the first ones. Keep no reference to it past the statement that
    /// makes it: keep its <see cref="Tween.Handle"/>, which a reused tween never answers to. A
    /// recyclable sequence recycles the tweens it holds too.
    /// </summary>
    public static T SetRecyclable<T>(this T t) where T : Tween { t.recyclable = true; return t; }

    /// <summary>Waits in a routine until the tween has finished or was killed.</summary>
    public static WaitUntil WaitForKill(this Tween t)
    {
        var h = t.Handle;
        return new(() => !h.IsActive);
    }

    /// <summary>Waits in a routine until the tween has completed (or was killed).</summary>
    public static WaitUntil WaitForCompletion(this Tween t)
    {
        var h = t.Handle;
        return new(() => h.IsComplete || !h.IsActive);
    }
}
