namespace NumberRush.Game.Framework;

/// <summary>Plays haptic pulses. Also reachable through <see cref="Instance"/>.</summary>
public class HapticManager : Component, IInitializable
{
    public static HapticManager? Instance { get; private set; }

    /// <summary>Haptics switched off by the player.</summary>
    public bool IsDisable { get; set; }

    public virtual void Initialize() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
