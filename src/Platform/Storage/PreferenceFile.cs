/*
 * Converts the preference entries to and from the bytes of one JSON file. Write sorts the entries
 * once and passes over them for each type's section; Read checks the encoding, parses the text and
 * returns a flat list of typed entries. Reading is all or nothing: one bad value throws and no
 * list is returned, upon which PreferenceStore tries to move the file aside and starts from
 * defaults. Neither direction touches the disk or keeps state.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace NumberRush.Platform.Storage;

/// <summary>The preference file could not be understood.</summary>
sealed class PreferenceFileException : Exception
{
    public PreferenceFileException(string message, Exception? inner = null) : base(message, inner) { }
}

/// <summary>
/// The preference file: a JSON object with one section per type, keys sorted so the file diffs well:
/// <c>{"int":{"IO_Score":150},"float":{"volume":0.5},"string":{"ID":"…"}}</c>.
/// Non-finite floats are written as the strings "NaN", "Infinity" and "-Infinity".
/// Unknown sections are ignored so that a newer build's file still loads; a null section or value
/// counts as missing. Anything else unreadable, text that is not valid Unicode included, raises
/// <see cref="PreferenceFileException"/>.
/// </summary>
static class PreferenceFile
{
    /// <summary>
    /// These names are the file format: they are written as section names and matched when reading,
    /// so renaming one makes existing files lose that section on load.
    /// </summary>
    const string IntSection = "int", FloatSection = "float", StringSection = "string";

    public static byte[] Write(IReadOnlyDictionary<string, PreferenceValue> entries)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        // The writer holds output back until it is flushed, so it has to be disposed before the
        // buffer is read below.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = PlainJsonWriter.Encoder }))
        {
            // Ordinal order does not depend on the machine's culture, so equal entries give the
            // same bytes everywhere.
            var sorted = entries.OrderBy(e => e.Key, StringComparer.Ordinal).ToArray();
            writer.WriteStartObject();
            WriteSection(writer, IntSection, sorted, PreferenceType.Int);
            WriteSection(writer, FloatSection, sorted, PreferenceType.Float);
            WriteSection(writer, StringSection, sorted, PreferenceType.String);
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    static void WriteSection(Utf8JsonWriter writer, string name, KeyValuePair<string, PreferenceValue>[] sorted, PreferenceType type)
    {
        // The section is opened before any entry is checked, so a type without entries still
        // appears as an empty object.
        writer.WriteStartObject(name);
        foreach (var (key, value) in sorted)
        {
            if (value.Type != type) continue;
            writer.WritePropertyName(key);
            switch (type)
            {
                case PreferenceType.Int: writer.WriteNumberValue(value.Int); break;
                case PreferenceType.Float:
                    // Utf8JsonWriter throws on NaN and infinities as numbers. The invariant
                    // culture yields the exact spellings that ReadValue looks for.
                    if (float.IsFinite(value.Float)) writer.WriteNumberValue(value.Float);
                    else writer.WriteStringValue(value.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default: writer.WriteStringValue(value.String); break;
            }
        }
        writer.WriteEndObject();
    }

    public static List<KeyValuePair<string, PreferenceValue>> Read(ReadOnlyMemory<byte> bytes)
    {
        // The JSON parser rejects a byte order mark, so its three bytes are sliced off first.
        if (bytes.Span.StartsWith(PlainJson.Utf8Bom)) bytes = bytes[3..];
        // Done for the whole file up front, so broken bytes are reported even inside a section
        // that is later ignored.
        if (!JsonText.IsValidUtf8(bytes.Span)) throw new PreferenceFileException("the bytes are not valid UTF-8");
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes); }
        catch (JsonException e) { throw new PreferenceFileException("malformed JSON: " + e.Message, e); }
        // Elements are only usable while the document is open. The result holds plain ints, floats
        // and strings, so it can outlive it.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new PreferenceFileException("the file is not a JSON object");
            // A list rather than a dictionary, so duplicates survive in file order. The store
            // assigns them one after another, and the last wins, even when the same key appears in
            // two sections.
            var result = new List<KeyValuePair<string, PreferenceValue>>();
            foreach (var section in root.EnumerateObject())
            {
                PreferenceType type;
                // The name is decoded before the switch, so an undecodable section name fails the
                // file, while a readable but unknown one is skipped with its contents.
                var sectionName = NameOf(section);
                switch (sectionName)
                {
                    case IntSection: type = PreferenceType.Int; break;
                    case FloatSection: type = PreferenceType.Float; break;
                    case StringSection: type = PreferenceType.String; break;
                    default: continue;
                }
                // null counts as missing, as in every stored record
                if (section.Value.ValueKind == JsonValueKind.Null) continue;
                if (section.Value.ValueKind != JsonValueKind.Object)
                    throw new PreferenceFileException($"section \"{sectionName}\" is not an object");
                foreach (var entry in section.Value.EnumerateObject())
                {
                    var key = NameOf(entry);
                    // The key has been checked by now, so a bad key raises an error even when its
                    // value is null.
                    if (entry.Value.ValueKind == JsonValueKind.Null) continue;
                    result.Add(new(key, ReadValue(type, key, entry.Value)));
                }
            }
            return result;
        }
    }

    static string NameOf(JsonProperty property) =>
        JsonText.TryGetName(property, out var name) ? name : throw new PreferenceFileException("a key is " + JsonText.InvalidTextReason);

    static PreferenceValue ReadValue(PreferenceType type, string key, JsonElement v)
    {
        switch (type)
        {
            case PreferenceType.Int:
                // A fraction such as 1.5, or a number beyond the int range such as 3000000000,
                // falls through to the error at the end; nothing is rounded or clamped.
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) return PreferenceValue.Of(i);
                break;
            case PreferenceType.Float:
                // 1e39 overflows a float to infinity, so it is refused here instead of being
                // loaded as infinity.
                if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f)) return PreferenceValue.Of(f);
                // Any other string leaves the switch without a match and ends in the error below.
                if (JsonText.TryGetString(v, out var literal))
                    switch (literal)
                    {
                        case "NaN": return PreferenceValue.Of(float.NaN);
                        case "Infinity": return PreferenceValue.Of(float.PositiveInfinity);
                        case "-Infinity": return PreferenceValue.Of(float.NegativeInfinity);
                    }
                break;
            default:
                if (JsonText.TryGetString(v, out var text)) return PreferenceValue.Of(text);
                // Undecodable text is reported here because the general message below would call
                // GetRawText and describe it as the wrong type.
                if (v.ValueKind == JsonValueKind.String) throw new PreferenceFileException($"\"{key}\" holds {JsonText.InvalidTextReason}");
                break;
        }
        throw new PreferenceFileException($"\"{key}\" holds {v.GetRawText()}, not a valid {type.ToString().ToLowerInvariant()}");
    }
}
