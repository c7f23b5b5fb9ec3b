/*
 * Turns the arena's level file into catalogue objects and hands out copies of them. Catalog looks
 * up the parsed result by full path and only reads and parses the file on a miss, through
 * ParseCatalog and ReadCatalog. ReadCatalog builds the personalities first, since ReadLevels
 * resolves each level's enemyStats by name against them. The small readers Required, Int and Trait
 * carry the source name and the place along, so a bad value ends in an InvalidDataException that
 * says where it is.
 */
using System.Text.Json;

namespace NumberRush.Game.Arena;

/// <summary>
/// Reads the arena's data files under assets/arena: the tournament levels with their personalities
/// (levels.json) and the enemies' display names (leader-names.txt). Each is read once per path.
/// </summary>
public static class ArenaAssets
{
    public const string LevelsFile = "levels.json";
    public const string NamesFile = "leader-names.txt";

    /// <summary>
    /// Keyed by full path, because Folder can change once an engine is current. An entry is added
    /// only after a successful parse, so a failed read is tried again on the next call.
    /// </summary>
    static readonly Dictionary<string, IOLevelCatalog> catalogs = new(StringComparer.Ordinal);

    static readonly JsonDocumentOptions options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Worked out on each call: the current engine's asset path when there is one, otherwise the
    /// assets directory beside the program.
    /// </summary>
    public static string Folder => Path.Combine(Engine.HasCurrent ? Engine.Current.AssetsPath : Path.Combine(AppContext.BaseDirectory, "assets"), "arena");

    /// <summary>The shipped catalogue; callers get working copies of the levels, never the cached ones.</summary>
    public static IOLevelCatalog Catalog()
    {
        var path = Path.Combine(Folder, LevelsFile);
        if (!catalogs.TryGetValue(path, out var c))
        {
            c = ParseCatalog(File.ReadAllText(path), LevelsFile);
            catalogs[path] = c;
        }
        // The cached catalogue stays private to this class; a caller that changes the lists or a
        // level's own fields works on these clones.
        var copy = new IOLevelCatalog();
        foreach (var l in c.ioLevelDataList) copy.ioLevelDataList.Add(l.Clone());
        foreach (var l in c.ioLevelRandomDataList) copy.ioLevelRandomDataList.Add(l.Clone());
        // Comes last, once both lists hold their levels, the same order as in ReadCatalog.
        copy.Rebuild();
        return copy;
    }

    public static LeaderNamesSO Names() => LeaderNamesSO.FromFile(Path.Combine(Folder, NamesFile));

    /// <summary>Reads a catalogue; a missing or wrong value is reported with the file and the place.</summary>
    public static IOLevelCatalog ParseCatalog(string json, string source)
    {
        // InvalidDataException from the readers below is not caught here, so its more exact
        // message passes through unchanged; only parser and wrong-kind errors are wrapped.
        try
        {
            using var doc = JsonDocument.Parse(json, options);
            return ReadCatalog(doc.RootElement, source);
        }
        // broken text, a value of the wrong kind (a list where an object belongs) or a lone surrogate
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            throw new InvalidDataException($"{source}: {e.Message}", e);
        }
    }

    static IOLevelCatalog ReadCatalog(JsonElement root, string source)
    {
        var personalities = new Dictionary<string, EnemyAIStats>(StringComparer.Ordinal);
        // A personality name that appears twice keeps its later entry, since the indexer
        // overwrites.
        foreach (var p in Required(root, "personalities", source).EnumerateObject())
        {
            string where = $"personalities.{p.Name}";
            personalities[p.Name] = new EnemyAIStats
            {
                name = p.Name,
                aggressiveness = Trait(p.Value, "aggressiveness", source, where),
                bravery = Trait(p.Value, "bravery", source, where),
                certainty = Trait(p.Value, "certainty", source, where),
                intelligence = Trait(p.Value, "intelligence", source, where),
                escapeTalent = Trait(p.Value, "escapeTalent", source, where),
                attackTalent = Trait(p.Value, "attackTalent", source, where),
            };
        }
        var catalog = new IOLevelCatalog();
        ReadLevels(root, "levels", catalog.ioLevelDataList, personalities, source);
        ReadLevels(root, "randomLevels", catalog.ioLevelRandomDataList, personalities, source);
        // Both lists must be non-empty, so a catalogue that parses has at least one level of each
        // sort.
        if (catalog.ioLevelDataList.Count == 0) throw new InvalidDataException($"{source}: 'levels' needs at least one level.");
        if (catalog.ioLevelRandomDataList.Count == 0) throw new InvalidDataException($"{source}: 'randomLevels' needs at least one level.");
        catalog.Rebuild();
        return catalog;
    }

    static void ReadLevels(JsonElement root, string key, List<IOLevelData> into, Dictionary<string, EnemyAIStats> personalities, string source)
    {
        int i = 0;
        foreach (var e in Required(root, key, source).EnumerateArray())
        {
            // The index counts from 0, so the third entry of levels is reported as levels[2].
            string where = $"{key}[{i++}]";
            var l = new IOLevelData
            {
                tournamentLevel = Int(e, "tournamentLevel", source, where),
                minLevelToShow = Int(e, "minLevelToShow", source, where, 0),
                maxLevelToShow = Int(e, "maxLevelToShow", source, where, int.MaxValue),
                spawnEnemyCount = Int(e, "spawnEnemyCount", source, where),
                minEnemyLevel = Int(e, "minEnemyLevel", source, where),
                maxEnemyLevel = Int(e, "maxEnemyLevel", source, where),
                rewardDollarPerEnemyKill = Int(e, "rewardDollarPerEnemyKill", source, where, 0),
                completeRewardDollar = Int(e, "completeRewardDollar", source, where),
                requiredDollarToEnter = Int(e, "requiredDollarToEnter", source, where),
                levelDifficulty = Math.Clamp(Int(e, "levelDifficulty", source, where), 1, 10),
            };
            // levelDifficulty is clamped silently to 1 to 10 above, whereas a spawn count below 1
            // is rejected.
            if (l.spawnEnemyCount < 1) throw new InvalidDataException($"{source}: {where}.spawnEnemyCount must be at least 1.");
            foreach (var s in Required(e, "enemyStats", source, where).EnumerateArray())
            {
                var name = s.GetString() ?? "";
                if (!personalities.TryGetValue(name, out var stats))
                    throw new InvalidDataException($"{source}: {where}.enemyStats names an unknown personality '{name}'.");
                // Levels naming the same personality receive the same EnemyAIStats object, not a
                // copy each.
                l.enemyStats.Add(stats);
            }
            // difficulty d reaches entry (d − 1) / 2
            int needed = (Math.Max(2, l.levelDifficulty) - 1) / 2 + 1;
            // Integer division gives the count: difficulty 10 needs 9 / 2 + 1 = 5 entries,
            // difficulty 5 needs 3, and difficulties 1 and 2 need 1. Too short a list is refused
            // here at load time.
            if (l.enemyStats.Count < needed)
                throw new InvalidDataException($"{source}: {where} has difficulty {l.levelDifficulty} and needs at least {needed} personalities in enemyStats.");
            into.Add(l);
        }
    }

    static JsonElement Required(JsonElement obj, string key, string source, string? where = null)
    {
        // The kind is checked first because TryGetProperty throws on anything but an object; a
        // parent of the wrong kind is therefore reported as a missing key.
        if (obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(key, out var v)) return v;
        throw new InvalidDataException($"{source}: {(where == null ? "" : where + ".")}{key} is missing.");
    }

    /// <summary>
    /// The fallback covers only an absent key. A key that is present but holds text, null, a
    /// fraction or a number beyond the int range still throws.
    /// </summary>
    static int Int(JsonElement obj, string key, string source, string where, int? fallback = null)
    {
        if (!obj.TryGetProperty(key, out var v))
        {
            if (fallback is { } f) return f;
            throw new InvalidDataException($"{source}: {where}.{key} is missing.");
        }
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n))
            throw new InvalidDataException($"{source}: {where}.{key} must be a whole number.");
        return n;
    }

    /// <summary>
    /// Traits have no fallback and are not clamped: 0 or 11 stops the load.
    /// </summary>
    static int Trait(JsonElement obj, string key, string source, string where)
    {
        int n = Int(obj, key, source, where);
        if (n < 1 || n > 10) throw new InvalidDataException($"{source}: {where}.{key} must be between 1 and 10.");
        return n;
    }
}
