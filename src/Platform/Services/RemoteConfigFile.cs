using System.Text.Json;
using NumberRush.Platform.Storage;

namespace NumberRush.Platform.Services;

/// <summary>
/// Local stand-in for the remote configuration: a JSON object of key → value, read once. A value of
/// the wrong type gives the caller's default and one warning per key and type; a file that cannot be
/// read or parsed gives the defaults for everything and one warning. A string that is not valid text
/// (a lone surrogate) is a value of the wrong kind: the default and one warning.
/// </summary>
public sealed class RemoteConfigFile : IRemoteConfig
{
    /// <summary>Looked for in the data directory when no file is named on the command line.</summary>
    public const string DefaultFileName = "remote-config.json";

    readonly Dictionary<string, JsonElement> values;
    readonly HashSet<(string Key, string Type)> warned = new();

    RemoteConfigFile(Dictionary<string, JsonElement> values) => this.values = values;

    public static RemoteConfigFile Empty() => new(new Dictionary<string, JsonElement>(StringComparer.Ordinal));

    public int Count => values.Count;

    /// <summary>
    /// The configuration for a run: the named file when one is given, else the data directory's
    /// "remote-config.json" when it exists, else an empty configuration.
    /// </summary>
    public static RemoteConfigFile Resolve(string? explicitPath)
    {
        if (!string.IsNullOrWhiteSpace(explicitPath)) return Load(explicitPath);
        var inDataDir = PersistentData.FilePath(DefaultFileName);
        return File.Exists(inDataDir) ? Load(inDataDir) : Empty();
    }

    public static RemoteConfigFile Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Remote configuration '{path}' could not be read ({e.Message}); every value takes its default.");
            return Empty();
        }
        return Parse(text, path);
    }

    /// <summary>Builds a configuration from JSON text; <paramref name="source"/> names it in the warning.</summary>
    public static RemoteConfigFile Parse(string json, string source = "remote configuration")
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"Remote configuration '{source}' is not a JSON object of key → value; every value takes its default.");
                return Empty();
            }
            var map = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                if (!JsonText.TryGetName(property, out var key))
                {
                    Log.Warning($"Remote configuration '{source}' has a key that is {JsonText.InvalidTextReason}; that entry is ignored.");
                    continue;
                }
                map[key] = property.Value.Clone(); // a repeated key: the last one wins
            }
            return new RemoteConfigFile(map);
        }
        catch (JsonException e)
        {
            Log.Warning($"Remote configuration '{source}' cannot be parsed ({e.Message}); every value takes its default.");
            return Empty();
        }
    }

    public string GetString(string key, string defaultValue)
    {
        if (!TryGet(key, "string", out var e)) return defaultValue;
        if (JsonText.TryGetString(e, out var text)) return text;
        if (e.ValueKind == JsonValueKind.String)
        {
            if (warned.Add((key, "string")))
                Log.Warning($"Remote value '{key}' is {JsonText.InvalidTextReason}; using the default {defaultValue}.");
            return defaultValue;
        }
        return Fallback(key, "string", e, defaultValue);
    }

    public float GetFloat(string key, float defaultValue)
    {
        if (TryGet(key, "float", out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d))
        {
            float f = (float)d;
            if (float.IsFinite(f)) return f;
        }
        return Fallback(key, "float", e, defaultValue);
    }

    public int GetInt(string key, int defaultValue) =>
        TryGet(key, "int", out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i) ? i : Fallback(key, "int", e, defaultValue);

    public long GetLong(string key, long defaultValue) =>
        TryGet(key, "long", out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var l) ? l : Fallback(key, "long", e, defaultValue);

    public bool GetBool(string key, bool defaultValue) =>
        TryGet(key, "bool", out var e) && e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : Fallback(key, "bool", e, defaultValue);

    bool TryGet(string key, string type, out JsonElement element)
    {
        element = default;
        if (key == null) return false;
        return values.TryGetValue(key, out element) && element.ValueKind != JsonValueKind.Null;
    }

    /// <summary>The default; warns once when the key holds a value that is not of the asked type.</summary>
    T Fallback<T>(string key, string type, JsonElement element, T defaultValue)
    {
        bool present = element.ValueKind != JsonValueKind.Undefined && element.ValueKind != JsonValueKind.Null;
        if (present && warned.Add((key, type)))
            Log.Warning($"Remote value '{key}' is not a {type} ({element.GetRawText()}); using the default {defaultValue}.");
        return defaultValue;
    }
}
