namespace NumberRush.Game.Arena;

/// <summary>
/// Listeners of a busy arena event (a pickup taken, a character dying, a number changing): adding and
/// removing one allocates nothing once the list has grown, unlike a multicast delegate, which is
/// rebuilt on every change — and sensors subscribe and unsubscribe many times a second. Listeners
/// may add or remove listeners while it is raised; the change applies from the next raise.
/// </summary>
public sealed class ArenaListeners<T>
{
    // The copy a raise runs from, per nesting depth, shared by every list of this kind on the thread:
    // a raise inside a listener (a pickup taken while another is handed out) needs its own copy, and
    // one buffer per list would grow once for each of the many pickups.
    [ThreadStatic] static Action<T>[]?[]? copies;
    [ThreadStatic] static int depth;

    readonly List<Action<T>> listeners;

    /// <summary><paramref name="capacity"/>: the most listeners expected, made at once so that subscribing never grows the list.</summary>
    public ArenaListeners(int capacity = 8) => listeners = new List<Action<T>>(capacity);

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
        var byDepth = copies ??= new Action<T>[]?[4];
        if (depth == byDepth.Length)
        {
            Array.Resize(ref byDepth, depth * 2);
            copies = byDepth;
        }
        var copy = byDepth[depth];
        if (copy == null || copy.Length < n) copy = byDepth[depth] = new Action<T>[Math.Max(n, Math.Max(16, 2 * (copy?.Length ?? 0)))];
        listeners.CopyTo(copy);
        depth++;
        try
        {
            for (int i = 0; i < n; i++) copy[i](value);
        }
        finally
        {
            depth--;
            Array.Clear(copy, 0, n);
        }
    }
}
