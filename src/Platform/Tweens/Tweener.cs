namespace NumberRush.Platform.Tweens;

/// <summary>Tweens one value read and written through a getter and a setter.</summary>
public sealed class Tweener<T> : Tween
{
    // Either closures, or shared accessors of one object (the transform shortcuts: nothing to
    // allocate but the tween itself).
    readonly Func<T>? getter;
    readonly Action<T>? setter;
    readonly object? owner;
    readonly Func<object, T>? ownerGetter;
    readonly Action<object, T>? ownerSetter;
    readonly TweenOps<T> ops;
    T endValue;
    T startValue = default!, finalValue = default!, change = default!;
    bool from, hasStartOverride;
    T startOverride = default!;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, TweenOps<T> ops)
    {
        this.getter = getter;
        this.setter = setter;
        this.endValue = endValue;
        this.duration = duration;
        this.ops = ops;
        Register();
    }

    internal Tweener(object owner, Func<object, T> getter, Action<object, T> setter, T endValue, float duration, TweenOps<T> ops)
    {
        this.owner = owner;
        ownerGetter = getter;
        ownerSetter = setter;
        this.endValue = endValue;
        this.duration = duration;
        this.ops = ops;
        Register();
    }

    T Get() => getter != null ? getter() : ownerGetter!(owner!);

    void Set(T value)
    {
        if (setter != null) setter(value);
        else ownerSetter!(owner!, value);
    }

    public T StartValue => startValue;
    public T EndValue => finalValue;

    /// <summary>Plays from <paramref name="value"/> (or from the current value plus it, when relative) to the current value; the value jumps there at once.</summary>
    public Tweener<T> From(T value, bool isRelative = false)
    {
        from = true;
        var current = Get();
        var start = isRelative ? ops.Add(current, value) : value;
        startOverride = start;
        hasStartOverride = true;
        endValue = current;
        Set(start);
        return this;
    }

    /// <summary>Plays from the given end value back to the current one.</summary>
    public Tweener<T> From(bool isRelative = false) => From(endValue, isRelative);

    /// <summary>Starts from <paramref name="value"/> instead of the value read when the tween starts.</summary>
    public Tweener<T> ChangeStartValue(T value)
    {
        startOverride = value;
        hasStartOverride = true;
        return this;
    }

    protected override void Startup()
    {
        T current;
        try { current = hasStartOverride ? startOverride : Get(); }
        catch (Exception e) when (!Engine.PropagateExceptions) { Log.Exception(e); KillNow(); return; }
        startValue = current;
        finalValue = relative && !from ? ops.Add(current, endValue) : endValue;
        change = ops.Subtract(finalValue, startValue);
    }

    protected override void Apply(float eased, float linear, int loop, bool isLast)
    {
        int inc = Increments(loop);
        T value = inc == 0
            ? (eased == 1f ? finalValue : eased == 0f ? startValue : ops.Lerp(startValue, finalValue, eased))
            : ops.Add(startValue, ops.Scale(change, inc + eased));
        try { Set(value); }
        catch (Exception e) when (!Engine.PropagateExceptions) { Log.Exception(e); KillNow(); }
    }
}
