namespace NumberRush.Game.Framework;

/// <summary>Plays the game's sounds. Also reachable through <see cref="Instance"/>.</summary>
public class AudioManager : Component, IInitializable
{
    public static AudioManager? Instance { get; private set; }

    /// <summary>Sound switched off by the player.</summary>
    public bool DisableAudio { get; set; }

    public virtual void Initialize() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
