using System.Numerics;
using NumberRush.Game.Content.Models;
using NumberRush.Platform;
using NumberRush.Platform.Rendering;
using NumberRush.Platform.UI;

namespace NumberRush.Bench.Render;

/// <summary>
/// The least the game's drawing needs, for the memory floor: one character (lit meshes) with its
/// number, a ground, one UI label and one UI shape, under the sky — every shader the game draws
/// with, compiled once, and nothing of the game's own content. Its peak against the blank window's
/// is what the renderer, the GL driver and its shader compiler cost before any level is loaded.
/// </summary>
internal static class FloorScene
{
    public const string Name = "BenchFloor";

    public static void Register(Engine engine) => engine.Scenes.Register(Name, Build);

    static void Build()
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0, 4f, -6f);
        camera.Transform.LookAt(new Vector3(0, 1f, 0));
        camera.AddComponent<Camera>().FieldOfView = 60;
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathX.Euler(50, -30, 0);
        sun.AddComponent<Light>().Intensity = 0.75f;
        ModelKit.Part(null, "Ground", PrimitiveMesh.Cube, new Vector3(0, -0.25f, 0), new Vector3(8f, 0.5f, 8f), Color.Hex("#6BCB77"));
        var parts = CharacterModel.Build(null, "Character", Color.Hex("#4361EE"));
        parts.Label.Text = "10";
        var ui = UIBuilder.Canvas("UI");
        UIBuilder.Image(ui, "Panel", Color.Hex("#1F2B6E"), new(420, 120), Anchors.Top, new(0, -40), shape: ImageShape.RoundedRect);
        UIBuilder.Label(ui, "Title", "Level 1", 48, Color.White, new(400, 100), Anchors.Top, new(0, -50), outlineWidth: 3);
    }
}
