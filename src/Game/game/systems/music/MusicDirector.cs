using System.Collections;
using NumberRush.Platform.Audio;

namespace NumberRush.Game.Systems.Music;

/// <summary>
/// Knows which track the screen wants — the driving one during a run, the calm one on the start
/// screen and the level-end panels — and asks the audio manager for it. An advert stops the
/// music (the manager restarts nothing by itself), so when one closes the wanted track is asked
/// for again.
/// </summary>
public sealed class MusicDirector : Component
{
    string wanted = GameSounds.CalmSoundtrack;
    IAdvertAudioEvents? adverts;

    /// <summary>The track the current screen wants.</summary>
    public string Wanted => wanted;

    /// <summary>Makes <paramref name="track"/> the screen's music and starts it unless it already plays.</summary>
    public void Play(string track)
    {
        wanted = track;
        Request();
    }

    void Request()
    {
        var audio = Singleton.Get<AudioManager>();
        if (audio == null || audio.DisableAudio || !audio.SoundTrackClipNameAudioDict.ContainsKey(wanted)) return;
        if (audio.soundTrackAudioSource is { IsPlaying: true, Clip: { } playing } && playing.Name == wanted) return;
        audio.PlaySoundTrackAudio(wanted);
    }

    protected override void OnEnable()
    {
        adverts = Engine.HasCurrent ? EngineObject.FindFirstObjectByType<IAdvertAudioEvents>() : null;
        if (adverts == null) return;
        adverts.InterClosedAction += OnAdvertClosed;
        adverts.RewardedClosedAction += OnAdvertClosed;
    }

    protected override void OnDisable()
    {
        if (adverts == null) return;
        adverts.InterClosedAction -= OnAdvertClosed;
        adverts.RewardedClosedAction -= OnAdvertClosed;
        adverts = null;
    }

    void OnAdvertClosed()
    {
        // The audio manager hears the same close and restores its switch; ask once it has.
        if (IsActiveAndEnabled) StartCoroutine(RequestNextFrame());
    }

    IEnumerator RequestNextFrame()
    {
        yield return null;
        Request();
    }
}
