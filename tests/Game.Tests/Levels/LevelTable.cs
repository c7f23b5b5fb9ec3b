using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace NumberRush.Game.Tests.Levels;

/// <summary>
/// The table of every level in docs/levels.md, between two marker comments: facts counted from
/// the level files, the total at the finish line along the stored line, the best total the
/// search found and how many careless random lines lose, each measured headless, and the picture the game renders with --overview. A
/// comment line per level records the file it was measured on, so a changed level shows.
/// </summary>
internal static class LevelTable
{
    public const string Start = "<!-- level-table:start (generated: NUMBERRUSH_LEVEL_TABLE=write dotnet test --filter LevelTableTests) -->";
    public const string End = "<!-- level-table:end -->";
    public const string PictureFolder = "screenshots/levels";
    public const int SearchSteps = 100;
    public const int CarelessLines = 20;

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public sealed record Row(LevelFacts Facts, long PathTotal, long BestTotal, int CarelessLost);

    public static string Render(IReadOnlyList<Row> rows)
    {
        var s = new StringBuilder();
        s.AppendLine(Start);
        s.AppendLine();
        s.AppendLine("| # | level | theme | length | cubes | gates (in road order, a pair as left / right) | hazards | doors | bonus walls | steering | careless lines lost | total on its line | best found | overview |");
        s.AppendLine("|---|---|---|---:|---:|---|---|---|---:|---:|---:|---:|---:|---|");
        for (int i = 0; i < rows.Count; i++)
        {
            var (f, path, best, careless) = (rows[i].Facts, rows[i].PathTotal, rows[i].BestTotal, rows[i].CarelessLost);
            string cubes = f.Cubes.ToString(Inv) + (f.RedCubes > 0 ? $" ({f.RedCubes} red)" : "");
            string picture = $"[![{f.Name}]({PictureFolder}/{f.Name}.png)]({PictureFolder}/{f.Name}.png)";
            s.AppendLine(Inv, $"| {i + 1} | {f.Name} {f.Title} | {f.Theme} | {f.Length:0} m | {cubes} | {f.Gates} | {f.Hazards} | {f.Doors} | {f.BonusWalls} | {f.Steering:0.0} m | {careless}/{CarelessLines} | {path} | {best} | {picture} |");
        }
        s.AppendLine();
        s.AppendLine("<!--");
        foreach (var r in rows) s.AppendLine(Inv, $"measured {r.Facts.Name} file {r.Facts.FileHash} best {r.BestTotal} careless {r.CarelessLost}");
        s.AppendLine("-->");
        s.Append(End);
        return s.ToString();
    }

    /// <summary>The generated section of a document (markers included), or null when it has none.</summary>
    public static string? SectionOf(string document)
    {
        int a = document.IndexOf(Start, StringComparison.Ordinal);
        int b = document.IndexOf(End, StringComparison.Ordinal);
        return a < 0 || b < a ? null : document[a..(b + End.Length)].ReplaceLineEndings("\n");
    }

    public static string Replace(string document, string section)
    {
        int a = document.IndexOf(Start, StringComparison.Ordinal);
        int b = document.IndexOf(End, StringComparison.Ordinal);
        if (a < 0 || b < a) throw new InvalidOperationException($"The document has no '{Start}' … '{End}' section.");
        return document[..a] + section + document[(b + End.Length)..];
    }

    /// <summary>From the section's comment: level → (file hash, best total, careless lines lost) as last measured.</summary>
    public static Dictionary<string, (string Hash, long Best, int Careless)> Measured(string section)
    {
        var result = new Dictionary<string, (string, long, int)>(StringComparer.Ordinal);
        foreach (Match m in Regex.Matches(section, @"^measured (\S+) file (\S+) best (-?\d+) careless (\d+)$", RegexOptions.Multiline))
            result[m.Groups[1].Value] = (m.Groups[2].Value, long.Parse(m.Groups[3].Value, Inv), int.Parse(m.Groups[4].Value, Inv));
        return result;
    }

    /// <summary>The repository's folder (the one holding NumberRush.sln) above the test's output.</summary>
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "NumberRush.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("NumberRush.sln was not found above " + AppContext.BaseDirectory);
    }
}
