using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace NumberRush.Platform.Storage;

/// <summary>Writes values through Utf8JsonWriter: compact, fields in contract order.</summary>
static class PlainJsonWriter
{
    /// <summary>Nesting limit; deeper data is almost surely a reference cycle.</summary>
    public const int MaxDepth = 64;

    /// <summary>
    /// Keeps non-ASCII text readable in the file instead of \u escapes. Quotes, backslashes and control
    /// characters are still escaped, so the output is valid JSON; it is just not meant for HTML pages.
    /// </summary>
    public static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    static readonly JsonWriterOptions options = new() { Indented = false, Encoder = Encoder, SkipValidation = false };

    public static void Write(IBufferWriter<byte> output, object? value, PlainJsonValueContract contract)
    {
        using var writer = new Utf8JsonWriter(output, options);
        WriteValue(writer, value, contract, 0);
        writer.Flush();
    }

    static void WriteValue(Utf8JsonWriter writer, object? value, PlainJsonValueContract contract, int depth)
    {
        if (value == null) { writer.WriteNullValue(); return; }
        switch (contract.Kind)
        {
            case PlainJsonKind.Integer:
            case PlainJsonKind.Enum:
                writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case PlainJsonKind.Single:
                WriteSingle(writer, (float)value);
                break;
            case PlainJsonKind.Double:
                WriteDouble(writer, (double)value);
                break;
            case PlainJsonKind.Boolean:
                writer.WriteBooleanValue((bool)value);
                break;
            case PlainJsonKind.String:
                writer.WriteStringValue((string)value);
                break;
            case PlainJsonKind.List:
            case PlainJsonKind.Array:
                CheckDepth(depth, contract);
                writer.WriteStartArray();
                foreach (var item in (IList)value) WriteValue(writer, item, contract.Element!, depth + 1);
                writer.WriteEndArray();
                break;
            case PlainJsonKind.Record:
                CheckDepth(depth, contract);
                writer.WriteStartObject();
                foreach (var field in contract.Record.Fields)
                {
                    writer.WritePropertyName(field.EncodedName);
                    WriteValue(writer, field.Field.GetValue(value), field.Value, depth + 1);
                }
                writer.WriteEndObject();
                break;
        }
    }

    static void CheckDepth(int depth, PlainJsonValueContract contract)
    {
        if (depth >= MaxDepth)
            throw new PlainJsonException($"Nesting deeper than {MaxDepth} levels at a {contract.Type.Name} (is there a reference cycle?).");
    }

    // JSON has no NaN or infinities; they are written as the strings "NaN", "Infinity", "-Infinity"
    // and read back from them, rather than failing the whole save.
    static void WriteSingle(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value)) writer.WriteNumberValue(value);
        else writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
    }

    static void WriteDouble(Utf8JsonWriter writer, double value)
    {
        if (double.IsFinite(value)) writer.WriteNumberValue(value);
        else writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
    }
}
