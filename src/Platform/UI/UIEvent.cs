namespace NumberRush.Platform.UI;

/// <summary>
/// A listener list in the familiar shape (AddListener/RemoveListener/Invoke). Listeners may add or
/// remove listeners while it is being invoked; the change applies from the next invoke. A listener
/// that throws is logged and the others still run (unless the engine propagates exceptions).
/// </summary>
public sealed class UIEvent
{
    readonly List<Action> listeners = new();
    Action[] snapshot = Array.Empty<Action>();
    bool dirty;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        dirty = true;
    }

    public void RemoveListener(Action listener)
    {
        if (listeners.Remove(listener)) dirty = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        dirty = true;
    }

    public void Invoke()
    {
        if (dirty) { snapshot = listeners.ToArray(); dirty = false; }
        foreach (var l in snapshot)
        {
            try { l(); }
            catch (Exception e) when (!Engine.PropagateExceptions) { Log.Exception(e); }
        }
    }
}

/// <summary>A listener list with one argument; see <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    readonly List<Action<T>> listeners = new();
    Action<T>[] snapshot = Array.Empty<Action<T>>();
    bool dirty;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        dirty = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (listeners.Remove(listener)) dirty = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        dirty = true;
    }

    public void Invoke(T value)
    {
        if (dirty) { snapshot = listeners.ToArray(); dirty = false; }
        foreach (var l in snapshot)
        {
            try { l(value); }
            catch (Exception e) when (!Engine.PropagateExceptions) { Log.Exception(e); }
        }
    }
}
