/*
 * Builds a drawing load by code alone: Register ties Build to the scene name, and Build lays out
 * camera, light, field, pickups, characters and rank board when the engine loads that scene. After
 * that only the small components at the end act, setting poses straight from the elapsed time, so
 * no game rules or input take part. WithPicture is read once during Build, so it must be set
 * before the scene is loaded.
 */
using System.Numerics;
using NumberRush.Game.Content.Models;
using NumberRush.Platform;
using NumberRush.Platform.Rendering;
using NumberRush.Platform.UI;

namespace NumberRush.Bench.Render;

/// <summary>
/// A stand-in for an arena match, for drawing only: 21 characters of 14 primitive parts with their
/// numbers, walking circles on a square field, 100 spinning pickups and a rank board of 21 rows.
/// </summary>
internal static class ArenaScene
{
    public const string Name = "BenchArena";
    public const int Characters = 21;
    public const int Pickups = 100;
    const float Field = 24f;

    /// <summary>
    /// Used as a bit index in the culling masks: 1 &lt;&lt; 9 lets the picture camera see only this
    /// layer, and the complement hides it from the main camera.
    /// </summary>
    public const int PictureLayer = 9;

    /// <summary>Also draws a 256×256 picture of a character into a render texture every frame, shown on the board.</summary>
    public static bool WithPicture;

    public static void Register(Engine engine) => engine.Scenes.Register(Name, Build);

    static void Build()
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0, 22f, -16f);
        camera.Transform.LookAt(new Vector3(0, 0, 2f));
        var main = camera.AddComponent<Camera>();
        main.FieldOfView = 60;
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathX.Euler(50, -30, 0);
        sun.AddComponent<Light>().Intensity = 0.75f;

        // The cube is 0.5 high and centred at -0.25, so its top lies at y = 0, the height at which
        // the walkers are placed.
        var ground = ModelKit.Part(null, "Field", PrimitiveMesh.Cube, new Vector3(0, -0.25f, 0), new Vector3(Field, 0.5f, Field), Color.Hex("#6BCB77"));
        _ = ground;
        // The fixed seed repeats the same layout on each run; drawing x before z is part of that,
        // so an extra call in between would move the pickups. Positions stay within ±0.45 × 24 =
        // ±10.8, inside the field's edge at 12.
        var random = new Random(7);
        for (int i = 0; i < Pickups; i++)
        {
            var at = new Vector3((float)(random.NextDouble() - 0.5) * Field * 0.9f, 0.4f, (float)(random.NextDouble() - 0.5) * Field * 0.9f);
            var pickup = ModelKit.Part(null, "Pickup", i % 2 == 0 ? PrimitiveMesh.Cube : PrimitiveMesh.Sphere, at, new Vector3(0.4f), Hue(i / (float)Pickups));
            pickup.GameObject.AddComponent<Spin>();
        }
        var board = UIBuilder.Canvas("Ranks", sortOrder: 10);
        if (WithPicture) Picture(board, main);
        for (int i = 0; i < Characters; i++)
        {
            // Skips the rank row along with the character. The variable is compared as a whole
            // string here, so the value must be exactly this word.
            if (Environment.GetEnvironmentVariable("NR_BENCH_PART") == "nochars") continue;
            var parts = CharacterModel.Build(null, "Character " + i, Hue(i / (float)Characters));
            parts.Label.Text = Environment.GetEnvironmentVariable("NR_BENCH_PART") == "nolabels" ? "" : (10 + i * 7).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var walker = parts.Root.GameObject.AddComponent<Walk>();
            walker.Phase = i * MathF.Tau / Characters;
            // Four rings at 3, 5.5, 8 and 10.5, all inside the half field of 12.
            walker.Radius = 3f + (i % 4) * 2.5f;
            if (Environment.GetEnvironmentVariable("NR_BENCH_PART") != "nolabels") UIBuilder.Label(board, "Rank " + i, $"{i + 1}. Player {i}  {10 + i * 7}", 34, Color.White, new(420, 44), Anchors.TopLeft, new(20, -20 - i * 46), TextAlign.Left, outlineWidth: 3);
        }
    }

    /// <summary>A store-style picture: a model far from the field on its own layer, its own camera, a UI image.</summary>
    static void Picture(Canvas board, Camera main)
    {
        var model = CharacterModel.Build(null, "Picture Model", Hue(0.1f));
        model.Root.Position = new Vector3(0, -500, 0);
        // Must follow the model's construction, since only children that already exist get the
        // layer.
        SetLayer(model.Root, PictureLayer);
        var texture = new RenderTexture(256, 256);
        var cam = new GameObject("Picture Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, -498.9f, 3.6f);
        cam.Transform.LookAt(new Vector3(0, -499.05f, 0));
        cam.FieldOfView = 40;
        cam.CullingMask = 1 << PictureLayer;
        cam.BackgroundColor = new Color(1, 1, 1, 0.25f);
        cam.TargetTexture = texture;
        var image = UIBuilder.Image(board, "Picture", Color.White, new(360, 360), Anchors.TopRight, new(-20, -20));
        image.Sprite = texture.Sprite;
        main.CullingMask = ~(1 << PictureLayer);
    }

    static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }

    /// <summary>
    /// Three cosines about a third of a turn apart keep every channel within 0 to 1; t = 0 gives
    /// roughly (1, 0.26, 0.26), a red.
    /// </summary>
    static Color Hue(float t) => new(0.5f + 0.5f * MathF.Cos(MathF.Tau * t), 0.5f + 0.5f * MathF.Cos(MathF.Tau * (t - 0.33f)), 0.5f + 0.5f * MathF.Cos(MathF.Tau * (t - 0.67f)));

    sealed class Spin : Component
    {
        /// <summary>
        /// Computed from total time rather than added up per frame, so the pose doesn't depend on
        /// the frame rate.
        /// </summary>
        protected override void Update() => Transform.Rotation = MathX.Euler(0, Time.Elapsed * 90f, 0) * MathX.Euler(20, 0, 0);
    }

    sealed class Walk : Component
    {
        public float Phase, Radius;

        protected override void Update()
        {
            float a = Phase + Time.Elapsed * 0.4f;
            Transform.Position = new Vector3(MathF.Cos(a) * Radius, 0, MathF.Sin(a) * Radius);
            // The negated angle keeps the body facing along its path: at angle a it moves towards
            // (-sin a, 0, cos a), which is +Z turned by -a.
            Transform.Rotation = MathX.Euler(0, -a * MathX.Rad2Deg, 0);
        }
    }
}
