using System.Text.Json;

namespace NumberRush.Game.Content;

/// <summary>
/// What a level file must hold before it is built: no null where a piece, an object, a position or
/// properties belong, finite numbers, and sizes and counts a designer could mean (a road of ten
/// million metres would build stripes until memory runs out). A level that breaks a rule is skipped
/// with a warning naming the file and the field; the next valid level plays instead.
/// </summary>
public static class LevelDataCheck
{
    public const int MaxRoadPieces = 100;
    public const float MaxPieceLength = 2_000f;
    public const float MaxRoadLength = 5_000f;
    public const float MaxRoadWidth = 50f;
    public const int MaxObjects = 2_000;
    /// <summary>Largest distance from the origin of a piece or an object, in metres.</summary>
    public const float MaxCoordinate = 10_000f;
    /// <summary>Most walls in a row of bonus walls and most coins a wall throws.</summary>
    public const int MaxCount = 100;

    /// <summary>
    /// Object properties that size what is built, with the largest size a designer could mean: a
    /// finish line 1e38 m wide would lay chequers until memory runs out, a wall of a billion coins
    /// would spawn them all.
    /// </summary>
    static readonly (string Name, double Max)[] SizeProperties =
    {
        ("width", MaxRoadWidth), ("length", MaxPieceLength), ("count", MaxCount), ("coins", MaxCount),
    };

    /// <summary>The first broken rule, as "field: what is wrong", or null for a level that can be built.</summary>
    public static string? FindProblem(LevelData level)
    {
        if (level.Road == null) return "road: null where the list of road pieces belongs";
        if (level.Objects == null) return "objects: null where the list of objects belongs";
        if (level.Road.Count > MaxRoadPieces) return $"road: {level.Road.Count} pieces, more than {MaxRoadPieces}";
        if (level.Objects.Count > MaxObjects) return $"objects: {level.Objects.Count} objects, more than {MaxObjects}";
        float total = 0f;
        for (int i = 0; i < level.Road.Count; i++)
        {
            var problem = PieceProblem(level.Road[i]);
            if (problem != null) return $"road[{i}]{problem}";
            total += level.Road[i].Length;
        }
        if (total > MaxRoadLength) return $"road: {total} m of road in all, more than {MaxRoadLength}";
        for (int i = 0; i < level.Objects.Count; i++)
        {
            var problem = ObjectProblem(level.Objects[i]);
            if (problem != null) return $"objects[{i}]{problem}";
        }
        return null;
    }

    static string? PieceProblem(RoadPieceData? piece)
    {
        if (piece == null) return ": null where a road piece belongs";
        if (!InRange(piece.Length, 0f, MaxPieceLength) || piece.Length == 0f) return $".length: {piece.Length}, not between 0 and {MaxPieceLength}";
        if (!InRange(piece.Width, 0f, MaxRoadWidth) || piece.Width == 0f) return $".width: {piece.Width}, not between 0 and {MaxRoadWidth}";
        if (!InRange(piece.Start, -MaxCoordinate, MaxCoordinate)) return $".start: {piece.Start}, not within {MaxCoordinate} of the origin";
        if (!InRange(piece.X, -MaxCoordinate, MaxCoordinate)) return $".x: {piece.X}, not within {MaxCoordinate} of the origin";
        return null;
    }

    static string? ObjectProblem(LevelObjectData? obj)
    {
        if (obj == null) return ": null where an object belongs";
        if (obj.Properties == null) return ".properties: null where an object of properties belongs";
        var problem = VectorProblem(obj.Position, "position");
        if (problem != null) return problem;
        problem = obj.Rotation == null ? null : VectorProblem(obj.Rotation, "rotation");
        return problem ?? SizeProblem(obj.Properties);
    }

    static string? SizeProblem(Dictionary<string, JsonElement> properties)
    {
        foreach (var (name, max) in SizeProperties)
        {
            if (!properties.TryGetValue(name, out var v) || v.ValueKind != JsonValueKind.Number) continue;
            if (!v.TryGetDouble(out double d) || !(Math.Abs(d) <= max)) return $".properties.{name}: {v.GetRawText()}, not within {max} of 0";
        }
        return null;
    }

    static string? VectorProblem(float[]? v, string field)
    {
        if (v == null) return $".{field}: null where [x, y, z] belongs";
        if (v.Length != 3) return $".{field}: {v.Length} numbers where [x, y, z] belongs";
        foreach (var c in v)
            if (!InRange(c, -MaxCoordinate, MaxCoordinate)) return $".{field}: {c}, not within {MaxCoordinate} of the origin";
        return null;
    }

    static bool InRange(float v, float min, float max) => v >= min && v <= max;

    /// <summary>levels.json with null lists or null names: the lists count as empty and null names are dropped, with a warning.</summary>
    public static void Clean(LevelIndexData index, string file)
    {
        index.Levels = NonNull(index.Levels, file, "levels");
        index.RandomLevels = NonNull(index.RandomLevels, file, "randomLevels");
    }

    /// <summary>remote-materials.json with null lists or entries: the lists count as empty and null entries are dropped, with a warning.</summary>
    public static void Clean(RemoteMaterialsData materials, string file)
    {
        materials.Road = NonNull(materials.Road, file, "road");
        materials.Side = NonNull(materials.Side, file, "side");
        materials.Skybox = NonNull(materials.Skybox, file, "skybox");
    }

    // The lists are declared non-null, but a file's null still reaches them.
    static List<T> NonNull<T>(List<T>? list, string file, string field) where T : class
    {
        if (list == null)
        {
            Log.Warning($"{file}: \"{field}\" is null; it counts as an empty list.");
            return new List<T>();
        }
        if (list.TrueForAll(e => e != null)) return list;
        Log.Warning($"{file}: \"{field}\" holds null entries; they are left out.");
        return list.FindAll(e => e != null);
    }
}
