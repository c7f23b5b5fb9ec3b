using System.Numerics;

namespace NumberRush.Platform.Tweens;

public abstract partial class Tween
{
    /// <summary>Tweens a float read by <paramref name="getter"/> and written by <paramref name="setter"/> to <paramref name="endValue"/>.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new(getter, setter, endValue, duration, TweenOps.Float);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        new(getter, setter, endValue, duration, TweenOps.Vector2);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        new(getter, setter, endValue, duration, TweenOps.Vector3);

    public static Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        new(getter, setter, endValue, duration, TweenOps.Vector4);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        new(getter, setter, endValue, duration, TweenOps.Color);

    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        new(getter, setter, endValue, duration, TweenOps.Quaternion);

    /// <summary>Any value type, given its arithmetic.</summary>
    public static Tweener<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration, TweenOps<T> ops) =>
        new(getter, setter, endValue, duration, ops);

    /// <summary>
    /// A value of <paramref name="owner"/> read and written through shared accessors (static lambdas
    /// that take the owner): nothing is made but the tween, which can be recycled.
    /// </summary>
    public static Tweener<T> To<T>(object owner, Func<object, T> getter, Action<object, T> setter, T endValue, float duration, TweenOps<T> ops) =>
        Tweener<T>.Rent(owner, getter, setter, endValue, duration, ops);

    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/> handed to <paramref name="onValue"/> at every step.</summary>
    public static Tweener<float> Float(float from, float to, float duration, Action<float> onValue)
    {
        float v = from;
        return new Tweener<float>(() => v, x => { v = x; onValue(x); }, to, duration, TweenOps.Float);
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds (a tween, so it can be killed, made independent or put in a sequence).</summary>
    public static Tweener<float> DelayedCall(float delay, Action callback, bool ignoreTimeScale = false)
    {
        float v = 0f;
        var t = new Tweener<float>(() => v, x => v = x, 1f, 0f, TweenOps.Float);
        t.delay = MathF.Max(0f, delay);
        t.independent = ignoreTimeScale;
        t.onComplete = callback;
        t.ease = Animation.Ease.Linear;
        return t;
    }

    /// <summary>An empty sequence to Append/Join/Insert into.</summary>
    public static Sequence Sequence() => Tweens.Sequence.Rent();

    /// <summary>Kills every running tween whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false) =>
        Engine.HasCurrent ? Engine.Current.GetSystem<TweenManager>().Kill(targetOrId, complete) : 0;

    /// <summary>Completes every running tween whose target or id is <paramref name="targetOrId"/>.</summary>
    public static int Complete(object targetOrId) => Kill(targetOrId, complete: true);

    public static bool IsTweening(object targetOrId) =>
        Engine.HasCurrent && Engine.Current.GetSystem<TweenManager>().CountOf(targetOrId) > 0;

    public static int Pause(object targetOrId) => Engine.Current.GetSystem<TweenManager>().SetPaused(targetOrId, true);
    public static int Play(object targetOrId) => Engine.Current.GetSystem<TweenManager>().SetPaused(targetOrId, false);
}
