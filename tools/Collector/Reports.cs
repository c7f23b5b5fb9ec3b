/*
 * Validates the two posted documents and turns them into typed records. ReadLevelEvents and
 * ReadPlayTime first call HasExactly, which proves that every expected member is there once; the
 * helpers that follow rely on this when they fetch members by name. Failure is reported by a null
 * result with a reason in error, success by a record with error null. Event entries are texts that
 * ParseWireText splits into fields.
 */
using System.Globalization;
using System.Text.Json;

namespace NumberRush.Collector;

/// <summary>One event of a level-event document, read from its wire text.</summary>
public sealed record WireEvent(string Key, string Value, DateTime StartUtc, string EndValue, DateTime? EndUtc, string StartDescription, string EndDescription);

/// <summary>A level-event document as the game posts it.</summary>
public sealed record LevelEventReport(string AppId, string UserId, int Level, IReadOnlyList<WireEvent> OneTimeEvents, IReadOnlyList<WireEvent> SpanningEvents);

/// <summary>A play-time record as the game posts it.</summary>
public sealed record PlayTimeReport(string AppId, string PlayerId, long MilliSeconds, string OsType, string Version);

/// <summary>
/// Strict readers of the two documents: a JSON object with exactly the documented members, of the
/// documented types, and event texts of the documented shape. Anything else is refused with a reason.
/// </summary>
public static class Reports
{
    const string Separator = "#!!#";

    static readonly string[] LevelMembers = { "AppId", "UserId", "Level", "OneTimeEvents", "SpanningEvents" };
    /// <summary>
    /// The order matters: ReadPlayTime picks its values by position in this array, so index 2 must
    /// stay "milli_seconds".
    /// </summary>
    static readonly string[] PlayTimeMembers = { "app_id", "player_id", "milli_seconds", "os_type", "version" };

    public static LevelEventReport? ReadLevelEvents(JsonElement root, out string? error)
    {
        if (!HasExactly(root, LevelMembers, out error)) return null;
        if (!Text(root, "AppId", out var appId, out error) || !Text(root, "UserId", out var userId, out error)) return null;
        var levelElement = root.GetProperty("Level");
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for 3.5 or for 3000000000, which does not fit an int.
        if (levelElement.ValueKind != JsonValueKind.Number || !levelElement.TryGetInt32(out int level))
        {
            error = "\"Level\" must be a whole number.";
            return null;
        }
        // One-time events have 4 fields and spanning events 7; ParseWireText chooses the layout by
        // this count.
        var oneTime = Events(root, "OneTimeEvents", 4, out error);
        if (oneTime == null) return null;
        var spanning = Events(root, "SpanningEvents", 7, out error);
        if (spanning == null) return null;
        return new LevelEventReport(appId, userId, level, oneTime, spanning);
    }

    public static PlayTimeReport? ReadPlayTime(JsonElement root, out string? error)
    {
        if (!HasExactly(root, PlayTimeMembers, out error)) return null;
        var values = new string[PlayTimeMembers.Length];
        for (int i = 0; i < values.Length; i++)
            if (!Text(root, PlayTimeMembers[i], out values[i], out error)) return null;
        // NumberStyles.None takes digits only: "1500" passes, while "-5", " 5", "1,000" and an
        // empty text are refused, as is a number too large for a long.
        if (!long.TryParse(values[2], NumberStyles.None, CultureInfo.InvariantCulture, out long ms))
        {
            error = "\"milli_seconds\" must be a whole number of milliseconds written as text.";
            return null;
        }
        return new PlayTimeReport(values[0], values[1], ms, values[3], values[4]);
    }

    /// <summary>
    /// Names are compared by exact case, and their order in the document does not matter. The first
    /// problem found is the one reported.
    /// </summary>
    static bool HasExactly(JsonElement root, string[] members, out string? error)
    {
        error = null;
        if (root.ValueKind != JsonValueKind.Object) { error = "the body must be a JSON object."; return false; }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in root.EnumerateObject())
        {
            if (Array.IndexOf(members, p.Name) < 0) { error = $"unexpected member \"{p.Name}\"."; return false; }
            // A parsed JsonElement may hold the same name twice, and GetProperty would then return
            // just the last one, so a repeat is refused instead of losing a value.
            if (!seen.Add(p.Name)) { error = $"member \"{p.Name}\" appears twice."; return false; }
        }
        foreach (var m in members)
            if (!seen.Contains(m)) { error = $"member \"{m}\" is missing."; return false; }
        return true;
    }

    /// <summary>
    /// The member must exist, since GetProperty throws otherwise. An empty string is accepted; a
    /// JSON null or number is not.
    /// </summary>
    static bool Text(JsonElement root, string name, out string value, out string? error)
    {
        var e = root.GetProperty(name);
        value = e.ValueKind == JsonValueKind.String ? e.GetString()! : "";
        error = e.ValueKind == JsonValueKind.String ? null : $"\"{name}\" must be a string.";
        return error == null;
    }

    /// <summary>
    /// One bad entry refuses the whole list and returns null, whereas an empty array is valid and
    /// gives an empty list.
    /// </summary>
    static List<WireEvent>? Events(JsonElement root, string name, int fields, out string? error)
    {
        error = null;
        var array = root.GetProperty(name);
        if (array.ValueKind != JsonValueKind.Array) { error = $"\"{name}\" must be an array of strings."; return null; }
        var events = new List<WireEvent>();
        foreach (var item in array.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String) { error = $"\"{name}\" must be an array of strings."; return null; }
            var e = ParseWireText(item.GetString()!, fields);
            if (e == null) { error = $"an entry of \"{name}\" is not an event text of {fields} fields separated by \"{Separator}\" with UTC times."; return null; }
            events.Add(e);
        }
        return events;
    }

    /// <summary>Key#!!#Value#!!#Time#!!#Description (4 fields) or the 7 fields of a spanning event.</summary>
    public static WireEvent? ParseWireText(string text, int fields)
    {
        // Split keeps empty parts, so a blank description still counts:
        // "level_started#!!#3#!!#TIME#!!#" has 4 parts. A separator inside a value adds a part,
        // and the entry is then refused. Only the key must not be empty.
        var parts = text.Split(Separator);
        if (parts.Length != fields || parts[0].Length == 0) return null;
        // A one-time event has no end, so its end time is null and its end texts are empty.
        if (fields == 4)
            return Time(parts[2]) is { } at ? new WireEvent(parts[0], parts[1], at, "", null, parts[3], "") : null;
        if (Time(parts[2]) is not { } start || Time(parts[4]) is not { } end) return null;
        return new WireEvent(parts[0], parts[1], start, parts[3], end, parts[5], parts[6]);
    }

    /// <summary>
    /// "O" demands the full round-trip form with seven decimals of a second. RoundtripKind keeps
    /// the zone as written: a trailing Z gives Utc, a numeric offset gives Local and no zone gives
    /// Unspecified, so only texts ending in Z get through.
    /// </summary>
    static DateTime? Time(string text) =>
        DateTime.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t) && t.Kind == DateTimeKind.Utc ? t : null;
}
