using System.Text;
using NumberRush.Platform.Network;

namespace NumberRush.Game.Framework.Analytics;

/// <summary>
/// Delivers the studio's reports without losing them. Every document is first stored on disk, then
/// posted one at a time, oldest first. A 2xx answer removes exactly the batch it answers; any other
/// outcome (refused, timed out, dropped, non-2xx) keeps it and retries after a growing pause. The
/// folder is bounded: past <see cref="MaxPendingBatches"/> the oldest are dropped with a warning.
/// Requests run off the main thread; answers come back through the <see cref="MainThreadQueue"/>.
/// </summary>
public sealed class AnalyticsOutbox : EngineSystem
{
    public const int DefaultMaxPendingBatches = 1000;
    public static readonly TimeSpan FirstRetryDelay = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan MaxRetryDelay = TimeSpan.FromSeconds(30);
    /// <summary>How long quitting may wait for the last reports to be answered.</summary>
    public static readonly TimeSpan QuitFlushBudget = TimeSpan.FromSeconds(1);

    readonly List<PendingBatch> pending = new();
    OutboxStore store = null!;
    JsonPoster poster = null!;
    Uri? endpoint;
    KeyValuePair<string, string>[] headers = Array.Empty<KeyValuePair<string, string>>();
    PendingBatch? inFlight;
    int failures;
    double nextAttemptAt;
    bool warnedNoEndpoint;

    /// <summary>The outbox the reporters hand their documents to (the last one installed).</summary>
    public static AnalyticsOutbox? Current { get; private set; }

    public int MaxPendingBatches { get; set; } = DefaultMaxPendingBatches;

    /// <summary>Batches not yet answered with a 2xx, oldest first (the one in flight included).</summary>
    public IReadOnlyList<PendingBatch> Pending => pending;

    public bool IsPosting => inFlight != null;

    /// <summary>Consecutive failed attempts since the last success.</summary>
    public int Failures => failures;

    /// <summary>
    /// Sets up the engine's outbox over the batches already in <paramref name="directory"/> (what an
    /// earlier run could not send) and makes it <see cref="Current"/>.
    /// </summary>
    public static AnalyticsOutbox Install(Engine engine, AnalyticsSettings settings, string directory, TimeSpan? requestTimeout = null)
    {
        var outbox = engine.GetSystem<AnalyticsOutbox>();
        outbox.Configure(engine, settings, directory, requestTimeout);
        Current = outbox;
        return outbox;
    }

    void Configure(Engine engine, AnalyticsSettings settings, string directory, TimeSpan? requestTimeout)
    {
        if (store == null) engine.ApplicationQuitting += FlushAtQuit;
        endpoint = settings.Endpoint;
        headers = new KeyValuePair<string, string>[]
        {
            new("Authorization", "Basic " + settings.AuthorizationKey),
            new("Content-Type", "application/json"),
            new("Accept", "*/*"),
        };
        poster = new JsonPoster(engine.GetSystem<MainThreadQueue>(), requestTimeout);
        store = new OutboxStore(directory);
        pending.Clear();
        pending.AddRange(store.LoadAll());
        inFlight = null;
        failures = 0;
        nextAttemptAt = 0;
        TrimToBound();
    }

    /// <summary>Stores <paramref name="json"/> for <paramref name="path"/> and sends it as soon as the outbox can.</summary>
    public void Enqueue(string path, string json)
    {
        if (!AnalyticsPaths.IsKnown(path)) throw new ArgumentException($"Unknown analytics path '{path}'.", nameof(path));
        store.TryWrite(path, json, out var batch);
        pending.Add(batch);
        TrimToBound();
    }

    public override void FrameUpdate(float deltaTime, float unscaledDeltaTime) => TryStartNext();

    /// <summary>Posts the oldest batch when nothing is in flight, an endpoint is set and no pause is running.</summary>
    public bool TryStartNext()
    {
        if (inFlight != null || pending.Count == 0) return false;
        if (endpoint == null)
        {
            if (!warnedNoEndpoint) Log.Info("No analytics endpoint is configured; reports are kept on disk until one is set.");
            warnedNoEndpoint = true;
            return false;
        }
        if (Engine.Time.UnscaledTime < nextAttemptAt) return false;
        Post(pending[0], endpoint);
        return true;
    }

    // its own method: the answer's closure would otherwise be allocated on every idle frame
    void Post(PendingBatch batch, Uri baseAddress)
    {
        inFlight = batch;
        poster.Post(AnalyticsSettings.Combine(baseAddress, batch.Path), Encoding.UTF8.GetBytes(batch.Body), headers, result => OnAnswer(batch, result));
    }

    void OnAnswer(PendingBatch batch, HttpPostResult result)
    {
        if (!ReferenceEquals(inFlight, batch)) return; // answer of an outbox set up again meanwhile
        inFlight = null;
        if (result.IsSuccess)
        {
            if (failures > 0) Log.Info("Analytics reports are being delivered again.");
            failures = 0;
            nextAttemptAt = 0;
            if (pending.Remove(batch)) store.Delete(batch);
            return;
        }
        failures++;
        var delay = RetryDelay(failures);
        nextAttemptAt = Engine.Time.UnscaledTime + delay.TotalSeconds;
        if (failures == 1 || failures % 10 == 0)
            Log.Warning($"An analytics report was not delivered ({result}); {pending.Count} waiting, next try in {delay.TotalSeconds:0} s.");
    }

    /// <summary>1 s after the first failure, doubling up to <see cref="MaxRetryDelay"/>.</summary>
    public static TimeSpan RetryDelay(int failures)
    {
        if (failures <= 0) return TimeSpan.Zero;
        double seconds = FirstRetryDelay.TotalSeconds * Math.Pow(2, Math.Min(failures - 1, 16));
        return TimeSpan.FromSeconds(Math.Min(seconds, MaxRetryDelay.TotalSeconds));
    }

    void TrimToBound()
    {
        int dropped = 0;
        while (pending.Count > Math.Max(1, MaxPendingBatches))
        {
            // the one in flight may be answered any moment; drop the next oldest instead
            int index = ReferenceEquals(pending[0], inFlight) ? 1 : 0;
            store.Delete(pending[index]);
            pending.RemoveAt(index);
            dropped++;
        }
        if (dropped > 0) Log.Warning($"Too many analytics reports are waiting; the {dropped} oldest were dropped (at most {MaxPendingBatches} are kept).");
    }

    /// <summary>
    /// At quit: keeps posting for a short moment so the last reports usually arrive in this run.
    /// Whatever is still unanswered stays on disk for the next run.
    /// </summary>
    void FlushAtQuit()
    {
        if (endpoint == null || Current != this) return;
        var queue = Engine.GetSystem<MainThreadQueue>();
        var deadline = DateTime.UtcNow + QuitFlushBudget;
        while (DateTime.UtcNow < deadline && (inFlight != null || (pending.Count > 0 && failures == 0)))
        {
            TryStartNext();
            queue.WaitForWork(deadline - DateTime.UtcNow is { Ticks: > 0 } left ? left : TimeSpan.Zero);
            queue.Drain();
        }
    }

    /// <summary>Test hook: forgets the installed outbox.</summary>
    internal static void ResetForTests() => Current = null;
}
