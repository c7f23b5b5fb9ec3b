using System.Collections.Concurrent;
using System.Globalization;
using NumberRush.Platform.Storage;

namespace NumberRush.Game.Framework.Analytics;

/// <summary>
/// The studio's own event queue. One-time events (something happened) and spanning events
/// (something started and later finished, or expired) are recorded from any thread into two
/// concurrent queues; the analytics component's routine drains them on the main thread and hands
/// each batch, as one JSON document, to the <see cref="AnalyticsOutbox"/>.
/// </summary>
public static class CorvelInGameEventManager
{
    public static string LEVEL_STARTED = "level_started";
    public static string LEVEL_FAILED = "level_failed";
    public static string LEVEL_COMPLETED = "level_completed";

    /// <summary>Path of the endpoint; the host is the configured analytics endpoint.</summary>
    public const string URL = AnalyticsPaths.LevelEvents;

    /// <summary>The authorization key; empty until <see cref="CorvelAnalyticsManager.Init"/> sets it.</summary>
    public static string Token = "";
    internal static string _appID = "";

    static bool _initialized;
    static string _playerId = "";
    static int _level;
    public static bool ShouldStop;
    static bool _isTokenAdded;

    public static readonly ConcurrentQueue<CorvelInGameOneTimeEventDto> QueueOneTimeEvents = new();
    public static readonly ConcurrentQueue<CorvelInGameSpanningEventDto> QueueSpanningEvents = new();
    static readonly object SpanningEventsLock = new();
    static readonly Dictionary<string, (string StartValue, string StartDescription, DateTime StartTime)> DictSpanningEventStartParameters = new();
    static readonly Dictionary<string, DateTime> DictSpanningEventExpirations = new();

    static bool warnedNoOutbox;

    public static bool IsInitialized => _initialized;
    public static int Level => _level;
    public static string PlayerId => _playerId;
    public static bool IsTokenAdded => _isTokenAdded;

    // ---- one-time events ----
    public static void EventHappened(string eventKey) => EventHappened(eventKey, "", "");

    public static void EventHappened(string eventKey, string eventValue, string eventDescription)
    {
        InitializeIfNeeded();
        QueueOneTimeEvents.Enqueue(new CorvelInGameOneTimeEventDto(eventKey, eventValue, AnalyticsClock.Now, eventDescription));
    }

    public static void LevelStarted() => LevelStarted("");
    public static void LevelStarted(string eventValue) => LevelEvent(LEVEL_STARTED, eventValue);
    public static void LevelCompleted() => LevelCompleted("");
    public static void LevelCompleted(string eventValue) => LevelEvent(LEVEL_COMPLETED, eventValue);
    public static void LevelFailed() => LevelFailed("");
    public static void LevelFailed(string eventValue) => LevelEvent(LEVEL_FAILED, eventValue);

    static void LevelEvent(string key, string value)
    {
        _level = PlayerPrefs.GetInt(PrefConstants.CurrentLevel, 0);
        EventHappened(key, value ?? "", "");
    }

    // ---- spanning events ----
    public static void EventStarted(string eventKey) => EventStarted(eventKey, "", "", 0);
    public static void EventStarted(string eventKey, string eventStartValue) => EventStarted(eventKey, eventStartValue, "", 0);

    public static void EventStarted(string eventKey, string eventStartValue, string eventStartDescription, int expiresAfterXSeconds)
    {
        InitializeIfNeeded();
        var now = AnalyticsClock.Now;
        lock (SpanningEventsLock)
        {
            // a second start of a running key keeps the first start
            DictSpanningEventStartParameters.TryAdd(eventKey, (eventStartValue, eventStartDescription, now));
            if (expiresAfterXSeconds > 0) DictSpanningEventExpirations.TryAdd(eventKey, now.AddSeconds(expiresAfterXSeconds));
        }
    }

    public static void EventFinished(string eventKey) => EventFinished(eventKey, "", "");

    public static void EventFinished(string eventKey, string eventEndValue, string eventEndDescription)
    {
        var now = AnalyticsClock.Now;
        lock (SpanningEventsLock)
        {
            if (!DictSpanningEventStartParameters.Remove(eventKey, out var start)) return;
            // a later start of the same key gets its own expiry
            DictSpanningEventExpirations.Remove(eventKey);
            QueueSpanningEvents.Enqueue(new CorvelInGameSpanningEventDto(eventKey, start.StartValue, eventEndValue, start.StartTime, now,
                start.StartDescription, eventEndDescription));
        }
    }

    /// <summary>Closes every started spanning event now (end time a day before its start) and sends at once.</summary>
    public static void ForceAllEventsToFinish(string endValue, string endDescription)
    {
        lock (SpanningEventsLock)
        {
            foreach (var (key, start) in DictSpanningEventStartParameters)
                QueueSpanningEvents.Enqueue(new CorvelInGameSpanningEventDto(key, start.StartValue, endValue, start.StartTime,
                    start.StartTime.AddDays(-1), start.StartDescription, endDescription));
            DictSpanningEventStartParameters.Clear();
            DictSpanningEventExpirations.Clear();
        }
        ConsumeQueues();
    }

    /// <summary>Closes every started spanning event whose expiry has passed, with "Timeout after N".</summary>
    public static void CheckExpirations()
    {
        var now = AnalyticsClock.Now;
        lock (SpanningEventsLock)
        {
            List<string>? expired = null;
            foreach (var (key, start) in DictSpanningEventStartParameters)
            {
                if (!DictSpanningEventExpirations.TryGetValue(key, out var expiry) || expiry >= now) continue;
                double seconds = (expiry - start.StartTime).TotalSeconds;
                QueueSpanningEvents.Enqueue(new CorvelInGameSpanningEventDto(key, start.StartValue, "", start.StartTime,
                    start.StartTime.AddDays(-1), start.StartDescription, string.Format(CultureInfo.CurrentCulture, "Timeout after {0}", seconds)));
                (expired ??= new List<string>()).Add(key);
            }
            if (expired == null) return;
            foreach (var key in expired)
            {
                DictSpanningEventStartParameters.Remove(key);
                DictSpanningEventExpirations.Remove(key);
            }
        }
    }

    // ---- sending ----
    /// <summary>One pass of the sending routine; true when nothing was sent.</summary>
    public static bool LoopQueues()
    {
        CheckExpirations();
        if (!_initialized || (QueueOneTimeEvents.IsEmpty && QueueSpanningEvents.IsEmpty)) return true;
        ConsumeQueues();
        return false;
    }

    /// <summary>Drains both queues and sends them as one batch.</summary>
    public static void ConsumeQueues()
    {
        var oneTime = new List<CorvelInGameOneTimeEventDto>();
        while (QueueOneTimeEvents.TryDequeue(out var e)) oneTime.Add(e);
        var spanning = new List<CorvelInGameSpanningEventDto>();
        while (QueueSpanningEvents.TryDequeue(out var e)) spanning.Add(e);
        if (oneTime.Count > 0 || spanning.Count > 0) Send(oneTime, spanning);
    }

    /// <summary>Builds the batch's document and hands it to the outbox, which keeps it until it is answered.</summary>
    public static void Send(List<CorvelInGameOneTimeEventDto> oneTimeEventDtos, List<CorvelInGameSpanningEventDto> spanningEventDtos)
    {
        _isTokenAdded = true;
        var document = new CorvelInGameEventDto
        {
            AppId = _appID,
            UserId = _playerId,
            Level = _level,
            OneTimeEvents = oneTimeEventDtos.ConvertAll(e => e.ToString()),
            SpanningEvents = spanningEventDtos.ConvertAll(e => e.ToString()),
        };
        var json = PlainJson.SerializeToString(document);
        if (AnalyticsOutbox.Current is { } outbox)
        {
            outbox.Enqueue(URL, json);
            return;
        }
        if (!warnedNoOutbox) Log.Warning("No analytics outbox is running; in-game events are not reported.");
        warnedNoOutbox = true;
    }

    /// <summary>Reads the player id and level once.</summary>
    public static void InitializeIfNeeded()
    {
        if (_initialized) return;
        _playerId = PlayerPrefs.GetString(PrefConstants.PlayerId, "");
        _level = PlayerPrefs.GetInt(PrefConstants.CurrentLevel, 0);
        _initialized = true;
    }

    public static void StopImmediately() => ShouldStop = true;

    /// <summary>Test hook: back to the state of a fresh run.</summary>
    internal static void ResetForTests()
    {
        Token = "";
        _appID = "";
        _initialized = false;
        _playerId = "";
        _level = 0;
        ShouldStop = false;
        _isTokenAdded = false;
        QueueOneTimeEvents.Clear();
        QueueSpanningEvents.Clear();
        lock (SpanningEventsLock)
        {
            DictSpanningEventStartParameters.Clear();
            DictSpanningEventExpirations.Clear();
        }
        warnedNoOutbox = false;
    }
}
