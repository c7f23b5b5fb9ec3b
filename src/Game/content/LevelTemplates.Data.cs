using System.Text.Json;
using System.Text.Json.Serialization;
using NumberRush.Platform.Storage;

namespace NumberRush.Game.Content;

/// <summary>One level file (assets/levels/NAME.level.json); see docs/levels.md.</summary>
public sealed class LevelData
{
    public int PlayerStartValue { get; set; } = 10;
    public bool UsePlayerOverride { get; set; }
    public int PlayerOverrideMaxValue { get; set; }
    public long MaxScoreForScales { get; set; } = 100;
    /// <summary>The scenery round the road: meadow, desert, city, coast or canyon (missing or unknown: meadow).</summary>
    public string? Theme { get; set; }
    public LevelMaterialsData Materials { get; set; } = new();
    public List<RoadPieceData> Road { get; set; } = new();
    public List<LevelObjectData> Objects { get; set; } = new();
}

/// <summary>The level's own colours ("#RRGGBB"); a bad or missing one keeps the default.</summary>
public sealed class LevelMaterialsData
{
    public string Road { get; set; } = "#5C6B7A";
    public string Side { get; set; } = "#E9ECEF";
    public string SkyTop { get; set; } = "#2E86DE";
    public string SkyBottom { get; set; } = "#C7ECFF";
    public string Ground { get; set; } = "#6BCB77";
    public string Stripe { get; set; } = "#F8F9FA";
}

/// <summary>A straight road piece from <see cref="Start"/> to <see cref="Start"/> + <see cref="Length"/> along z; the space between pieces is a gap.</summary>
public sealed class RoadPieceData
{
    public float Start { get; set; }
    public float Length { get; set; } = 20f;
    public float Width { get; set; } = 5f;
    public float X { get; set; }
    /// <summary>Keeps its own colours (below) whatever the remote overrides say.</summary>
    public bool KeepMaterials { get; set; }
    public string? RoadColor { get; set; }
    public string? SideColor { get; set; }
    public bool Stripes { get; set; } = true;
}

/// <summary>A gameplay object: its registered type, position, optional yaw/pitch/roll in degrees and free properties.</summary>
public sealed class LevelObjectData
{
    public string Type { get; set; } = "";
    public float[] Position { get; set; } = { 0, 0, 0 };
    public float[]? Rotation { get; set; }
    public Dictionary<string, JsonElement> Properties { get; set; } = new();

    public Vector3 PositionVector => Position.Length >= 3 ? new Vector3(Position[0], Position[1], Position[2]) : Vector3.Zero;
    public Vector3 RotationEuler => Rotation is { Length: >= 3 } r ? new Vector3(r[0], r[1], r[2]) : Vector3.Zero;

    public int GetInt(string name, int fallback = 0) =>
        Properties.TryGetValue(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : fallback;

    public long GetLong(string name, long fallback = 0) =>
        Properties.TryGetValue(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long i) ? i : fallback;

    public float GetFloat(string name, float fallback = 0f) =>
        Properties.TryGetValue(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f) ? f : fallback;

    public bool GetBool(string name, bool fallback = false) =>
        Properties.TryGetValue(name, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : fallback;

    public string GetString(string name, string fallback = "") =>
        Properties.TryGetValue(name, out var v) && JsonText.TryGetString(v, out var text) ? text : fallback;

    public Color GetColor(string name, Color fallback) =>
        Color.TryParseHex(GetString(name), out var c) ? c : fallback;
}

/// <summary>assets/levels/levels.json: which templates are played in order, which in random mode, and the queue settings.</summary>
public sealed class LevelIndexData
{
    public List<string> Levels { get; set; } = new();
    public List<string> RandomLevels { get; set; } = new();
    public int TutorialLevelCount { get; set; }
    public int PreviousLevelCount { get; set; } = 3;
}

/// <summary>assets/levels/remote-materials.json: the material lists the remote overrides index into.</summary>
public sealed class RemoteMaterialsData
{
    public List<string> Road { get; set; } = new();
    public List<string> Side { get; set; } = new();
    public List<SkyData> Skybox { get; set; } = new();
}

public sealed class SkyData
{
    public string Top { get; set; } = "#2E86DE";
    public string Bottom { get; set; } = "#C7ECFF";
}

/// <summary>Reads the level files: comments and trailing commas allowed, names case-insensitive.</summary>
public static class LevelJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.Strict,
    };

    public static T Parse<T>(string json) where T : new() =>
        JsonSerializer.Deserialize<T>(json, Options) ?? new T();
}
