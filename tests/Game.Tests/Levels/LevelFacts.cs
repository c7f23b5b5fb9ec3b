using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;

namespace NumberRush.Game.Tests.Levels;

/// <summary>
/// What a level file holds, counted for the level table: its title (from the file's first
/// comment), theme, length to the finish line, cubes, gates with their signs, hazards by kind,
/// doors, bonus walls and how far its stored line steers sideways.
/// </summary>
public sealed record LevelFacts(
    string Name, string Title, string Theme, float Length, int Cubes, int RedCubes,
    string Gates, string Hazards, string Doors, int BonusWalls, float Steering, string FileHash)
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static LevelFacts Read(string file)
    {
        string text = File.ReadAllText(file);
        var data = LevelJson.Parse<LevelData>(text);
        var objects = data.Objects;
        var finish = objects.FirstOrDefault(o => o.Type == "finish");
        var path = LevelPath.FromFile(file);
        return new LevelFacts(
            Name: Path.GetFileName(file)[..^LevelTemplates.LevelSuffix.Length],
            Title: TitleOf(text),
            Theme: data.Theme ?? "meadow",
            Length: finish?.PositionVector.Z ?? 0f,
            Cubes: objects.Count(o => o.Type == "stack"),
            RedCubes: objects.Count(o => o.Type == "stack" && o.GetLong("value", 1) < 0),
            Gates: GatesOf(objects),
            Hazards: HazardsOf(objects),
            Doors: DoorsOf(objects),
            BonusWalls: objects.Where(o => o.Type == "bonus-walls").Sum(o => o.GetInt("count", 10))
                        + objects.Count(o => o.Type == "bonus-wall"),
            Steering: path == null ? 0f : SidewaysMetres(path, finish?.PositionVector.Z ?? 0f),
            FileHash: Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ReplaceLineEndings("\n"))))[..12].ToLowerInvariant());
    }

    /// <summary>"Saw lane" from "// Level 5 - Saw lane: a saw slides …".</summary>
    static string TitleOf(string text)
    {
        var m = Regex.Match(text, @"^\s*//\s*Level\s+\d+\s*-\s*([^:\r\n]+)");
        return m.Success ? m.Groups[1].Value.Trim() : "";
    }

    /// <summary>Gate signs in road order, a pair side by side: "×2 / −20, +10".</summary>
    static string GatesOf(List<LevelObjectData> objects)
    {
        var rows = objects.Where(o => o.Type == "gate")
            .GroupBy(o => MathF.Round(o.PositionVector.Z))
            .OrderBy(g => g.Key)
            .Select(g => string.Join(" / ", g.OrderBy(o => o.PositionVector.X).Select(Sign)));
        var list = string.Join(", ", rows);
        return list.Length == 0 ? "—" : list;
    }

    static string Sign(LevelObjectData gate)
    {
        string op = gate.GetString("operation", "add").ToLowerInvariant() switch
        {
            "multiply" or "×" or "x" or "*" => "×",
            "divide" or "÷" or "/" => "÷",
            "remove" or "−" or "-" => "−",
            _ => "+",
        };
        return gate.Properties.ContainsKey("value") ? op + gate.GetLong("value").ToString(Inv) : op;
    }

    /// <summary>"3 walls (1 moving), 1 saw, 2 enemies, 2 gaps": what can cost the run or cubes.</summary>
    static string HazardsOf(List<LevelObjectData> objects)
    {
        var parts = new List<string>();
        foreach (var kind in new[] { "wall", "saw", "barrier" })
        {
            var of = objects.Where(o => o.Type == "obstacle" && o.GetString("kind", "wall").Equals(kind, StringComparison.OrdinalIgnoreCase)).ToList();
            if (of.Count == 0) continue;
            int moving = of.Count(Moves);
            parts.Add(Count(of.Count, kind) + (moving > 0 ? $" ({moving} moving)" : ""));
        }
        int enemies = objects.Count(o => o.Type == "enemy");
        if (enemies > 0) parts.Add(Count(enemies, "enemy", "enemies"));
        int gaps = objects.Count(o => o.Type == "gap");
        if (gaps > 0) parts.Add(Count(gaps, "gap"));
        return parts.Count == 0 ? "none" : string.Join(", ", parts);
    }

    static bool Moves(LevelObjectData o) =>
        o.Properties.ContainsKey("moveDir") || o.Properties.ContainsKey("moveDistance") || o.GetFloat("rotateSpeed") != 0f;

    static string DoorsOf(List<LevelObjectData> objects)
    {
        var doors = objects.Where(o => o.Type == "door").ToList();
        int takeAway = doors.Count(d => !d.GetBool("add", true));
        return doors.Count.ToString(Inv) + (takeAway > 0 ? $" ({takeAway} take-away)" : "");
    }

    static string Count(int n, string one, string? many = null) => $"{n} {(n == 1 ? one : many ?? one + "s")}";

    /// <summary>Metres the line moves sideways before the finish line: how much steering the level asks for.</summary>
    static float SidewaysMetres(LevelPath path, float finish)
    {
        float metres = 0f, last = path.TargetX(0f);
        for (float z = 0.5f; z <= finish; z += 0.5f)
        {
            float x = path.TargetX(z);
            metres += MathF.Abs(x - last);
            last = x;
        }
        return metres;
    }
}
