namespace NumberRush.Platform.Audio;

/// <summary>
/// The ear of the scene. Sound is not positional, so the listener only carries the overall
/// volume and pause of the current engine's audio.
/// </summary>
public sealed class AudioListener : Component
{
    public static float Volume
    {
        get => Engine.Current.GetSystem<AudioSystem>().MasterVolume;
        set => Engine.Current.GetSystem<AudioSystem>().MasterVolume = Math.Clamp(value, 0f, 1f);
    }

    public static bool Pause
    {
        get => Engine.Current.GetSystem<AudioSystem>().Paused;
        set => Engine.Current.GetSystem<AudioSystem>().Paused = value;
    }
}
