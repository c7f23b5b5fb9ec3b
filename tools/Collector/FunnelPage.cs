/*
 * Turns the store's two summaries into one complete HTML page held in a string. Render writes the
 * head, then a table or an "empty" note for levels and for days, and uses Duration for the play
 * times. It keeps no state and leaves the row order to the caller.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace NumberRush.Collector;

/// <summary>The collector's one page: the level funnel and the play time per day, as plain HTML.</summary>
public static class FunnelPage
{
    public static string Render(IReadOnlyList<FunnelRow> funnel, IReadOnlyList<PlayTimeDay> days)
    {
        var html = new StringBuilder();
        // Not an interpolated string, so the braces of the style rules stand as they are.
        html.Append("""
            <!DOCTYPE html>
            <html lang="en"><head><meta charset="utf-8"><title>Number Rush — level funnel</title>
            <style>
            body { font-family: sans-serif; margin: 2em; color: #10002b; background: #faf7ff; }
            h1 { color: #5a189a; } h2 { margin-top: 1.6em; }
            table { border-collapse: collapse; min-width: 28em; }
            th, td { border: 1px solid #c8b6e2; padding: 0.35em 0.9em; text-align: right; }
            th { background: #5a189a; color: #fff; } td:first-child, th:first-child { text-align: left; }
            tr:nth-child(even) td { background: #f0e8fb; } .empty { color: #7a6a90; }
            </style></head><body>
            <h1>Number Rush — level funnel</h1>
            <h2>Levels</h2>
            """);
        if (funnel.Count == 0) html.Append("<p class=\"empty\">No level events yet.</p>\n");
        else
        {
            html.Append("<table><tr><th>Level</th><th>Starts</th><th>Completions</th><th>Failures</th><th>Completed</th></tr>\n");
            foreach (var row in funnel)
            {
                // Without the cast, long division would turn 3 of 4 into 0 instead of 75 percent.
                // With no starts there is nothing to divide by, so a dash is shown.
                string rate = row.Starts == 0 ? "–" : (row.Completions / (double)row.Starts).ToString("P0", CultureInfo.InvariantCulture);
                html.Append(CultureInfo.InvariantCulture, $"<tr><td>Level {row.Level}</td><td>{row.Starts}</td><td>{row.Completions}</td><td>{row.Failures}</td><td>{rate}</td></tr>\n");
            }
            html.Append("</table>\n");
        }
        html.Append("<h2>Play time per day (UTC)</h2>\n");
        if (days.Count == 0) html.Append("<p class=\"empty\">No play time yet.</p>\n");
        else
        {
            html.Append("<table><tr><th>Day</th><th>Play time</th><th>Stretches</th><th>Players</th></tr>\n");
            foreach (var day in days)
                html.Append(CultureInfo.InvariantCulture,
                    $"<tr><td>{WebUtility.HtmlEncode(day.Day)}</td><td>{Duration(day.MilliSeconds)}</td><td>{day.Reports}</td><td>{day.Players}</td></tr>\n");
            html.Append("</table>\n");
        }
        html.Append("</body></html>\n");
        return html.ToString();
    }

    /// <summary>1 h 02 min 05 s, 3 min 07 s, 12.4 s.</summary>
    public static string Duration(long milliSeconds)
    {
        var t = TimeSpan.FromMilliseconds(milliSeconds);
        // TotalHours is used because Hours starts again at 0 after each day: 90,000,000 ms is 25
        // hours, where Hours alone would give 1.
        if (t.TotalHours >= 1) return string.Create(CultureInfo.InvariantCulture, $"{(long)t.TotalHours} h {t.Minutes:00} min {t.Seconds:00} s");
        // Minutes is enough here, as an hour or more has already returned: 187,000 ms gives 3 min
        // 07 s.
        if (t.TotalMinutes >= 1) return string.Create(CultureInfo.InvariantCulture, $"{t.Minutes} min {t.Seconds:00} s");
        return (milliSeconds / 1000.0).ToString("0.0", CultureInfo.InvariantCulture) + " s";
    }
}
