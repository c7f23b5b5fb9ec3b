using System.Globalization;

namespace NumberRush.Game.Framework.Core;

/// <summary>
/// Decimal texts of the numbers the game shows most, made once when a scene loads and shared, so
/// labels that change on every pick-up or count up through a total do not make a string each
/// time. Numbers past the table are formatted as usual.
/// </summary>
public static class NumberTexts
{
    const int Cached = 8192;
    static readonly string[] texts = Build();

    static string[] Build()
    {
        var a = new string[Cached];
        for (int i = 0; i < Cached; i++) a[i] = i.ToString(CultureInfo.InvariantCulture);
        return a;
    }

    public static string Text(int value) =>
        (uint)value < Cached ? texts[value] : value.ToString(CultureInfo.InvariantCulture);

    public static string Text(long value) =>
        (ulong)value < Cached ? texts[value] : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Makes the table now (a scene load), not in the frame that first shows a number.</summary>
    public static void Warm() => _ = texts.Length;
}
