using System.Numerics;
using NumberRush.Platform.Input;

namespace NumberRush.Platform.Raylib;

/// <summary>One press or release as the window library reported it, with the pointer position at that moment.</summary>
public readonly record struct MouseButtonEvent(int Button, bool Down, Vector2 Position);

/// <summary>
/// Turns one frame of mouse input into engine pointer events: the presses and releases recorded
/// one by one (so a press and a release between two polls both arrive), then the polled state of
/// each button as a check. Whatever the record lacks — no recorder on this platform, or an event
/// it dropped — is made up from the polled state, so the engine never keeps a button held that
/// is up. Without a record this is plain per-frame polling.
/// </summary>
public sealed class MouseButtonTracker
{
    readonly bool[] held;
    Vector2 last = new(float.NaN);

    public MouseButtonTracker(int buttons) => held = new bool[buttons];

    public bool IsHeld(int button) => held[button];

    /// <summary>
    /// Appends this frame's events to <paramref name="output"/>: the recorded changes in order at
    /// their own positions, a release or press wherever the polled state
    /// (<paramref name="polledDown"/>) still differs, and a move to <paramref name="position"/>
    /// when the pointer ended the frame elsewhere.
    /// </summary>
    public void Frame(ReadOnlySpan<MouseButtonEvent> recorded, ReadOnlySpan<bool> polledDown, Vector2 position, List<PointerEvent> output)
    {
        foreach (var e in recorded)
        {
            if ((uint)e.Button >= (uint)held.Length || held[e.Button] == e.Down) continue; // repeats carry nothing new
            held[e.Button] = e.Down;
            output.Add(new PointerEvent(e.Down ? PointerEventKind.Down : PointerEventKind.Up, e.Position, e.Button));
            last = e.Position;
        }
        for (int b = 0; b < held.Length && b < polledDown.Length; b++)
        {
            if (held[b] == polledDown[b]) continue;
            held[b] = polledDown[b];
            output.Add(new PointerEvent(polledDown[b] ? PointerEventKind.Down : PointerEventKind.Up, position, b));
            last = position;
        }
        if (position != last)
        {
            output.Add(new PointerEvent(PointerEventKind.Move, position));
            last = position;
        }
    }
}
