using NumberRush.Platform;
using NumberRush.Platform.Hosting;
using NumberRush.Platform.UI;

namespace NumberRush.Game.Tests.Spine;

/// <summary>Small builders the test scenes share.</summary>
internal static class SceneParts
{
    /// <summary>A child object of <paramref name="parent"/> named after <typeparamref name="T"/>, carrying one.</summary>
    public static T Add<T>(GameObject parent) where T : Component, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<T>();
    }

    /// <summary>The template <paramref name="name"/>, registered on first use as a root carrying a bare <typeparamref name="TLevel"/>.</summary>
    public static Template LevelTemplate<TLevel>(Engine engine, string name) where TLevel : Component, new() =>
        engine.Templates.TryGet(name, out var t) ? t : engine.Templates.Register(name, () =>
        {
            var go = new GameObject(name);
            go.AddComponent<TLevel>();
            return go;
        });

    /// <summary>Taps the middle of a UI element as a finger would (laid out as it is drawn) and lets the frame run.</summary>
    public static void TapOn(HeadlessHost host, Component element)
    {
        host.Engine.CollectFrame();
        var r = element.GetComponent<RectTransform>()!.GetScreenRect();
        host.Tap(r.Center.X, host.Engine.ScreenHeight - r.Center.Y);
        host.Step();
    }
}
