namespace NumberRush.Game.Content;

/// <summary>
/// A first scene that exercises the whole drawing path: a road running away from the camera with
/// numbered cubes on it, a light, the sky, a caption and a tap counter. Self-contained so that the
/// real game scenes can replace it without touching anything else.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    static readonly (float X, float Z, int Number, Color Color)[] Cubes =
    {
        (-1.2f, 5f, 2, Color.Hex("#FF4D6D")),
        (1.2f, 8.5f, 5, Color.Hex("#4CC9F0")),
        (0f, 12f, 10, Color.Hex("#FFB703")),
        (-1.2f, 16f, 25, Color.Hex("#8AC926")),
        (1.2f, 20f, 50, Color.Hex("#B5179E")),
        (0f, 25f, 100, Color.Hex("#FB8500")),
    };

    public static void Register(Engine engine) => engine.Scenes.Register(Name, Build);

    static GameObject Box(string name, Vector3 position, Vector3 scale, Color color, Transform? parent = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshRenderer>().Material = new Material(name, color);
        return go;
    }

    /// <summary>Builds the demo objects into the scene being loaded (the game scene borrows them for now).</summary>
    public static void Build()
    {
        var settings = RenderSettings.Current;
        settings.SkyTop = Color.Hex("#2E86DE");
        settings.SkyBottom = Color.Hex("#C7ECFF");
        settings.Ambient = new Color(0.5f, 0.52f, 0.6f);

        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0, 6.5f, -7f);
        cameraObject.Transform.LookAt(new Vector3(0, 0, 9f));
        cameraObject.AddComponent<Camera>().FieldOfView = 60;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathX.Euler(50, -30, 0);
        sun.AddComponent<Light>().Intensity = 0.75f;

        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.3f, 60);
        ground.Transform.LocalScale = new Vector3(40, 1, 20); // wide enough for a landscape window
        ground.AddComponent<MeshRenderer>().Material = new Material("Grass", Color.Hex("#6BCB77"));
        ground.GetComponent<MeshRenderer>()!.Mesh = PrimitiveMesh.Plane;

        // the road, its rails and the gate never move: kept in the renderer's static ground cells
        Box("Road", new Vector3(0, -0.1f, 35), new Vector3(5, 0.2f, 80), Color.Hex("#5C6B7A")).IsStatic = true;
        for (int i = 0; i < 20; i++)
            Box("Stripe", new Vector3(0, 0.005f, -4.5f + i * 4), new Vector3(0.15f, 0.01f, 1.6f), Color.Hex("#F1F5F9")).IsStatic = true;
        foreach (float side in new[] { -1f, 1f })
        {
            Box("Rail", new Vector3(side * 2.65f, 0.25f, 35), new Vector3(0.3f, 0.5f, 80), Color.Hex("#E63946")).IsStatic = true;
            for (int i = 0; i < 14; i++)
                Box("Rail Band", new Vector3(side * 2.65f, 0.25f, -4 + i * 6), new Vector3(0.32f, 0.52f, 1.2f), Color.White).IsStatic = true;
        }

        // a finish gate far down the road marks the direction of travel
        Box("Gate Left", new Vector3(-2.6f, 1.5f, 40), new Vector3(0.4f, 3, 0.4f), Color.Hex("#FFD60A")).IsStatic = true;
        Box("Gate Right", new Vector3(2.6f, 1.5f, 40), new Vector3(0.4f, 3, 0.4f), Color.Hex("#FFD60A")).IsStatic = true;
        Box("Gate Top", new Vector3(0, 3.1f, 40), new Vector3(5.6f, 0.5f, 0.4f), Color.Hex("#FFD60A")).IsStatic = true;

        foreach (var (x, z, number, color) in Cubes)
        {
            var cube = Box($"Cube {number}", new Vector3(x, 0.55f, z), new Vector3(1.1f, 1.1f, 1.1f), color);
            cube.AddComponent<DemoSpin>().DegreesPerSecond = 40 + number % 7 * 8;
            var label = cube.AddComponent<TextLabel>();
            label.Text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
            label.Size = 0.42f;
            label.Outline = 0.12f;
            label.Offset = new Vector3(0, 0.95f, 0);
        }

        var runner = new GameObject("Runner");
        runner.Transform.Position = new Vector3(0, 1f, 1.5f);
        runner.Transform.LocalScale = new Vector3(0.8f, 0.5f, 0.8f);
        runner.AddComponent<MeshRenderer>().Material = new Material("Runner", Color.Hex("#3A86FF"));
        runner.GetComponent<MeshRenderer>()!.Mesh = PrimitiveMesh.Capsule;
        var head = Box("Head", new Vector3(0, 1.35f, 1.5f), new Vector3(0.55f, 0.55f, 0.55f), Color.Hex("#FFD6A5"));
        head.GetComponent<MeshRenderer>()!.Mesh = PrimitiveMesh.Sphere;
        var runnerLabel = head.AddComponent<TextLabel>();
        runnerLabel.Text = "1";
        runnerLabel.Size = 0.5f / 0.55f;
        runnerLabel.Outline = 0.12f;
        runnerLabel.Offset = new Vector3(0, 1.4f, 0);

        new GameObject("HUD").AddComponent<DemoHud>();
    }
}

/// <summary>Turns its object about the vertical axis.</summary>
public sealed class DemoSpin : Component
{
    public float DegreesPerSecond { get; set; } = 45;

    protected override void Update() => Transform.Rotate(new Vector3(0, DegreesPerSecond * Time.DeltaTime, 0));
}

/// <summary>Screen-space caption, money counter and progress bar of the demo scene; every tap adds money.</summary>
public sealed class DemoHud : Renderer
{
    public const string Caption = "TAP TO PLAY";

    // parsed once: drawing runs every frame and must not allocate
    static readonly Color Coin = Color.Hex("#FFC300"), CoinMark = Color.Hex("#8A5A00"), BarFill = Color.Hex("#06D6A0");

    public int Money { get; private set; }
    public int Taps { get; private set; }

    // texts are rebuilt only when their number changes
    string moneyText = "0", tapsText = "taps 0";

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0) || Input.GetKeyDown(Key.Space))
        {
            Taps++;
            Money += 10;
            moneyText = Money.ToString(System.Globalization.CultureInfo.InvariantCulture);
            tapsText = $"taps {Taps}";
        }
    }

    public override void Collect(RenderFrame frame)
    {
        var ui = frame.Ui;
        float w = frame.Width, h = frame.Height;
        float s = MathF.Min(w / 1080f, h / 1920f); // reference layout is 1080×1920

        // money pill, top right
        var pill = new RectF(w - 360 * s, 50 * s, 310 * s, 96 * s);
        ui.Rect(pill, new Color(0, 0, 0, 0.45f), pill.Height / 2);
        ui.Circle(new Vector2(pill.X + pill.Height / 2, pill.Y + pill.Height / 2), pill.Height * 0.36f, Coin);
        ui.Text("$", new RectF(pill.X, pill.Y, pill.Height, pill.Height), 54 * s, CoinMark);
        ui.Text(moneyText, new RectF(pill.X + pill.Height, pill.Y, pill.Width - pill.Height - 28 * s, pill.Height), 62 * s, Color.White, TextAlign.Right);

        // level and its progress bar, top centre
        ui.Text("LEVEL 1", new RectF(0, 170 * s, w, 80 * s), 64 * s, Color.White, TextAlign.Center, new Color(0.1f, 0.2f, 0.4f), 5 * s);
        var bar = new RectF(w / 2 - 300 * s, 270 * s, 600 * s, 40 * s);
        ui.Rect(bar, new Color(1, 1, 1, 0.35f), bar.Height / 2);
        float progress = (Time.FrameCount % 240) / 239f;
        ui.Add(new UiCommand { Kind = UiCommandKind.Rect, Rect = bar, Color = BarFill, Radius = bar.Height / 2, Fill = MathF.Max(progress, 0.08f) });
        ui.RectOutline(bar, Color.White, 4 * s, bar.Height / 2);

        // pulsing caption
        float pulse = 1f + 0.06f * MathF.Sin(Time.UnscaledTime * 5f);
        float size = 120 * s * pulse;
        ui.Text(Caption, new RectF(0, h * 0.72f, w, 160 * s), size, Color.White, TextAlign.Center, new Color(0.05f, 0.1f, 0.3f), 8 * s * pulse);
        ui.Text(tapsText, new RectF(0, h - 90 * s, w, 60 * s), 36 * s, new Color(1, 1, 1, 0.8f));
    }
}
