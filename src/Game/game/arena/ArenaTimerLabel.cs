/*
 * Reads IOGameTimer every frame but writes the label only when the whole second differs from the
 * one shown; times from an hour up are formatted on demand.
 */
using NumberRush.Platform.UI;

namespace NumberRush.Game.Arena;

/// <summary>Shows the match timer as m:ss; the texts are made once.</summary>
public class ArenaTimerLabel : Component
{
    const int Cached = 3600;
    static readonly string[] texts = Build();

    public Text? label;
    int shown = -1;

    static string[] Build()
    {
        var a = new string[Cached];
        for (int s = 0; s < Cached; s++) a[s] = $"{s / 60}:{s % 60:00}";
        return a;
    }

    public static string Format(int seconds) => (uint)seconds < Cached ? texts[seconds] : $"{seconds / 60}:{seconds % 60:00}";

    protected override void Update()
    {
        if (label == null) return;
        // The cast truncates, so 59.9 shows as 0:59; with no timer the label reads 0:00.
        int s = (int)(IOGameTimer.Instance?.CurrentTime ?? 0f);
        if (s == shown) return;
        shown = s;
        label.Value = Format(s);
    }
}
