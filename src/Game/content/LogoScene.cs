using NumberRush.Platform.UI;

namespace NumberRush.Game.Content;

/// <summary>
/// The first scene: the "NUMBER RUSH" logo on the game's coloured backdrop for two seconds, then the
/// loading scene (next in build order). The backdrop is shared with the loading scenes so that the
/// hand-over looks like one screen.
/// </summary>
public static class LogoScene
{
    public const string Name = "LogoScene";

    public static readonly Color BackdropTop = Color.Hex("#5A189A");
    public static readonly Color BackdropBottom = Color.Hex("#240046");
    public static readonly Color TitleColor = Color.Hex("#FFD60A");
    public static readonly Color TitleOutline = Color.Hex("#10002B");

    /// <summary>Where the studio's reports go; set by the game's composition before the scene is built.</summary>
    public static AnalyticsSettings Analytics { get; set; } = new();

    public static void Register(Engine engine) => engine.Scenes.Register(Name, Build);

    public static void Build()
    {
        var canvas = BuildBackdrop("LogoCanvas");
        BuildTitle(canvas, new Vector2(0, 140), 1f);
        UIBuilder.Label(canvas, "Tagline", "Grow your number. Beat them all.", 54, Color.White with { A = 0.85f },
            new Vector2(960, 90), Anchors.Center, new Vector2(0, -260), outlineWidth: 3, outlineColor: TitleOutline);
        new GameObject("LogoScreen").AddComponent<LogoScreen>();
        BuildPlatformManager();
    }

    /// <summary>The studio's reporting starts with the first scene and lives for the whole run.</summary>
    static void BuildPlatformManager()
    {
        var platform = new GameObject("CorvelPlatformManager").AddComponent<CorvelPlatformManager>();
        platform.AppID = Analytics.AppId;
        platform.AuthorizationKey = Analytics.AuthorizationKey;
        platform.Endpoint = Analytics.Endpoint;
    }

    /// <summary>A full-screen canvas with the vertical colour fade and floating number tiles.</summary>
    public static Canvas BuildBackdrop(string name)
    {
        var canvas = UIBuilder.Canvas(name);
        UIBuilder.Panel(canvas, "Background", BackdropBottom, raycastTarget: false);
        // A fade from the top colour to the bottom one, drawn as a few soft bands.
        const int bands = 12;
        for (int i = 0; i < bands; i++)
        {
            float t = i / (float)(bands - 1);
            var band = UIBuilder.Image(canvas, "Band" + i, Color.Lerp(BackdropTop, BackdropBottom, t), new Vector2(1080, 1920f / bands + 2),
                Anchors.Top, new Vector2(0, -i * 1920f / bands), shape: ImageShape.Rect);
            band.RectTransform.AnchorMin = new Vector2(0, 1);
            band.RectTransform.AnchorMax = new Vector2(1, 1);
            band.RectTransform.SizeDelta = new Vector2(0, 1920f / bands + 2);
        }
        (string Text, Color Color, Vector2 Anchor, Vector2 Pos, float Size, float Angle)[] tiles =
        {
            ("2", Color.Hex("#FF4D6D"), Anchors.TopLeft, new(170, -260), 190, -14),
            ("+5", Color.Hex("#4CC9F0"), Anchors.TopRight, new(-180, -230), 170, 12),
            ("x3", Color.Hex("#8AC926"), Anchors.BottomLeft, new(190, 190), 180, 10),
            ("64", Color.Hex("#FB8500"), Anchors.BottomRight, new(-190, 210), 210, -9),
            ("9", Color.Hex("#B5179E"), Anchors.Left, new(110, -170), 120, 20),
            ("-1", Color.Hex("#FFB703"), Anchors.Right, new(-110, -130), 120, -18),
        };
        foreach (var (text, color, anchor, pos, size, angle) in tiles)
        {
            var tile = UIBuilder.Image(canvas, "Tile " + text, color, new Vector2(size, size), anchor, pos, shape: ImageShape.RoundedRect, cornerRadius: size * 0.22f);
            tile.OutlineColor = Color.White with { A = 0.35f };
            tile.OutlineWidth = 6;
            tile.Transform.LocalRotation = MathX.Euler(0, 0, angle);
            UIBuilder.FillLabel(tile, "Number", text, size * 0.5f, Color.White, inset: size * 0.12f).OutlineWidth = 4;
        }
        return canvas;
    }

    /// <summary>The two-line title, centred at <paramref name="position"/> from the screen centre.</summary>
    public static void BuildTitle(Component canvas, Vector2 position, float scale)
    {
        UIBuilder.Label(canvas, "TitleNumber", "NUMBER", 190 * scale, TitleColor, new Vector2(1000, 220) * scale, Anchors.Center,
            position + new Vector2(0, 110 * scale), outlineWidth: 12 * scale, outlineColor: TitleOutline);
        UIBuilder.Label(canvas, "TitleRush", "RUSH", 230 * scale, Color.White, new Vector2(1000, 260) * scale, Anchors.Center,
            position + new Vector2(0, -110 * scale), outlineWidth: 14 * scale, outlineColor: TitleOutline);
    }
}
