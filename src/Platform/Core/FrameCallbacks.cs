namespace NumberRush.Platform;

/// <summary>The per-frame callbacks of a component, as flags (see <see cref="Component.PauseCallbacks"/>).</summary>
[Flags]
public enum FrameCallbacks : byte
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    All = FixedUpdate | Update | LateUpdate,
}
