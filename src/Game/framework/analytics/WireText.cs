using System.Globalization;
using System.Text;

namespace NumberRush.Game.Framework.Analytics;

/// <summary>The text form of one event on the wire: fields joined by "#!!#", times in UTC round-trip form.</summary>
public static class WireText
{
    public const string Separator = "#!!#";

    /// <summary>2024-05-01T12:34:56.1234567Z for any local (or unspecified) time.</summary>
    public static string Time(DateTime time) => time.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture);

    public static string Join(params string?[] fields)
    {
        var text = new StringBuilder();
        for (int i = 0; i < fields.Length; i++)
        {
            if (i > 0) text.Append(Separator);
            text.Append(fields[i] ?? "");
        }
        return text.ToString();
    }
}
