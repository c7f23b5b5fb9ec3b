namespace NumberRush.Platform.Audio;

/// <summary>
/// One clip being played: either the main clip of an <see cref="AudioSource"/> or a one-shot
/// stacked on it (or on no source at all). Volume, pitch, loop and mute follow the source live.
/// Voices are pooled by the <see cref="AudioSystem"/>; do not keep one after it ended.
/// </summary>
public sealed class AudioVoice
{
    internal AudioSource? source;
    internal AudioClip clip = null!;
    internal bool oneShot;
    internal float volumeScale = 1f;
    internal float ownPitch = 1f;
    internal long serial;

    /// <summary>Play-head in sample frames, advanced by the frame clock (game logic reads this).</summary>
    internal double position;

    /// <summary>Play-head of the mixer, which renders ahead of the frame clock.</summary>
    internal double renderPosition;
    internal bool renderFinished;
    internal bool paused;

    public AudioClip Clip => clip;
    public AudioSource? Source => source;
    public bool IsOneShot => oneShot;
    public bool IsPaused => paused || (source is { } s && !s.IsActiveAndEnabled);

    /// <summary>Seconds into the clip.</summary>
    public float Time => (float)(position / clip.Frequency);

    public bool Loop => !oneShot && source is { Loop: true };
    public bool Muted => source is { Mute: true };
    public float Pitch => AudioSource.ClampPitch(source?.Pitch ?? ownPitch);
    public float Gain => Muted ? 0f : volumeScale * (source?.Volume ?? 1f);

    internal void Reset()
    {
        source = null;
        clip = null!;
        oneShot = false;
        volumeScale = 1f;
        ownPitch = 1f;
        position = renderPosition = 0;
        renderFinished = paused = false;
    }
}
