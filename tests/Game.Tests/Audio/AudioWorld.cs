/*
 * Sets up the engine test world for audio and haptic tests, and supplies short synthetic clips, an
 * AudioManager filled with them and an advert source that tests fire by hand. An AudioWorld has to
 * exist before the manager is made, because the manager's GameObject belongs to the running world.
 * Haptics.LogPulses is static, so the constructor turns it off and Dispose turns it on again for
 * tests that follow.
 */
using NumberRush.Platform;
using NumberRush.Platform.Audio;
using NumberRush.Platform.Hosting;
using NumberRush.Game.Tests.Spine;

namespace NumberRush.Game.Tests.Audio;

/// <summary>The engine test world stepped at 1/32 s (exact in binary, so timer sums are exact), haptic pulses not logged.</summary>
internal sealed class AudioWorld : IDisposable
{
    public const float Frame = 1f / 32f;
    readonly SpineWorld _world;

    public AudioWorld()
    {
        _world = new SpineWorld(seed: 99, frame: Frame);
        Haptics.LogPulses = false;
    }

    public Engine Engine => _world.Engine;
    public HeadlessHost Host => _world.Host;
    public AudioSystem Audio => Engine.GetSystem<AudioSystem>();

    public static AudioClip Clip(string name, float seconds = 0.5f)
    {
        // One channel at 1000 samples per second makes the length the duration in milliseconds:
        // 0.5 s gives 500 samples.
        var data = new float[(int)(seconds * 1000)];
        // A constant non-zero level keeps the clip from counting as silence.
        Array.Fill(data, 0.1f);
        return new AudioClip(name, data, 1, 1000);
    }

    /// <summary>An audio manager with small test clips, not yet initialised.</summary>
    public AudioManager NewAudioManager(Action<AudioManager>? author = null)
    {
        var m = new GameObject("AudioManager").AddComponent<AudioManager>();
        m.sFXClipList = new() { Clip("SFX_A"), Clip("SFX_B") };
        m.soundTrackClipList = new() { Clip("Track_1", 4f), Clip("Track_2", 4f) };
        m.uiClipList = new() { Clip("UI_Tap") };
        m.continuousAudioSourceSample!.Clip = Clip("Hum", 0.25f);
        // Runs after the default lists are filled, so a test can replace or extend them before
        // initialisation.
        author?.Invoke(m);
        return m;
    }

    public void Dispose()
    {
        _world.Dispose();
        Haptics.LogPulses = true;
    }
}

/// <summary>A stand-in advertising manager raising the four full-screen advert notifications.</summary>
internal sealed class FakeAdverts : Component, IAdvertAudioEvents
{
    public event Action? InterOpenedAction;
    public event Action? InterClosedAction;
    public event Action? RewardedOpenedAction;
    public event Action? RewardedClosedAction;

    public void OpenInter() => InterOpenedAction?.Invoke();
    public void CloseInter() => InterClosedAction?.Invoke();
    public void OpenRewarded() => RewardedOpenedAction?.Invoke();
    public void CloseRewarded() => RewardedClosedAction?.Invoke();
    /// <summary>
    /// True while at least one of the four events has a subscriber, so false shows that a listener
    /// has let go of them all.
    /// </summary>
    public bool HasListeners => InterOpenedAction != null || InterClosedAction != null || RewardedOpenedAction != null || RewardedClosedAction != null;
}
