namespace NumberRush.Platform;

/// <summary>
/// The listeners of an event that many objects join and leave (every enemy, every stack, every
/// pickup): adding and removing allocates nothing once the list has grown, where a multicast
/// delegate is rebuilt from all the others on each change. It behaves as the delegate did:
/// listeners run in the order they joined, a raise runs on the listeners as they were when it
/// began (a listener may add or remove listeners), and removing takes the latest matching registration.
/// </summary>
public sealed class ListenerList<T> where T : Delegate
{
    readonly List<T> listeners;

    /// <param name="capacity">the most listeners expected, so joining never grows the list</param>
    public ListenerList(int capacity = 4) => listeners = new List<T>(capacity);

    public int Count => listeners.Count;

    public void Add(T? listener)
    {
        if (listener != null) listeners.Add(listener);
    }

    public void Remove(T? listener)
    {
        if (listener == null) return;
        int i = listeners.LastIndexOf(listener);
        if (i >= 0) listeners.RemoveAt(i);
    }

    public void Clear() => listeners.Clear();

    /// <summary>Calls <paramref name="call"/> with each listener and <paramref name="arg"/> (a static lambda: nothing captured).</summary>
    public void Raise<TArg>(TArg arg, Action<T, TArg> call)
    {
        if (listeners.Count == 0) return;
        using var pass = new ListSnapshot<T>(listeners);
        for (int i = 0; i < pass.Count; i++) call(pass[i], arg);
    }
}
