/*
 * Turns parsed JSON elements into objects by walking a value contract alongside the JSON.
 * ReadValue chooses a branch by the contract's kind and recurses for nested data: ReadSequence
 * handles lists and arrays, Populate handles the fields of a record. The path string grows at each
 * step, as in items[2].name, so that an error names the exact spot. Nothing is remembered between
 * calls, and the first value that does not fit its contract stops the read with a
 * PlainJsonException.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace NumberRush.Platform.Storage;

/// <summary>Builds values from a parsed JsonDocument according to their contracts.</summary>
static class PlainJsonReader
{
    /// <summary>
    /// The depth limit is shared with the writer, which counts containers from 0 and throws at 64.
    /// The deepest output it can produce is therefore 64 nested containers, which this limit still
    /// accepts; change both together.
    /// </summary>
    public static readonly JsonDocumentOptions Options = new()
    {
        MaxDepth = PlainJsonWriter.MaxDepth,
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    public static object? ReadValue(JsonElement element, PlainJsonValueContract contract, string path)
    {
        if (element.ValueKind == JsonValueKind.Null)
        {
            // Null fits only a reference type: a string or record comes back as null, but an int
            // or bool field given null is an error.
            if (contract.Type.IsValueType) throw Mismatch(path, contract, element);
            return null;
        }
        switch (contract.Kind)
        {
            case PlainJsonKind.Integer:
            case PlainJsonKind.Enum:
                return ReadInteger(element, contract, path);
            case PlainJsonKind.Single:
                // A number too large for a float, such as 1e39, can parse as infinity, so the
                // finite check rejects it. Infinity is accepted only when spelled out as a string.
                if (element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out var f) && float.IsFinite(f)) return f;
                if (TryNamedLiteral(element, out var fl)) return (float)fl;
                throw Mismatch(path, contract, element);
            case PlainJsonKind.Double:
                if (element.ValueKind == JsonValueKind.Number && element.TryGetDouble(out var d) && double.IsFinite(d)) return d;
                if (TryNamedLiteral(element, out var dl)) return dl;
                throw Mismatch(path, contract, element);
            case PlainJsonKind.Boolean:
                if (element.ValueKind == JsonValueKind.True) return true;
                if (element.ValueKind == JsonValueKind.False) return false;
                throw Mismatch(path, contract, element);
            case PlainJsonKind.String:
                if (JsonText.TryGetString(element, out var text)) return text;
                // A JSON string whose text cannot be decoded gets its own message, because
                // "expected a string, found a string" would help nobody.
                if (element.ValueKind == JsonValueKind.String) throw new PlainJsonException($"{path}: {JsonText.InvalidTextReason}.");
                throw Mismatch(path, contract, element);
            case PlainJsonKind.List:
            case PlainJsonKind.Array:
                return ReadSequence(element, contract, path);
            default:
                if (element.ValueKind != JsonValueKind.Object) throw Mismatch(path, contract, element);
                // A nested record is always built new and then filled, so fields missing from the
                // JSON hold what Create gave them, not what the parent's earlier record held.
                var record = contract.Record.Create();
                Populate(element, record, contract.Record, path);
                return record;
        }
    }

    /// <summary>
    /// Sets the fields named in <paramref name="element"/>; unknown names are ignored, missing ones keep
    /// their value. A list or array given as null counts as missing too, so a record never holds a null
    /// collection that its code does not expect.
    /// </summary>
    public static void Populate(JsonElement element, object target, PlainJsonRecordContract record, string path)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw new PlainJsonException($"{path}: expected an object for {record.Type.Name}, found {Describe(element)}.");
        // Members arrive in document order and are set at once. With a duplicate name the last
        // usable value wins, and if a later member throws, the fields already set stay changed.
        foreach (var property in element.EnumerateObject())
        {
            if (!JsonText.TryGetName(property, out var name))
                throw new PlainJsonException($"{path}: a member name is {JsonText.InvalidTextReason}.");
            if (!record.TryGetField(name, out var field)) continue;
            // This test must come before ReadValue, which would return null for a list or array
            // and overwrite the existing collection.
            if (property.Value.ValueKind == JsonValueKind.Null && field.Value.Kind is PlainJsonKind.List or PlainJsonKind.Array) continue;
            var value = ReadValue(property.Value, field.Value, path + "." + name);
            field.Field.SetValue(target, value);
        }
    }

    static object ReadInteger(JsonElement element, PlainJsonValueContract contract, string path)
    {
        // TryGetInt64 takes plain whole numbers only, so 1.5, 1.0 and 1e2 are all rejected as
        // mismatches.
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt64(out var n))
            throw Mismatch(path, contract, element);
        // Checking the range before converting lets the error carry the path and the number
        // instead of surfacing as an overflow from the conversion.
        if (n < contract.Min || n > contract.Max)
            throw new PlainJsonException($"{path}: {n} is out of range for {contract.Type.Name}.");
        // Enums need ToObject because ChangeType cannot turn a long into an enum. It does not
        // require a named member, so any number within the range passes.
        if (contract.Kind == PlainJsonKind.Enum) return Enum.ToObject(contract.Type, n);
        // The boxed value must have the field's exact type, since setting an int field by
        // reflection does not accept a boxed long.
        return Convert.ChangeType(n, contract.Type, CultureInfo.InvariantCulture);
    }

    /// <summary>A list or array; null entries count as missing and are dropped.</summary>
    static object ReadSequence(JsonElement element, PlainJsonValueContract contract, string path)
    {
        if (element.ValueKind != JsonValueKind.Array) throw Mismatch(path, contract, element);
        var elementContract = contract.Element!;
        // An array's length is fixed when it is created, so the entries that will be kept are
        // counted in a first pass. For a list the count only sets the starting capacity.
        var count = 0;
        foreach (var item in element.EnumerateArray())
            if (item.ValueKind != JsonValueKind.Null) count++;
        IList result = contract.Kind == PlainJsonKind.Array
            ? Array.CreateInstance(elementContract.Type, count)
            : (IList)Activator.CreateInstance(contract.Type, count)!;
        // Two counters are needed because nulls are dropped: i is the position in the JSON and
        // kept the position in the result. For [7,null,9] the 9 is stored at index 1, but an error
        // in it is reported at [2].
        int i = 0, kept = 0;
        foreach (var item in element.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Null)
            {
                var value = ReadValue(item, elementContract, $"{path}[{i}]");
                // An array is filled by index, as its IList.Add throws.
                if (contract.Kind == PlainJsonKind.Array) result[kept] = value;
                else result.Add(value);
                kept++;
            }
            i++;
        }
        return result;
    }

    /// <summary>
    /// The match is exact and case-sensitive, so "nan" or "1.5" in quotes is refused. These are the
    /// spellings the writer uses for non-finite values.
    /// </summary>
    static bool TryNamedLiteral(JsonElement element, out double value)
    {
        value = 0;
        if (!JsonText.TryGetString(element, out var text)) return false;
        switch (text)
        {
            case "NaN": value = double.NaN; return true;
            case "Infinity": value = double.PositiveInfinity; return true;
            case "-Infinity": value = double.NegativeInfinity; return true;
            default: return false;
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Mismatch(...)" and the
    /// compiler knows that the branch ends there.
    /// </summary>
    static PlainJsonException Mismatch(string path, PlainJsonValueContract contract, JsonElement element) =>
        new($"{path}: expected {Expected(contract)}, found {Describe(element)}.");

    static string Expected(PlainJsonValueContract contract) => contract.Kind switch
    {
        PlainJsonKind.Integer => $"an integer ({contract.Type.Name})",
        PlainJsonKind.Enum => $"an integer ({contract.Type.Name})",
        PlainJsonKind.Single or PlainJsonKind.Double => "a number",
        PlainJsonKind.Boolean => "true or false",
        PlainJsonKind.String => "a string",
        PlainJsonKind.List or PlainJsonKind.Array => "an array",
        _ => $"an object ({contract.Type.Name})",
    };

    /// <summary>
    /// Numbers are quoted as they stand in the JSON, so an overflowing 1e39 shows up as typed;
    /// string contents are left out of the message.
    /// </summary>
    static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Number => "the number " + element.GetRawText(),
        JsonValueKind.String => "a string",
        JsonValueKind.True or JsonValueKind.False => element.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => element.ValueKind.ToString(),
    };
}
