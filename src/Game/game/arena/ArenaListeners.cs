namespace NumberRush.Game.Arena;

/// <summary>
/// Listeners of a busy arena event (a pickup taken, a character dying, a number changing): adding and
/// removing one allocates nothing once the list has grown, unlike a multicast delegate, which is
/// rebuilt on every change — and sensors subscribe and unsubscribe many times a second. Listeners
/// may add or remove listeners while it is raised; the change applies from the next raise.
/// </summary>
public sealed class ArenaListeners<T>
{
    readonly List<Action<T>> listeners;
    // the copy a raise runs from; a raise of the same list from inside one of its listeners gets its own
    Action<T>[] buffer;
    int raising;

    /// <summary>
    /// <paramref name="capacity"/>: the most listeners expected. The list and the raise's copy are made
    /// that large at once, so subscribing and raising never grow them (there are many pickups).
    /// </summary>
    public ArenaListeners(int capacity = 8)
    {
        listeners = new List<Action<T>>(capacity);
        buffer = new Action<T>[capacity];
    }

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
            Array.Clear(copy, 0, n);
        }
    }
}
