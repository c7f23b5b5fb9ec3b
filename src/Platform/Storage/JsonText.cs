using System.Text.Json;
using System.Text.Unicode;

namespace NumberRush.Platform.Storage;

/// <summary>
/// Text out of parsed JSON without surprises. The parser lets through bytes that are not UTF-8 and
/// escaped lone surrogates ("\ud800"); the runtime then throws InvalidOperationException when the
/// text is read. Every loader of a stored or downloaded file reads text through here, so such a
/// value is one more bad value for the loader to handle, never an exception past it.
/// </summary>
public static class JsonText
{
    /// <summary>True when <paramref name="utf8"/> is well-formed UTF-8 throughout.</summary>
    public static bool IsValidUtf8(ReadOnlySpan<byte> utf8) => Utf8.IsValid(utf8);

    /// <summary>The string value of <paramref name="element"/>; false when it is not a string or not valid text.</summary>
    public static bool TryGetString(JsonElement element, out string text)
    {
        text = "";
        if (element.ValueKind != JsonValueKind.String) return false;
        try
        {
            text = element.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>The member's name; false when the name is not valid text.</summary>
    public static bool TryGetName(JsonProperty property, out string name)
    {
        try
        {
            name = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = "";
            return false;
        }
    }

    /// <summary>The reason given when a value or name is not valid text.</summary>
    public const string InvalidTextReason = "text that is not valid UTF-8 or holds a lone surrogate";
}
