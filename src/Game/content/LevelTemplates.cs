
namespace NumberRush.Game.Content;

/// <summary>
/// Builds a level's object from <see cref="LevelData"/>; register a gameplay object type with a
/// builder that makes the object (the level places it at the data's position and rotation under its
/// "Objects" child). Unknown types are skipped with a warning.
/// </summary>
public delegate GameObject? LevelObjectBuilder(LevelObjectData data, Level level);

/// <summary>
/// The runner levels as engine templates, one per file "assets/levels/NAME.level.json", registered
/// under NAME. "levels.json" orders them into the authored and random lists; "remote-materials.json"
/// holds the material lists of the remote overrides. A file that cannot be read, or a level that
/// breaks a rule of <see cref="LevelDataCheck"/>, is skipped with a warning; the game never fails to
/// start over level data.
/// </summary>
public static partial class LevelTemplates
{
    public const string Folder = "levels";
    public const string LevelSuffix = ".level.json";
    public const string IndexFile = "levels.json";
    public const string RemoteMaterialsFile = "remote-materials.json";

    static readonly Dictionary<string, LevelObjectBuilder> ObjectTypes = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) the builder of a gameplay object type of the level files.</summary>
    public static void RegisterObjectType(string type, LevelObjectBuilder builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(type);
        ObjectTypes[type] = builder;
    }

    public static bool IsObjectTypeRegistered(string type) => ObjectTypes.ContainsKey(type);

    /// <summary>The templates and lists loaded from one levels folder.</summary>
    public sealed class Catalogue
    {
        public List<Template> Levels { get; } = new();
        public List<Template> RandomLevels { get; } = new();
        public int TutorialLevelCount { get; set; }
        public int PreviousLevelCount { get; set; } = 3;
        public Dictionary<string, Template> ByName { get; } = new(StringComparer.Ordinal);
    }

    public static string LevelsPath(Engine engine) => Path.Combine(engine.AssetsPath, Folder);

    /// <summary>Registers one template per level file of <paramref name="folder"/> (default: the assets' levels folder) and orders them.</summary>
    public static Catalogue Load(Engine engine, string? folder = null)
    {
        folder ??= LevelsPath(engine);
        var catalogue = new Catalogue();
        if (!Directory.Exists(folder))
        {
            Log.Warning($"No level folder at '{folder}'; the game has no levels.");
            return catalogue;
        }
        foreach (var file in Directory.GetFiles(folder, "*" + LevelSuffix).OrderBy(f => f, StringComparer.Ordinal))
        {
            string name = Path.GetFileName(file)[..^LevelSuffix.Length];
            var data = ReadJson<LevelData>(file, why => $"Level file '{Path.GetFileName(file)}' cannot be read and is skipped: {why}");
            if (data == null) continue;
            var problem = LevelDataCheck.FindProblem(data);
            if (problem != null)
            {
                Log.Warning($"Level file '{Path.GetFileName(file)}' is skipped: {problem}.");
                continue;
            }
            catalogue.ByName[name] = Register(engine, name, data);
        }

        var index = ReadIndex(folder);
        catalogue.TutorialLevelCount = index?.TutorialLevelCount ?? 0;
        catalogue.PreviousLevelCount = index?.PreviousLevelCount ?? 3;
        if (index == null || index.Levels.Count == 0)
        {
            catalogue.Levels.AddRange(catalogue.ByName.Values);
        }
        else
        {
            AddNamed(catalogue, index.Levels, catalogue.Levels);
        }
        if (index != null) AddNamed(catalogue, index.RandomLevels, catalogue.RandomLevels);
        return catalogue;
    }

    static void AddNamed(Catalogue catalogue, List<string> names, List<Template> into)
    {
        foreach (var name in names)
        {
            if (catalogue.ByName.TryGetValue(name, out var t)) into.Add(t);
            else Log.Warning($"{IndexFile} names the level '{name}', which has no readable file; it is left out.");
        }
    }

    static LevelIndexData? ReadIndex(string folder)
    {
        string path = Path.Combine(folder, IndexFile);
        if (!File.Exists(path)) return null;
        var index = ReadJson<LevelIndexData>(path, why => $"{IndexFile} cannot be read ({why}); all levels are played in file-name order.");
        if (index != null) LevelDataCheck.Clean(index, IndexFile);
        return index;
    }

    /// <summary>The parsed file, or null with a warning (made from the failure's message) when it cannot be read or parsed.</summary>
    static T? ReadJson<T>(string path, Func<string, string> warning) where T : class, new()
    {
        try
        {
            return LevelJson.Parse<T>(File.ReadAllText(path));
        }
        // InvalidOperationException: text the runtime cannot decode (a lone surrogate)
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or UnauthorizedAccessException or InvalidOperationException or NotSupportedException)
        {
            Log.Warning(warning(e.Message));
            return null;
        }
    }

    /// <summary>Fills the level manager's lists and queue settings from the catalogue.</summary>
    public static void Apply(Catalogue catalogue, BaseLevelManager levels)
    {
        levels.levelList.Clear();
        levels.levelList.AddRange(catalogue.Levels);
        levels.randomLevelList.Clear();
        levels.randomLevelList.AddRange(catalogue.RandomLevels);
        levels.tutorialLevelCount = catalogue.TutorialLevelCount;
        levels.previousLevelCount = catalogue.PreviousLevelCount;
    }

    /// <summary>Fills the material changer's three lists from "remote-materials.json" (empty lists when absent or unreadable).</summary>
    public static void ApplyRemoteMaterials(RemoteMaterialChanger changer, string folder)
    {
        string path = Path.Combine(folder, RemoteMaterialsFile);
        if (!File.Exists(path)) return;
        var data = ReadJson<RemoteMaterialsData>(path, why => $"{RemoteMaterialsFile} cannot be read ({why}); remote material overrides have nothing to pick from.");
        if (data == null) return;
        LevelDataCheck.Clean(data, RemoteMaterialsFile);
        for (int i = 0; i < data.Road.Count; i++) changer.roadMaterialList.Add(new Material($"RemoteRoad{i}", ParseColor(data.Road[i], RoadDefault)));
        for (int i = 0; i < data.Side.Count; i++) changer.roadSideMaterialList.Add(new Material($"RemoteSide{i}", ParseColor(data.Side[i], SideDefault)));
        for (int i = 0; i < data.Skybox.Count; i++)
            changer.skyboxMaterialList.Add(GeneralHelper.SkyboxMaterial($"RemoteSky{i}", ParseColor(data.Skybox[i].Top, SkyTopDefault), ParseColor(data.Skybox[i].Bottom, SkyBottomDefault)));
    }

    static readonly Color RoadDefault = Color.Hex("#5C6B7A");
    static readonly Color SideDefault = Color.Hex("#E9ECEF");
    static readonly Color SkyTopDefault = Color.Hex("#2E86DE");
    static readonly Color SkyBottomDefault = Color.Hex("#C7ECFF");
    static readonly Color GroundDefault = Color.Hex("#6BCB77");
    static readonly Color StripeDefault = Color.Hex("#F8F9FA");

    static Color ParseColor(string? text, Color fallback)
    {
        if (text == null) return fallback;
        if (Color.TryParseHex(text, out var c)) return c;
        Log.Warning($"'{text}' is not a colour of the form #RRGGBB; using {fallback.ToHexRgba()}.");
        return fallback;
    }

    /// <summary>Registers the template <paramref name="name"/> that builds the level described by <paramref name="data"/>.</summary>
    public static Template Register(Engine engine, string name, LevelData data) =>
        engine.Templates.Register(name, () => Build(name, data));

    /// <summary>Builds the level object: a root with <see cref="Level"/>, its road pieces, the ground far below with the theme's scenery, and its gameplay objects.</summary>
    public static GameObject Build(string name, LevelData data)
    {
        var root = new GameObject(name);
        var level = root.AddComponent<Level>();
        level.playerStartValue = data.PlayerStartValue;
        level.usePlayerOverride = data.UsePlayerOverride;
        level.playerOverrideMaxValue = data.PlayerOverrideMaxValue;
        level.maxScoreForScales = data.MaxScoreForScales;

        var m = data.Materials ?? new LevelMaterialsData();
        level.roadMaterial = new Material(name + " Road", ParseColor(m.Road, RoadDefault));
        level.sideMaterial = new Material(name + " Side", ParseColor(m.Side, SideDefault));
        level.skyboxMaterial = GeneralHelper.SkyboxMaterial(name + " Sky", ParseColor(m.SkyTop, SkyTopDefault), ParseColor(m.SkyBottom, SkyBottomDefault));
        var stripe = new Material(name + " Stripe", ParseColor(m.Stripe, StripeDefault));

        RoadBase.SetUpLayerCollisions();
        var roadRoot = Child(root.Transform, "Road");
        float end = 0f;
        foreach (var piece in data.Road ?? new List<RoadPieceData>())
        {
            level.groundList.Add(BuildRoadPiece(roadRoot, level, piece, stripe));
            end = MathF.Max(end, piece.Start + piece.Length);
        }

        float start = data.Road is { Count: > 0 } road ? road.Min(p => p.Start) : 0f;
        LevelScenery.Build(root.Transform, name, data.Theme, ParseColor(m.Ground, GroundDefault), start, end);

        var objects = Child(root.Transform, "Objects");
        foreach (var obj in data.Objects ?? new List<LevelObjectData>()) BuildObject(objects, level, obj);
        return root;
    }

    static RoadBase BuildRoadPiece(Transform parent, Level level, RoadPieceData piece, Material stripe)
    {
        var t = Child(parent, "RoadPiece");
        t.LocalPosition = new Vector3(piece.X, 0, piece.Start + piece.Length * 0.5f);
        var road = t.GameObject.AddComponent<RoadBase>();
        road.keepMaterials = piece.KeepMaterials;

        var surface = Child(t, "Surface");
        surface.LocalPosition = new Vector3(0, -0.1f, 0);
        surface.LocalScale = new Vector3(piece.Width, 0.2f, piece.Length);
        road.roadRenderer = surface.GameObject.AddComponent<MeshRenderer>();
        road.roadRenderer.Material = piece.RoadColor != null ? new Material("Road", ParseColor(piece.RoadColor, RoadDefault)) : level.roadMaterial!;

        // A wider, deeper slab under the surface shows as a kerb on both sides.
        var sides = Child(t, "Sides");
        sides.LocalPosition = new Vector3(0, -0.35f, 0);
        sides.LocalScale = new Vector3(piece.Width + 0.5f, 0.6f, piece.Length);
        road.sideRenderer = sides.GameObject.AddComponent<MeshRenderer>();
        road.sideRenderer.Material = piece.SideColor != null ? new Material("Side", ParseColor(piece.SideColor, SideDefault)) : level.sideMaterial!;

        // A solid slab for things thrown off the chain to land on; its top is the road surface.
        var slab = Child(t, "Slab");
        slab.GameObject.Layer = RoadBase.GroundLayer;
        road.solidCollider = slab.GameObject.AddComponent<BoxCollider>();
        road.solidCollider.Center = new Vector3(0, -0.5f, 0);
        road.solidCollider.Size = new Vector3(piece.Width + 0.5f, 1f, piece.Length);

        if (piece.Stripes)
        {
            for (float z = 1f; z + 1.6f <= piece.Length; z += 4f)
            {
                var s = Child(t, "Stripe");
                s.LocalPosition = new Vector3(0, 0.005f, -piece.Length * 0.5f + z + 0.8f);
                s.LocalScale = new Vector3(0.15f, 0.01f, 1.6f);
                s.GameObject.AddComponent<MeshRenderer>().Material = stripe;
            }
        }
        // Nothing moves a road piece once built (a level change destroys it), so its meshes can
        // sit in the renderer's static ground cells like the scenery.
        MarkStatic(t);
        return road;
    }

    static void BuildObject(Transform parent, Level level, LevelObjectData data)
    {
        if (!ObjectTypes.TryGetValue(data.Type ?? "", out var builder))
        {
            Log.Warning($"Level '{level.Name}': no builder for object type '{data.Type}'; the object is skipped.");
            return;
        }
        var go = builder(data, level);
        if (go == null) return;
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = data.PositionVector;
        go.Transform.LocalRotation = MathX.Euler(data.RotationEuler);
    }

    static void MarkStatic(Transform t)
    {
        t.GameObject.IsStatic = true;
        foreach (var child in t.Children) MarkStatic(child);
    }

    static Transform Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go.Transform;
    }
}
