using System.Numerics;
using NumberRush.Platform.Input;

namespace NumberRush.Platform.Hosting;

/// <summary>
/// Runs the game loop without a window at a fixed frame time. Tests, benchmarks and the
/// --headless command line drive it; input is injected in pixels with the origin bottom-left.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(Engine engine, float frameTime = 1f / 60f)
    {
        Engine = engine;
        FrameTime = frameTime;
    }

    public Engine Engine { get; }
    public float FrameTime { get; set; }

    /// <summary>Runs <paramref name="frames"/> frames (stops early when the game asks to quit).</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !Engine.QuitRequested; i++) Engine.Step(FrameTime);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Engine.Step(FrameTime);
        }
        return condition();
    }

    /// <summary>Runs frames covering <paramref name="seconds"/> of real time.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    public void PointerDown(float x, float y) => Engine.Input.QueuePointer(PointerEventKind.Down, new Vector2(x, y));
    public void PointerMove(float x, float y) => Engine.Input.QueuePointer(PointerEventKind.Move, new Vector2(x, y));
    public void PointerUp(float x, float y) => Engine.Input.QueuePointer(PointerEventKind.Up, new Vector2(x, y));

    /// <summary>Press and release at one point, inside one frame.</summary>
    public void Tap(float x, float y)
    {
        PointerDown(x, y);
        PointerUp(x, y);
        Step();
    }

    /// <summary>Holds the pointer and moves it from one point to another over the given frames, then releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        PointerDown(from.X, from.Y);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)frames);
            PointerMove(p.X, p.Y);
            Step();
        }
        PointerUp(to.X, to.Y);
        Step();
    }

    public void KeyDown(Key key) => Engine.Input.QueueKey(key, true);
    public void KeyUp(Key key) => Engine.Input.QueueKey(key, false);

    public void PressKey(Key key)
    {
        KeyDown(key);
        Step();
        KeyUp(key);
        Step();
    }

    /// <summary>Loads the scene at once (the first scene of a run).</summary>
    public void Boot(string sceneName) => Engine.Scenes.LoadNow(Engine.Scenes.IndexOf(sceneName) is var i and >= 0 ? i : throw new ArgumentException($"Scene '{sceneName}' is not registered."));
}
