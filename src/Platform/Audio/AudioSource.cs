namespace NumberRush.Platform.Audio;

/// <summary>
/// Plays clips from a scene object: one main clip (<see cref="Clip"/>, with <see cref="Play"/>,
/// <see cref="Pause"/>, <see cref="Stop"/> and looping) plus any number of one-shots stacked on
/// top of each other (<see cref="PlayOneShot"/>). Volume, pitch and mute apply to all of its
/// voices at once. Disabling or destroying the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    public const float MinPitch = 0.05f, MaxPitch = 4f;

    AudioVoice? main;
    int oneShots;
    bool paused;
    float volume = 1f, pitch = 1f;

    public AudioClip? Clip { get; set; }

    /// <summary>In [0, 1].</summary>
    public float Volume { get => volume; set => volume = Math.Clamp(value, 0f, 1f); }

    /// <summary>Playback rate: 2 plays an octave up in half the time.</summary>
    public float Pitch { get => pitch; set => pitch = ClampPitch(value); }

    public bool Loop { get; set; }

    /// <summary>Muted voices keep running silently.</summary>
    public bool Mute { get; set; }

    /// <summary>Plays <see cref="Clip"/> whenever the source becomes enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>True while the main clip or a one-shot is playing and not paused.</summary>
    public bool IsPlaying => !paused && (main != null || oneShots > 0);

    public bool IsPaused => paused;

    /// <summary>One-shots still playing on this source.</summary>
    public int OneShotCount => oneShots;

    /// <summary>Play-head of the main clip in seconds (0 when it is not playing).</summary>
    public float Time
    {
        get => main?.Time ?? 0f;
        set
        {
            if (main == null) return;
            double frames = Math.Clamp(value, 0f, main.clip.Length) * main.clip.Frequency;
            main.position = main.renderPosition = frames;
            main.renderFinished = false;
        }
    }

    static AudioSystem System => Engine.Current.GetSystem<AudioSystem>();

    /// <summary>Starts <see cref="Clip"/> from the beginning, replacing the main clip already playing.</summary>
    public void Play()
    {
        var clip = Clip;
        if (main != null) System.Stop(main);
        paused = false;
        System.SetPaused(this, false);
        if (clip == null || !IsActiveAndEnabled) return;
        main = System.Start(this, clip, oneShot: false, 1f);
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever this source plays.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled) return;
        var v = System.Start(this, clip, oneShot: true, Math.Max(0f, volumeScale));
        v.paused = paused;
        oneShots++;
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        paused = false;
        if (main == null && oneShots == 0) return;
        System.StopVoicesOf(this, oneShots: true);
    }

    public void Pause()
    {
        if (paused) return;
        paused = true;
        System.SetPaused(this, true);
    }

    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        System.SetPaused(this, false);
    }

    internal static float ClampPitch(float p) => float.IsNaN(p) ? 1f : Math.Clamp(p, MinPitch, MaxPitch);

    internal void VoiceReleased(AudioVoice v)
    {
        if (v == main) main = null;
        else if (v.oneShot) oneShots--;
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    protected override void OnDisable()
    {
        if (!Engine.HasCurrent) return;
        Engine.Current.FindSystem<AudioSystem>()?.StopVoicesOf(this, oneShots: true);
        paused = false;
    }
}
