/*
 * Turns each analytics call into one timestamped event that is kept in a bounded list and appended
 * to a file when there is a path. The public calls differ only in the name, level and parameters
 * they build; they all end in Add, which stores the event and writes its line under one lock, then
 * notifies subscribers after releasing it. ToJsonLine does the formatting and touches no instance
 * state, so it can be used without a log.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using NumberRush.Platform.Storage;

namespace NumberRush.Platform.Services;

/// <summary>
/// Analytics stand-in: every call becomes one compact JSON line in "analytics.log" in the data
/// directory ({"time":…,"event":…,"level":…,"params":{…}}) and an entry in an in-memory record.
/// A log that cannot be written is reported once; the in-memory record keeps going.
/// </summary>
public sealed class AnalyticsLog : IAnalytics
{
    public const string FileName = "analytics.log";

    public const string LevelStartedEvent = "level_started";
    public const string LevelCompletedEvent = "level_completed";
    public const string LevelFailedEvent = "level_failed";
    public const string AttributionEvent = "attribution";
    public const string AdRevenueEvent = "ad_revenue";

    /// <summary>
    /// Shared by events without parameters, so the Parameters of a recorded event is not null and
    /// ToJsonLine can read its Count unchecked.
    /// </summary>
    static readonly IReadOnlyDictionary<string, object?> NoParameters = new Dictionary<string, object?>();

    readonly List<AnalyticsEvent> events = new();
    /// <summary>
    /// Guards the event list, the file append and writeFailureReported.
    /// </summary>
    readonly object gate = new();
    readonly Func<DateTime> clock;
    readonly Func<string>? pathProvider;
    readonly string? fixedPath;
    /// <summary>
    /// Stays true once set, which silences later warnings. Each event still tries the file, so
    /// lines resume if it becomes writable again.
    /// </summary>
    bool writeFailureReported;

    /// <summary>Writes to "analytics.log" in the data directory in use at each call.</summary>
    public AnalyticsLog() : this(pathProvider: () => PersistentData.FilePath(FileName)) { }

    /// <summary>Writes to <paramref name="path"/>; null keeps the record in memory only.</summary>
    public AnalyticsLog(string? path, Func<DateTime>? clock = null)
    {
        fixedPath = path;
        this.clock = clock ?? (() => DateTime.UtcNow);
    }

    /// <summary>
    /// Leaves fixedPath null, so FilePath asks the provider again on each read and follows a change
    /// of data directory.
    /// </summary>
    AnalyticsLog(Func<string> pathProvider)
    {
        this.pathProvider = pathProvider;
        clock = () => DateTime.UtcNow;
    }

    /// <summary>The file lines go to (null: memory only).</summary>
    public string? FilePath => fixedPath ?? pathProvider?.Invoke();

    /// <summary>Oldest entries are dropped beyond this many, so a long session does not grow without end.</summary>
    public int MaxRecorded { get; set; } = 4096;

    public event Action<AnalyticsEvent>? Recorded;

    /// <summary>
    /// Returns a copy taken under the lock, so callers can enumerate it while other threads add
    /// events. Each read allocates; keep the result rather than reading it in a loop.
    /// </summary>
    public IReadOnlyList<AnalyticsEvent> Events { get { lock (gate) return events.ToArray(); } }

    public int Count { get { lock (gate) return events.Count; } }

    public void Clear() { lock (gate) events.Clear(); }

    public IEnumerable<AnalyticsEvent> Named(string name) => Events.Where(e => e.Name == name);

    // ---- IAnalytics ----
    public void LevelStarted(int level, int? score = null) => Add(LevelStartedEvent, level, ScoreParameters(score));
    public void LevelCompleted(int level, int? score = null) => Add(LevelCompletedEvent, level, ScoreParameters(score));
    public void LevelFailed(int level, int? score = null) => Add(LevelFailedEvent, level, ScoreParameters(score));

    public void Event(string name, int level, IEnumerable<KeyValuePair<string, object?>>? parameters = null)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("Analytics event name cannot be empty.", nameof(name));
        Dictionary<string, object?>? copy = null;
        if (parameters != null)
        {
            // Copied so that later changes to the caller's collection cannot alter the recorded
            // event. A repeated key keeps its last value.
            copy = new Dictionary<string, object?>();
            foreach (var (k, v) in parameters) copy[k] = v;
        }
        Add(name, level, copy);
    }

    public void TrackAttribution(string token) =>
        Add(AttributionEvent, null, new Dictionary<string, object?> { ["token"] = token });

    public void AdRevenue(AdRevenueInfo revenue) =>
        Add(AdRevenueEvent, null, new Dictionary<string, object?>
        {
            ["format"] = revenue.Format.ToString(),
            ["ad_unit"] = revenue.AdUnitId,
            ["network"] = revenue.NetworkName,
            ["revenue"] = revenue.Revenue,
            ["currency"] = revenue.Currency,
        });

    /// <summary>
    /// A null score gives no "params" object at all, while a score of 0 is written as {"score":0}.
    /// </summary>
    static Dictionary<string, object?>? ScoreParameters(int? score) =>
        score is int s ? new Dictionary<string, object?> { ["score"] = s } : null;

    void Add(string name, int? level, IReadOnlyDictionary<string, object?>? parameters)
    {
        var e = new AnalyticsEvent(clock(), name, level, parameters ?? NoParameters);
        lock (gate)
        {
            events.Add(e);
            // Trimming happens only on an add: if the limit is lowered to 10 while 50 are held,
            // the next event makes 51 and the oldest 41 go. Zero or a negative limit turns
            // trimming off.
            if (events.Count > MaxRecorded && MaxRecorded > 0) events.RemoveRange(0, events.Count - MaxRecorded);
            // Inside the lock so that lines reach the file in list order and do not interleave.
            Append(e);
        }
        // Raised outside the lock, on the calling thread, so a slow handler does not hold up other
        // threads' events.
        Recorded?.Invoke(e);
    }

    void Append(AnalyticsEvent e)
    {
        var path = FilePath;
        if (path == null) return;
        try
        {
            var line = ToJsonLine(e);
            // Opened and closed for each event; Append creates a missing file but not a missing
            // directory, which ends in the warning below. The share mode lets other handles read
            // or write the file meanwhile.
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            stream.Write(line);
            stream.Flush(flushToDisk: false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (writeFailureReported) return;
            writeFailureReported = true;
            Log.Warning($"Analytics log cannot be written ({ex.Message}); events are kept in memory only.");
        }
    }

    /// <summary>The line written for <paramref name="e"/>, UTF-8 with its newline.</summary>
    public static byte[] ToJsonLine(AnalyticsEvent e)
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes its JSON into the buffer before the
        // newline is added.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            w.WriteString("time", e.TimeUtc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("event", e.Name);
            // Events without a level, such as attribution and ad revenue, omit the property; level
            // 0 is still written.
            if (e.Level is int level) w.WriteNumber("level", level);
            if (e.Parameters.Count > 0)
            {
                w.WriteStartObject("params");
                foreach (var (key, value) in e.Parameters)
                {
                    w.WritePropertyName(key);
                    WriteValue(w, value);
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case decimal m: w.WriteNumberValue(m); break;
            // NaN and infinities have no JSON number form.
            case float or double: w.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
            // Types without a case above become text, so a uint 7 is written as "7" in quotes, not
            // as a number.
            default: w.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }

    public static string ToJsonString(AnalyticsEvent e) => Encoding.UTF8.GetString(ToJsonLine(e)).TrimEnd('\n');
}
