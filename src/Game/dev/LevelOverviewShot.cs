namespace NumberRush.Game.Dev;

/// <summary>
/// Designer option (--overview LEVEL OUT.png): the game scene plays the named level, and once it
/// has settled on its start screen one camera per column (<see cref="OverviewFraming"/>) draws a
/// stretch of the whole road — road, gates, cubes, hazards, scenery — into a render texture. The
/// pictures are read back, laid side by side into one PNG, and the game quits.
/// </summary>
public sealed class LevelOverviewShot : Component
{
    /// <summary>Frames on the start screen before the pictures are taken (the level and its scenery are built by then).</summary>
    public const int SettleFrames = 20;
    /// <summary>Frames after which a shot that got no pictures back gives up.</summary>
    public const int GiveUpFrames = 600;

    /// <summary>The level and file asked for on the command line (null: a normal run).</summary>
    public static (string Level, string Path)? Request { get; set; }

    /// <summary>After an overview run: true when the picture was written.</summary>
    public static bool? Succeeded { get; private set; }

    string file = "";
    string levelName = "";
    OverviewFraming framing;
    readonly List<RenderTexture> textures = new();
    byte[]?[] pictures = Array.Empty<byte[]?>();
    int frame;

    /// <summary>With an overview asked for: makes the level manager play that level and adds the shot to the scene.</summary>
    public static void AddIfAsked(Transform parent, BaseLevelManager levels)
    {
        if (Request is not { } request) return;
        Succeeded = null;
        int index = levels.LevelList.FindIndex(t => t.Name == request.Level);
        if (index < 0)
        {
            Log.Error($"Overview: there is no level '{request.Level}'.");
            Finish(false);
            return;
        }
        levels.PlaySpecificLevel = true;
        levels.LevelToPlay = index;
        var go = new GameObject("LevelOverviewShot");
        go.Transform.SetParent(parent, false);
        var shot = go.AddComponent<LevelOverviewShot>();
        shot.levelName = request.Level;
        shot.file = request.Path;
    }

    protected override void Update()
    {
        if (Succeeded != null) return;
        frame++;
        if (frame == SettleFrames) TakePictures();
        else if (frame > SettleFrames && pictures.Length > 0 && Array.TrueForAll(pictures, p => p != null)) Write();
        else if (frame >= GiveUpFrames)
        {
            Log.Error($"Overview: no picture came back from the renderer in {GiveUpFrames} frames (it needs a window).");
            Finish(false);
        }
    }

    void TakePictures()
    {
        var (from, to) = Extent(Path.Combine(LevelTemplates.LevelsPath(Engine.Current), levelName + LevelTemplates.LevelSuffix));
        framing = OverviewFraming.For(from, to);
        pictures = new byte[]?[framing.Columns];
        for (int c = 0; c < framing.Columns; c++)
        {
            var texture = new RenderTexture(framing.ColumnWidth, framing.ColumnHeight);
            textures.Add(texture);
            var (position, rotation, size) = framing.Camera(c);
            var go = new GameObject($"Overview Camera {c}");
            go.Transform.SetParent(Transform, false);
            go.Transform.Position = position;
            go.Transform.Rotation = rotation;
            var cam = go.AddComponent<Camera>();
            cam.Orthographic = true;
            cam.OrthographicSize = size;
            cam.NearClipPlane = 1f;
            cam.FarClipPlane = OverviewFraming.FarPlane;
            cam.BackgroundColor = RenderSettings.Current.SkyBottom;
            cam.TargetTexture = texture;
            cam.Enabled = false;
            int column = c;
            texture.ReadPixels(pixels => pictures[column] = pixels);
            cam.Render();
        }
    }

    /// <summary>From just behind the start to just past the last thing on the road, within the road.</summary>
    public static (float From, float To) Extent(string levelFile)
    {
        var data = LevelJson.Parse<LevelData>(File.ReadAllText(levelFile));
        var road = data.Road ?? new List<RoadPieceData>();
        float roadStart = road.Count > 0 ? road.Min(p => p.Start) : -10f;
        float roadEnd = road.Count > 0 ? road.Max(p => p.Start + p.Length) : 100f;
        float last = (data.Objects ?? new List<LevelObjectData>()).Select(o => o.PositionVector.Z).DefaultIfEmpty(roadEnd).Max();
        return (MathF.Max(roadStart, -6f), MathF.Min(roadEnd, last + 6f));
    }

    void Write()
    {
        try
        {
            var rgb = framing.Compose(pictures!, RenderSettings.Current.SkyBottom);
            var full = Path.GetFullPath(file);
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            PngFile.Write(full, framing.Width, framing.Height, rgb);
            Log.Info($"Overview of {levelName} written to {full} ({framing.Width}×{framing.Height}, {framing.Columns} columns of {framing.ColumnLength:0} m).");
            Finish(true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Overview: could not write {file}: {e.Message}");
            Finish(false);
        }
    }

    static void Finish(bool ok)
    {
        Succeeded = ok;
        Application.Quit();
    }

    protected override void OnDestroy()
    {
        foreach (var t in textures) t.Dispose();
        textures.Clear();
    }
}
