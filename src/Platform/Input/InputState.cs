using System.Numerics;

namespace NumberRush.Platform.Input;

public enum PointerEventKind { Down, Move, Up }

/// <summary>One raw pointer event as the host saw it; position in pixels, origin bottom-left.</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position, int Button = 0);

/// <summary>
/// Pointer and keyboard state of one frame. Hosts queue raw events between frames; at the start
/// of a frame they are folded in so that a press and a release inside one frame still count as
/// both a press and a release.
/// </summary>
public sealed class InputState
{
    const int Buttons = 3;
    static readonly int KeyCount = Enum.GetValues<Key>().Length;

    readonly List<PointerEvent> queuedPointer = new();
    readonly List<PointerEvent> framePointer = new();
    readonly List<(Key Key, bool Down)> queuedKeys = new();

    readonly bool[] buttonHeld = new bool[Buttons];
    readonly bool[] buttonDown = new bool[Buttons];
    readonly bool[] buttonUp = new bool[Buttons];
    readonly bool[] keyHeld = new bool[KeyCount];
    readonly bool[] keyDown = new bool[KeyCount];
    readonly bool[] keyUp = new bool[KeyCount];

    /// <summary>Pointer position in pixels, origin bottom-left.</summary>
    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public float ScrollDelta { get; private set; }
    public bool PointerPresent { get; private set; }

    /// <summary>The pointer events folded into this frame, in arrival order.</summary>
    public IReadOnlyList<PointerEvent> FramePointerEvents => framePointer;

    // ---- fed by hosts (main thread, between frames) ----
    public void QueuePointer(PointerEventKind kind, Vector2 position, int button = 0) =>
        queuedPointer.Add(new PointerEvent(kind, position, button));

    public void QueueKey(Key key, bool down) => queuedKeys.Add((key, down));

    public void QueueScroll(float delta) => pendingScroll += delta;

    float pendingScroll;

    internal void BeginFrame()
    {
        Array.Clear(buttonDown);
        Array.Clear(buttonUp);
        Array.Clear(keyDown);
        Array.Clear(keyUp);
        framePointer.Clear();
        var before = PointerPosition;
        foreach (var e in queuedPointer)
        {
            framePointer.Add(e);
            PointerPosition = e.Position;
            PointerPresent = true;
            int b = Math.Clamp(e.Button, 0, Buttons - 1);
            if (e.Kind == PointerEventKind.Down && !buttonHeld[b]) { buttonDown[b] = true; buttonHeld[b] = true; }
            else if (e.Kind == PointerEventKind.Up && buttonHeld[b]) { buttonUp[b] = true; buttonHeld[b] = false; }
        }
        queuedPointer.Clear();
        PointerDelta = PointerPosition - before;
        foreach (var (key, down) in queuedKeys)
        {
            int k = (int)key;
            if (down && !keyHeld[k]) { keyDown[k] = true; keyHeld[k] = true; }
            else if (!down && keyHeld[k]) { keyUp[k] = true; keyHeld[k] = false; }
        }
        queuedKeys.Clear();
        ScrollDelta = pendingScroll;
        pendingScroll = 0;
    }

    public bool GetPointerDown(int button = 0) => buttonDown[button];
    public bool GetPointer(int button = 0) => buttonHeld[button];
    public bool GetPointerUp(int button = 0) => buttonUp[button];
    public bool GetKeyDown(Key key) => keyDown[(int)key];
    public bool GetKey(Key key) => keyHeld[(int)key];
    public bool GetKeyUp(Key key) => keyUp[(int)key];

    /// <summary>Releases everything held (focus lost, scene reset).</summary>
    public void ReleaseAll()
    {
        for (int b = 0; b < Buttons; b++)
            if (buttonHeld[b]) queuedPointer.Add(new PointerEvent(PointerEventKind.Up, PointerPosition, b));
        for (int k = 0; k < KeyCount; k++)
            if (keyHeld[k]) queuedKeys.Add(((Key)k, false));
    }
}

/// <summary>Static view of the current engine's input, in the familiar shape.</summary>
public static class Input
{
    static InputState S => Engine.Current.Input;
    public static Vector2 MousePosition => S.PointerPosition;
    public static bool GetMouseButtonDown(int button) => S.GetPointerDown(button);
    public static bool GetMouseButton(int button) => S.GetPointer(button);
    public static bool GetMouseButtonUp(int button) => S.GetPointerUp(button);
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKey(Key key) => S.GetKey(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);
}
