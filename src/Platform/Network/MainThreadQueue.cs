using System.Collections.Concurrent;

namespace NumberRush.Platform.Network;

/// <summary>
/// Work handed back to the main thread by other threads (answers of network requests). Anyone may
/// <see cref="Post"/>; the engine runs what was posted once a frame, before Start, so game code
/// only ever sees the results on the main thread, between two frames' worth of callbacks.
/// </summary>
public sealed class MainThreadQueue : EngineSystem
{
    readonly ConcurrentQueue<Action> pending = new();
    readonly SemaphoreSlim posted = new(0);

    public override int Order => -1000;

    /// <summary>Number of posted actions not yet run.</summary>
    public int Count => pending.Count;

    /// <summary>Queues <paramref name="action"/> for the next frame; safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        pending.Enqueue(action);
        posted.Release();
    }

    /// <summary>
    /// Blocks the calling thread until something is posted or the time is up (tools and tests that
    /// step a headless engine while they wait for an answer; never called by the game).
    /// </summary>
    public bool WaitForWork(TimeSpan timeout)
    {
        if (!pending.IsEmpty) return true;
        return posted.Wait(timeout);
    }

    public override void BeginFrame() => Drain();

    /// <summary>Runs what was posted before this call; work posted meanwhile waits for the next frame.</summary>
    public void Drain()
    {
        for (int n = pending.Count; n > 0 && pending.TryDequeue(out var action); n--)
        {
            try { action(); }
            catch (Exception e) when (!Engine.PropagateExceptions) { Log.Exception(e); }
        }
        // the semaphore only wakes waiters; keep its count from growing without bound
        while (posted.CurrentCount > pending.Count && posted.Wait(0)) { }
    }
}
