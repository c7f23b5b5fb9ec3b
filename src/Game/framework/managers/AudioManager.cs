using System.Collections;
using NumberRush.Platform.Audio;

namespace NumberRush.Game.Framework.Managers;

/// <summary>
/// Plays every sound of the game on three channels (effects, soundtrack, UI) plus one looping
/// continuous sound that stays audible only while it is refreshed. Clips are looked up by name in
/// three tables built once from the authored lists. <see cref="DisableAudio"/> silences everything;
/// while a full-screen advert covers the game the manager silences itself and then restores the
/// switch as it was. Also reachable through <see cref="Instance"/>.
/// </summary>
public class AudioManager : Component, IInitializable
{
    public const string MissingClipMessage = "Given audio clip name doesn't exist in Audio Manager";

    /// <summary>The continuous sound stays audible this long after its last refresh.</summary>
    public const float ContinuousHoldSeconds = 0.2f;

    const float PitchVariation = 0.05f;

    public List<AudioClip> sFXClipList = new();
    public List<AudioClip> soundTrackClipList = new();
    public List<AudioClip> uiClipList = new();
    public AudioSource? sfxAudioSource;
    public AudioSource? soundTrackAudioSource;
    public AudioSource? uiAudioSource;
    public AudioSource? continuousAudioSourceSample;

    /// <summary>A track started before the first frame (authored; empty plays no music by itself).</summary>
    public string soundTrackOnStart = "";

    static AudioManager? _instance;
    bool _disableAudio;
    bool _lastStatus;
    float _countinuousTimer;
    bool _continuousSilencerRunning;
    int _advertsOpen;
    IAdvertAudioEvents? _adverts;

    public Dictionary<string, AudioClip> SfxClipNameAudioDict { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, AudioClip> SoundTrackClipNameAudioDict { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, AudioClip> UIClipNameAudioDict { get; } = new(StringComparer.Ordinal);

    public event EventHandler? OnSfxAudioClipStarted;
    public event EventHandler? OnSoundTrackAudioClipStarted;
    public event EventHandler? OnUIAudioClipStarted;

    /// <summary>The live manager; when none is remembered, the first one in the scene (then remembered).</summary>
    public static AudioManager? Instance
    {
        get
        {
            if (_instance != null && _instance.IsAlive) return _instance;
            _instance = Engine.HasCurrent ? EngineObject.FindFirstObjectByType<AudioManager>() : null;
            return _instance;
        }
    }

    /// <summary>Everything silent. Turning it on stops every channel; turning it off restarts nothing.</summary>
    public bool DisableAudio
    {
        get => _disableAudio;
        set
        {
            _disableAudio = value;
            ApplyDisableAudio();
        }
    }

    /// <summary>True while the continuous sound is being kept audible.</summary>
    public bool IsContinuousSoundAudible => continuousAudioSourceSample is { IsPlaying: true, Mute: false };

    protected override void Awake()
    {
        _instance = this;
        sfxAudioSource ??= CreateSource("SFX", loop: false, volume: 1f);
        soundTrackAudioSource ??= CreateSource("SoundTrack", loop: true, volume: 0.45f);
        uiAudioSource ??= CreateSource("UI", loop: false, volume: 1f);
        if (continuousAudioSourceSample == null)
        {
            continuousAudioSourceSample = CreateSource("Continuous", loop: true, volume: 0.6f);
            continuousAudioSourceSample.Mute = true;
        }
    }

    AudioSource CreateSource(string name, bool loop, float volume)
    {
        var go = new GameObject(name + "AudioSource");
        go.Transform.SetParent(Transform, false);
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Loop = loop;
        source.Volume = volume;
        return source;
    }

    /// <summary>
    /// Authors the manager with the game's own sounds: every effect, UI and music clip of the
    /// catalogue, the continuous hum on its source and the soundtrack started with the scene.
    /// </summary>
    public AudioManager UseGameSounds()
    {
        sFXClipList = GameSounds.EffectNames.Select(GameSounds.Get).ToList();
        soundTrackClipList = GameSounds.MusicNames.Select(GameSounds.Get).ToList();
        uiClipList = GameSounds.UINames.Select(GameSounds.Get).ToList();
        if (continuousAudioSourceSample != null) continuousAudioSourceSample.Clip = GameSounds.Get(GameSounds.ContinuousLoop);
        soundTrackOnStart = GameSounds.CalmSoundtrack;
        return this;
    }

    /// <summary>Subscribes to the advert callbacks (when an advertising manager exists) and builds the three tables.</summary>
    public virtual void Initialize()
    {
        _instance = this;
        SubscribeAdverts();
        // A name twice in one list is an authoring error: Add fails on the duplicate.
        foreach (var clip in sFXClipList) SfxClipNameAudioDict.Add(clip.Name, clip);
        foreach (var clip in soundTrackClipList) SoundTrackClipNameAudioDict.Add(clip.Name, clip);
        foreach (var clip in uiClipList) UIClipNameAudioDict.Add(clip.Name, clip);
    }

    protected override void Start()
    {
        if (!string.IsNullOrEmpty(soundTrackOnStart) && SoundTrackClipNameAudioDict.ContainsKey(soundTrackOnStart))
            PlaySoundTrackAudio(soundTrackOnStart);
    }

    protected override void OnDisable()
    {
        UnsubscribeAdverts();
        // Its routine stops with the component; let the next refresh start a new one.
        _continuousSilencerRunning = false;
        if (continuousAudioSourceSample != null && continuousAudioSourceSample.IsAlive) continuousAudioSourceSample.Mute = true;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    // ---- channels ----

    /// <summary>Plays an effect once, on top of whatever the effects channel plays; <paramref name="changePitch"/> varies its pitch a little.</summary>
    public void PlaySfxAudio(string sfxClipName, bool changePitch = false)
    {
        if (_disableAudio) return;
        FireOnSfxAudioClipStarted();
        var clip = Find(SfxClipNameAudioDict, sfxClipName);
        if (sfxAudioSource == null) return;
        sfxAudioSource.Pitch = changePitch ? GameRandom.Range(1f - PitchVariation, 1f + PitchVariation) : 1f;
        sfxAudioSource.PlayOneShot(clip);
    }

    /// <summary>Makes the named track the music and starts it, replacing the current one.</summary>
    public void PlaySoundTrackAudio(string soundTrackClipName)
    {
        if (_disableAudio) return;
        FireOnSoundTrackAudioClipStarted();
        var clip = Find(SoundTrackClipNameAudioDict, soundTrackClipName);
        if (soundTrackAudioSource == null) return;
        soundTrackAudioSource.Clip = clip;
        soundTrackAudioSource.Play();
    }

    /// <summary>Stops the music, whatever the switch says.</summary>
    public void StopSoundTrackAudio() => soundTrackAudioSource?.Stop();

    /// <summary>Plays a UI sound once, on top of whatever the UI channel plays.</summary>
    public void PlayUIAudio(string uiClipName)
    {
        if (_disableAudio) return;
        FireOnUIAudioClipStarted();
        var clip = Find(UIClipNameAudioDict, uiClipName);
        uiAudioSource?.PlayOneShot(clip);
    }

    static AudioClip Find(Dictionary<string, AudioClip> table, string name) =>
        table.TryGetValue(name, out var clip) ? clip : throw new ArgumentException(MissingClipMessage, name);

    // ---- continuous sound ----

    /// <summary>Keeps the continuous sound audible for at least <see cref="ContinuousHoldSeconds"/> more; call it every frame to hold it.</summary>
    public void PlayContinuousSound()
    {
        if (_disableAudio) return;
        var source = continuousAudioSourceSample;
        if (source == null) return;
        if (!source.IsPlaying) source.Play();
        _countinuousTimer = 0f;
        source.Mute = false;
        if (!_continuousSilencerRunning && IsActiveAndEnabled) StartCoroutine(ContinuousSilencer());
    }

    /// <summary>Mutes the continuous sound (it keeps looping silently).</summary>
    public void StopContinuousSound()
    {
        if (continuousAudioSourceSample != null) continuousAudioSourceSample.Mute = true;
    }

    IEnumerator ContinuousSilencer()
    {
        _continuousSilencerRunning = true;
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            if (_countinuousTimer >= ContinuousHoldSeconds)
            {
                if (continuousAudioSourceSample != null) continuousAudioSourceSample.Mute = true;
                _continuousSilencerRunning = false;
                yield break;
            }
            _countinuousTimer += Time.DeltaTime;
        }
    }

    /// <summary>Gives <paramref name="audioSource"/> the effect clip <paramref name="clipKey"/>, muted and looping.</summary>
    public void AssignLoopingClipToSource(AudioSource audioSource, string clipKey)
    {
        ArgumentNullException.ThrowIfNull(audioSource);
        audioSource.Clip = Find(SfxClipNameAudioDict, clipKey);
        audioSource.Mute = true;
        audioSource.Loop = true;
    }

    // ---- adverts ----

    /// <summary>An advert covers the game: remember the switch and go silent.</summary>
    public void OnAdStart()
    {
        // Only the first of overlapping adverts remembers the switch, or the player's setting
        // would be lost when two opened notifications arrive before a closed one.
        if (_advertsOpen++ == 0) _lastStatus = _disableAudio;
        DisableAudio = true;
    }

    /// <summary>The advert is gone: the switch as it was before it opened.</summary>
    public void OnAdEnd()
    {
        // A closed notification with no advert open has nothing to restore.
        if (_advertsOpen == 0) return;
        if (--_advertsOpen > 0) return;
        DisableAudio = _lastStatus;
    }

    void SubscribeAdverts()
    {
        if (_adverts != null) return;
        _adverts = FindAdvertEvents();
        if (_adverts == null) return;
        _adverts.InterOpenedAction += OnAdStart;
        _adverts.RewardedOpenedAction += OnAdStart;
        _adverts.InterClosedAction += OnAdEnd;
        _adverts.RewardedClosedAction += OnAdEnd;
    }

    void UnsubscribeAdverts()
    {
        if (_adverts == null) return;
        _adverts.InterOpenedAction -= OnAdStart;
        _adverts.RewardedOpenedAction -= OnAdStart;
        _adverts.InterClosedAction -= OnAdEnd;
        _adverts.RewardedClosedAction -= OnAdEnd;
        _adverts = null;
    }

    /// <summary>The advertising manager, if the running game has one.</summary>
    protected virtual IAdvertAudioEvents? FindAdvertEvents() =>
        Engine.HasCurrent ? EngineObject.FindFirstObjectByType<IAdvertAudioEvents>() : null;

    void ApplyDisableAudio()
    {
        var continuous = continuousAudioSourceSample;
        if (_disableAudio)
        {
            soundTrackAudioSource?.Stop();
            sfxAudioSource?.Stop();
            uiAudioSource?.Stop();
            if (continuous != null)
            {
                continuous.Mute = true;
                continuous.Stop();
            }
        }
        else if (continuous != null)
        {
            continuous.Mute = true;
            continuous.Loop = true;
        }
    }

    protected virtual void FireOnSfxAudioClipStarted() => OnSfxAudioClipStarted?.Invoke(this, EventArgs.Empty);
    protected virtual void FireOnSoundTrackAudioClipStarted() => OnSoundTrackAudioClipStarted?.Invoke(this, EventArgs.Empty);
    protected virtual void FireOnUIAudioClipStarted() => OnUIAudioClipStarted?.Invoke(this, EventArgs.Empty);
}

/// <summary>
/// The four full-screen advert notifications the audio manager listens to. The advertising
/// manager implements it; the audio manager finds it in the running game when it initialises.
/// </summary>
public interface IAdvertAudioEvents
{
    event Action? InterOpenedAction;
    event Action? InterClosedAction;
    event Action? RewardedOpenedAction;
    event Action? RewardedClosedAction;
}
