using System.Buffers;

namespace NumberRush.Game.Runner;

/// <summary>
/// The listeners of a runner event that many objects of a level join and leave (every enemy, every
/// stack): adding and removing allocates nothing once the list has grown, where a multicast delegate
/// is rebuilt from all the others on each change. It behaves as the delegate did: listeners run in
/// the order they joined, a raise runs on the listeners as they were when it began, and removing
/// takes the latest matching registration.
/// </summary>
public sealed class ListenerList<T> where T : Delegate
{
    readonly List<T> listeners = new();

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

    /// <summary>Calls <paramref name="call"/> with each listener and <paramref name="arg"/> (a static lambda: nothing captured).</summary>
    public void Raise<TArg>(TArg arg, Action<T, TArg> call)
    {
        int n = listeners.Count;
        if (n == 0) return;
        var pass = ArrayPool<T>.Shared.Rent(n);
        listeners.CopyTo(pass);
        try
        {
            for (int i = 0; i < n; i++) call(pass[i], arg);
        }
        finally
        {
            Array.Clear(pass, 0, n);
            ArrayPool<T>.Shared.Return(pass);
        }
    }
}
