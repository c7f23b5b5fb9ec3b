using System.Globalization;

namespace NumberRush.Game.Arena;

/// <summary>
/// Decimal texts of the numbers the arena shows, made once and shared, so labels that change every
/// pickup do not allocate a string each time.
/// </summary>
public static class ArenaNumbers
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
}
