namespace NumberRush.Game.Arena;

/// <summary>
/// Listeners of a busy arena event (a pickup taken, a character dying): adding and removing one
/// allocates nothing once the list has grown, unlike a multicast delegate, which is rebuilt on every
/// change — and sensors subscribe and unsubscribe many times a second. Listeners may add or remove
/// listeners while it is raised; the change applies from the next raise.
/// </summary>
public sealed class ArenaListeners<T>
{
    readonly List<Action<T>> listeners = new(8);
    Action<T>[] buffer = new Action<T>[4];
    int raising;

    public int Count => listeners.Count;

    public void Add(Action<T>? listener)
    {
        if (listener != null) listeners.Add(listener);
    }

    /// <summary>Removes the latest matching registration, as removing from a delegate does.</summary>
    public void Remove(Action<T>? listener)
    {
        if (listener == null) return;
        int i = listeners.LastIndexOf(listener);
        if (i >= 0) listeners.RemoveAt(i);
    }

    public void Clear() => listeners.Clear();

    public void Raise(T value)
    {
        int n = listeners.Count;
        if (n == 0) return;
        // a raise from inside a listener gets its own copy
        var copy = raising == 0 ? buffer : new Action<T>[n];
        if (copy.Length < n) copy = buffer = new Action<T>[Math.Max(n, buffer.Length * 2)];
        listeners.CopyTo(copy);
        raising++;
        try
        {
            for (int i = 0; i < n; i++) copy[i](value);
        }
        finally
        {
            raising--;
            if (raising == 0) Array.Clear(copy, 0, n);
        }
    }
}
