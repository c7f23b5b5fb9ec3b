using System.Buffers;
using System.Text;
using System.Text.Json;

namespace NumberRush.Platform.Storage;

/// <summary>
/// JSON for plain records: public instance fields (base class first, then declaration order),
/// compact, floats in their shortest round-trip form, enums as integers, optional UTF-8 BOM.
/// Supported values: int, long, short, byte, sbyte, ushort, uint, float, double, bool, string,
/// enums, List&lt;T&gt;, T[], and nested records (classes with a parameterless constructor, or structs).
/// Fields of other types (queues, dictionaries, interfaces, delegates…), fields marked [NonSerialized]
/// or [PlainJsonIgnore], and properties are neither written nor read.
/// Reading accepts the BOM or not, ignores unknown members and keeps the constructor's value for
/// members missing from the input; a null list or array counts as missing and null entries of a
/// list are dropped. Bad input, including bytes that are not UTF-8 and lone surrogates, raises
/// <see cref="PlainJsonException"/> and nothing else.
/// </summary>
public static class PlainJson
{
    static readonly byte[] bom = { 0xEF, 0xBB, 0xBF };

    /// <summary>The UTF-8 byte-order mark, EF BB BF.</summary>
    public static ReadOnlySpan<byte> Utf8Bom => bom;

    public static byte[] Serialize(object? value, bool withBom = false)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        if (withBom) buffer.Write(bom);
        PlainJsonWriter.Write(buffer, value, ContractOf(value?.GetType() ?? typeof(object), value == null));
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>The JSON text (no BOM).</summary>
    public static string SerializeToString(object? value) => Encoding.UTF8.GetString(Serialize(value, withBom: false));

    public static T? Deserialize<T>(ReadOnlyMemory<byte> utf8) => (T?)Deserialize(typeof(T), utf8);

    public static T? Deserialize<T>(string json) => (T?)Deserialize(typeof(T), json);

    public static object? Deserialize(Type type, ReadOnlyMemory<byte> utf8)
    {
        var contract = ContractOf(type, false);
        using var doc = Parse(SkipBom(utf8));
        return PlainJsonReader.ReadValue(doc.RootElement, contract, "$");
    }

    public static object? Deserialize(Type type, string json) =>
        Deserialize(type, Encoding.UTF8.GetBytes(SkipBom(json)));

    /// <summary>Overwrites the fields of an existing record with the members present in the input.</summary>
    public static void Populate(object target, ReadOnlyMemory<byte> utf8)
    {
        ArgumentNullException.ThrowIfNull(target);
        var contract = ContractOf(target.GetType(), false);
        if (contract.Kind != PlainJsonKind.Record)
            throw new PlainJsonException($"{target.GetType().Name} is not a record; only records can be populated.");
        using var doc = Parse(SkipBom(utf8));
        PlainJsonReader.Populate(doc.RootElement, target, contract.Record, "$");
    }

    public static void Populate(object target, string json) => Populate(target, Encoding.UTF8.GetBytes(SkipBom(json)));

    static PlainJsonValueContract ContractOf(Type type, bool isNull)
    {
        // A null top-level value is written as null whatever its declared type.
        if (isNull) return PlainJsonValueContract.For(typeof(string))!;
        return PlainJsonValueContract.For(type)
            ?? throw new PlainJsonException($"{type.Name} cannot be serialised: not a plain record, list, array or simple value.");
    }

    static JsonDocument Parse(ReadOnlyMemory<byte> utf8)
    {
        // The parser would let bad bytes through to the first read of the text.
        if (!JsonText.IsValidUtf8(utf8.Span)) throw new PlainJsonException("Malformed JSON: the bytes are not valid UTF-8.");
        try
        {
            return JsonDocument.Parse(utf8, PlainJsonReader.Options);
        }
        catch (JsonException e)
        {
            throw new PlainJsonException("Malformed JSON: " + e.Message, e);
        }
    }

    static ReadOnlyMemory<byte> SkipBom(ReadOnlyMemory<byte> utf8) =>
        utf8.Span.StartsWith(bom) ? utf8[bom.Length..] : utf8;

    static string SkipBom(string json) => json.Length > 0 && json[0] == '\uFEFF' ? json[1..] : json;
}
