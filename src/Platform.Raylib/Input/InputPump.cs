using System.Numerics;
using NumberRush.Platform.Input;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace NumberRush.Platform.Raylib;

/// <summary>
/// Feeds raylib's input into the engine once per frame, right after raylib's event poll.
/// Mouse buttons come from <see cref="GlfwMouseHook"/> where it can be installed, so a press
/// and a release inside one poll both reach the engine; raylib's polled state is the check
/// and the fallback (<see cref="MouseButtonTracker"/>). Keys and the wheel are polled.
/// </summary>
internal sealed class InputPump
{
    static readonly MouseButton[] Buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };
    readonly Engine engine;
    readonly MouseButtonTracker mouse = new(Buttons.Length);
    readonly bool[] polledDown = new bool[Buttons.Length];
    readonly List<PointerEvent> pointerEvents = new();
    readonly MouseButtonEvent[] flipped = new MouseButtonEvent[64];
    readonly bool[] held = new bool[KeyMap.All.Length];
    readonly HashSet<KeyboardKey> pressedThisFrame = new();

    public InputPump(Engine engine) => this.engine = engine;

    public void Poll()
    {
        var input = engine.Input;
        float height = engine.ScreenHeight;
        var recorded = GlfwMouseHook.Recorded(out bool complete);
        int n = complete ? Math.Min(recorded.Length, flipped.Length) : 0; // a dropped event: the polled state alone is consistent
        for (int i = 0; i < n; i++) flipped[i] = recorded[i] with { Position = ToEngine(recorded[i].Position, height) };
        GlfwMouseHook.Clear();
        for (int b = 0; b < Buttons.Length; b++) polledDown[b] = Rl.IsMouseButtonDown(Buttons[b]);
        pointerEvents.Clear();
        mouse.Frame(flipped.AsSpan(0, n), polledDown, ToEngine(Rl.GetMousePosition(), height), pointerEvents);
        foreach (var e in pointerEvents) input.QueuePointer(e.Kind, e.Position, e.Button);

        float wheel = Rl.GetMouseWheelMove();
        if (wheel != 0) input.QueueScroll(wheel);

        pressedThisFrame.Clear();
        for (int k = Rl.GetKeyPressed(); k != 0; k = Rl.GetKeyPressed()) pressedThisFrame.Add((KeyboardKey)k);
        var keys = KeyMap.All;
        for (int i = 0; i < keys.Length; i++)
        {
            var (key, rk) = keys[i];
            bool down = Rl.IsKeyDown(rk);
            if (pressedThisFrame.Contains(rk) && !held[i])
            {
                input.QueueKey(key, true);
                held[i] = true;
            }
            if (down && !held[i]) { input.QueueKey(key, true); held[i] = true; }
            else if (!down && held[i]) { input.QueueKey(key, false); held[i] = false; }
        }
    }

    // the engine wants the origin bottom-left
    static Vector2 ToEngine(Vector2 raylib, float height) => new(raylib.X, height - raylib.Y);
}
