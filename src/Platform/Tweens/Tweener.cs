namespace NumberRush.Platform.Tweens;

/// <summary>Tweens one value read and written through a getter and a setter.</summary>
public sealed class Tweener<T> : Tween
{
    // Either closures, or shared accessors of one object (the transform shortcuts: nothing to
    // allocate but the tween itself).
    Func<T>? getter;
    Action<T>? setter;
    object? owner;
    Func<object, T>? ownerGetter;
    Action<object, T>? ownerSetter;
    TweenOps<T> ops;
    T endValue = default!;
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
        this.ops = ops;
        Init(owner, getter, setter, endValue, duration, ops);
    }

    void Init(object owner, Func<object, T> getter, Action<object, T> setter, T endValue, float duration, TweenOps<T> ops)
    {
        this.owner = owner;
        ownerGetter = getter;
        ownerSetter = setter;
        this.endValue = endValue;
        this.duration = duration;
        this.ops = ops;
        Register();
    }

    /// <summary>A tween of one object's value through shared accessors: a recycled one when the pool has one.</summary>
    internal static Tweener<T> Rent(object owner, Func<object, T> getter, Action<object, T> setter, T endValue, float duration, TweenOps<T> ops)
    {
        var reused = Engine.Current.GetSystem<TweenManager>().Pool.Take<Tweener<T>>();
        if (reused == null) return new Tweener<T>(owner, getter, setter, endValue, duration, ops);
        reused.Init(owner, getter, setter, endValue, duration, ops);
        return reused;
    }

    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        getter = null;
        setter = null;
        owner = null;
        ownerGetter = null;
        ownerSetter = null;
        endValue = startValue = finalValue = change = startOverride = default!;
        from = hasStartOverride = false;
    }

    // only the accessor kind: a closure kind allocates its closures anyway
    internal override void Recycle(TweenPool pool)
    {
        if (queued || owner == null) return;
        ResetForReuse();
        pool.Put(this);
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
