namespace NumberRush.Platform.Audio;

/// <summary>
/// Owns every playing voice of one engine. The frame clock (unscaled time, like a sound card)
/// moves the play-heads at the start of each frame, so <see cref="AudioSource.IsPlaying"/> and
/// clip ends behave the same with or without a device; at the end of the frame the backend pulls
/// the mix. Voices are pooled: steady play does not allocate.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    readonly List<AudioVoice> active = new();
    readonly Stack<AudioVoice> pool = new();
    long nextSerial;
    IAudioBackend backend = new NullAudioBackend();

    /// <summary>The device the mix goes to; a <see cref="NullAudioBackend"/> until a host sets one.</summary>
    public IAudioBackend Backend
    {
        get => backend;
        set => backend = value ?? new NullAudioBackend();
    }

    /// <summary>Overall volume in [0, 1] applied to the mix.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Freezes every voice (the listener's pause).</summary>
    public bool Paused { get; set; }

    /// <summary>Upper bound on simultaneous voices; past it the oldest one-shot is dropped.</summary>
    public int MaxVoices { get; set; } = 48;

    /// <summary>Makes every voice up to <see cref="MaxVoices"/> now (while loading), so a burst of sounds never builds one.</summary>
    public void Reserve()
    {
        int max = Math.Max(1, MaxVoices);
        if (active.Capacity < max) active.Capacity = max;
        while (active.Count + pool.Count < max) pool.Push(new AudioVoice());
    }

    public IReadOnlyList<AudioVoice> Voices => active;
    public int ActiveVoiceCount => active.Count;

    /// <summary>Plays <paramref name="clip"/> once on no source (fire and forget).</summary>
    public void PlayOneShot(AudioClip clip, float volume = 1f, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var v = Start(null, clip, oneShot: true, volume);
        v.ownPitch = pitch;
    }

    /// <summary>Stops every voice.</summary>
    public void StopAll()
    {
        for (int i = active.Count - 1; i >= 0; i--) Release(i);
    }

    /// <summary>Sees every block mixed for the output (a recording of the mix); null for none.</summary>
    public IMixTap? Tap { get; set; }

    /// <summary>Mixes the playing voices into <paramref name="stereo"/> (interleaved L/R floats) at <paramref name="outputRate"/>.</summary>
    public void Mix(Span<float> stereo, int outputRate)
    {
        if (Paused) stereo.Clear();
        else AudioMixer.Mix(active, stereo, outputRate, Math.Clamp(MasterVolume, 0f, 1f));
        Tap?.OnMixed(stereo, outputRate);
    }

    internal AudioVoice Start(AudioSource? source, AudioClip clip, bool oneShot, float volumeScale)
    {
        if (active.Count >= Math.Max(1, MaxVoices)) StealOne();
        var v = pool.Count > 0 ? pool.Pop() : new AudioVoice();
        v.source = source;
        v.clip = clip;
        v.oneShot = oneShot;
        v.volumeScale = volumeScale;
        v.serial = nextSerial++;
        active.Add(v);
        return v;
    }

    internal void Stop(AudioVoice voice)
    {
        int i = active.IndexOf(voice);
        if (i >= 0) Release(i);
    }

    /// <summary>Stops every voice of <paramref name="source"/> (one-shots included when asked).</summary>
    internal void StopVoicesOf(AudioSource source, bool oneShots)
    {
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var v = active[i];
            if (v.source == source && (oneShots || !v.oneShot)) Release(i);
        }
    }

    internal void SetPaused(AudioSource source, bool paused)
    {
        foreach (var v in active)
            if (v.source == source) v.paused = paused;
    }

    void StealOne()
    {
        int victim = -1;
        for (int i = 0; i < active.Count; i++)
            if (active[i].oneShot && (victim < 0 || active[i].serial < active[victim].serial)) victim = i;
        if (victim < 0)
            for (int i = 0; i < active.Count; i++)
                if (victim < 0 || active[i].serial < active[victim].serial) victim = i;
        Release(victim);
    }

    void Release(int index)
    {
        var v = active[index];
        int last = active.Count - 1;
        active[index] = active[last];
        active.RemoveAt(last);
        v.source?.VoiceReleased(v);
        v.Reset();
        pool.Push(v);
    }

    public override void BeginFrame() => Advance(Engine.Time.UnscaledDeltaTime);

    /// <summary>Moves every unpaused play-head by <paramref name="seconds"/> and ends finished voices.</summary>
    internal void Advance(float seconds)
    {
        if (Paused || seconds <= 0) return;
        for (int i = active.Count - 1; i >= 0; i--)
        {
            if (i >= active.Count) continue;
            var v = active[i];
            if (v.IsPaused) continue;
            int length = v.clip.Samples;
            v.position += seconds * v.clip.Frequency * (double)v.Pitch;
            if (v.position < length) continue;
            if (v.Loop && length > 0) v.position %= length;
            else Release(i);
        }
    }

    public override void EndFrame()
    {
        try { backend.Process(this); }
        catch (Exception e)
        {
            // A broken device must not stop the game: carry on silently.
            Log.Warning($"Audio: the '{backend.Name}' output failed and was switched off ({e.Message}).");
            try { backend.Dispose(); } catch { }
            backend = new NullAudioBackend();
        }
    }

    public override void OnComponentDestroyed(Component component)
    {
        if (component is AudioSource s) StopVoicesOf(s, oneShots: true);
    }
}
