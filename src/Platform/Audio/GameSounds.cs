/*
 * Catalogues the game's sounds as a table of names, channels and builder methods, and turns a name
 * into a clip. A lookup goes through a dictionary to a table entry, whose lazy value runs the
 * builder once and hands the same clip to every later caller. Effects and UI sounds are layered
 * from tones, noise, bells and kicks on a synth seeded from the name, then scaled to a common
 * loudness; music comes from the composer and keeps its own level. To add a sound, write a builder
 * that takes the name and give it a row in the table.
 */
namespace NumberRush.Platform.Audio;

/// <summary>Which channel of the game's audio a catalogue clip belongs to.</summary>
public enum SoundChannel { Effect, Music, UI }

/// <summary>
/// The game's sounds, synthesised in code: every effect the game plays by name, a UI click, a
/// looping hum for the continuous sound and the soundtrack. Each clip is built on first request
/// and cached for the run; the same name always gives the same samples.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// The name constants double as lookup keys and as the name handed to the builder, so changing
    /// one changes what callers must ask for.
    /// </summary>
    public const string Soundtrack = "Soundtrack_Main";
    public const string CalmSoundtrack = "Soundtrack_Calm";

    /// <summary>Loudness every effect and UI sound is brought to (RMS while sounding).</summary>
    public const float EffectLoudnessDbfs = -16f;

    /// <summary>No single sound peaks above this; the mixer's ceiling takes what overlaps.</summary>
    public const float EffectPeakDbfs = -2f;
    public const string UIClick = "UI_Click";
    /// <summary>
    /// Registered as an effect, so although it loops it is levelled like the one-shot sounds and is
    /// listed among the effect names.
    /// </summary>
    public const string ContinuousLoop = "SFX_Continuous_Loop";

    /// <summary>
    /// One row of the catalogue: the recipe for a sound together with its cached result.
    /// </summary>
    sealed class Entry
    {
        public Entry(string name, SoundChannel channel, Func<string, AudioClip> build)
        {
            Name = name;
            Channel = channel;
            Build = build;
            // ExecutionAndPublication lets one thread build while others asking for the same clip
            // wait, so the preload thread and the game never build it twice. An exception from the
            // builder is cached too: later requests rethrow it instead of trying again.
            Clip = new Lazy<AudioClip>(() => Built(), LazyThreadSafetyMode.ExecutionAndPublication);
        }

        public string Name { get; }
        public SoundChannel Channel { get; }
        /// <summary>
        /// The raw recipe, before levelling. It must return a new clip on each call, because
        /// Balanced scales the samples in place.
        /// </summary>
        public Func<string, AudioClip> Build { get; }
        public Lazy<AudioClip> Clip { get; }

        /// <summary>
        /// The one place where levelling is decided, shared by the cached and the uncached path so
        /// both give equal samples. Music skips it and keeps the balance its composer gave it.
        /// </summary>
        public AudioClip Built() => Channel == SoundChannel.Music ? Build(Name) : Balanced(Build(Name));
    }

    /// <summary>
    /// Creating the rows builds no audio; that waits for the first request. Order matters: the
    /// preload walks this array backwards, so the slow music rows belong at the end.
    /// </summary>
    static readonly Entry[] entries =
    {
        Fx("SFX_CollectCube", CollectCube),
        Fx("SFX_CollectCubeNegative", CollectCubeNegative),
        Fx("SFX_PositiveCollect", PositiveCollect),
        Fx("SFX_NegativeCollect", NegativeCollect),
        Fx("SFX_CrashedObstacle", CrashedObstacle),
        Fx("SFX_Fall", Fall),
        Fx("SFX_Upgrade", Upgrade),
        Fx("SFX_OpenPin", OpenPin),
        Fx("SFX_PlayerDeathWallHit", DeathWallHit),
        Fx("SFX_PlayerDeathGroundHit", DeathGroundHit),
        Fx("SFX_Win", Win),
        Fx("SFX_Lose", Lose),
        Fx("SFX_DoorInteraction", DoorInteraction),
        Fx("Store_Click", StoreClick),
        Fx("Store_New_Cosmetic_Open", StoreNewCosmetic),
        Fx("Store_Select", StoreSelect),
        Fx("SFX_Change_Costume", ChangeCostume),
        Fx("SFX_Select_Costume", SelectCostume),
        Fx("SFX_Start_Purchase", StartPurchase),
        Fx("SFX_Tournament_Pop_Up_Open", TournamentOpen),
        Fx(ContinuousLoop, Continuous),
        new(UIClick, SoundChannel.UI, UiClick),
        new(Soundtrack, SoundChannel.Music, SoundtrackComposer.Compose),
        new(CalmSoundtrack, SoundChannel.Music, SoundtrackComposer.ComposeCalm),
    };

    /// <summary>
    /// Static initialisers run in textual order, so this and the name lists must stay below the
    /// table they read. Two rows with the same name make ToDictionary throw, which fails the
    /// initialisation of the whole class. Names match ordinally, so case counts.
    /// </summary>
    static readonly Dictionary<string, Entry> byName = entries.ToDictionary(e => e.Name, StringComparer.Ordinal);

    static Entry Fx(string name, Func<string, AudioClip> build) => new(name, SoundChannel.Effect, build);

    /// <summary>
    /// The lists are computed once and keep the order of the table.
    /// </summary>
    public static IReadOnlyList<string> AllNames { get; } = entries.Select(e => e.Name).ToArray();
    public static IReadOnlyList<string> EffectNames { get; } = Names(SoundChannel.Effect);
    public static IReadOnlyList<string> MusicNames { get; } = Names(SoundChannel.Music);
    public static IReadOnlyList<string> UINames { get; } = Names(SoundChannel.UI);

    static string[] Names(SoundChannel c) => entries.Where(e => e.Channel == c).Select(e => e.Name).ToArray();

    public static bool Contains(string name) => byName.ContainsKey(name);

    /// <summary>
    /// Reads the channel from the row without building the clip. An unknown name throws here, so
    /// test with Contains first when the name may not exist.
    /// </summary>
    public static SoundChannel ChannelOf(string name) =>
        byName.TryGetValue(name, out var e) ? e.Channel : throw new KeyNotFoundException($"The game has no sound named '{name}'.");

    /// <summary>The cached clip of <paramref name="name"/>, synthesised on first request.</summary>
    public static AudioClip Get(string name) =>
        byName.TryGetValue(name, out var e) ? e.Clip.Value : throw new KeyNotFoundException($"The game has no sound named '{name}'.");

    /// <summary>
    /// Starts building every sound on a worker thread (the soundtrack takes a moment), so that
    /// the first scene that needs them finds them ready; a request for a clip still being built
    /// waits for that clip only.
    /// </summary>
    public static Task PreloadInBackground() => Task.Run(() =>
    {
        // Music first: it is the slow one.
        for (int i = entries.Length - 1; i >= 0; i--) _ = entries[i].Clip.Value;
    });

    /// <summary>Synthesises a fresh copy of <paramref name="name"/> (not cached).</summary>
    public static AudioClip Build(string name) =>
        byName.TryGetValue(name, out var e) ? e.Built() : throw new KeyNotFoundException($"The game has no sound named '{name}'.");

    /// <summary>
    /// Brings a sound to the shared loudness, as far as its peak allows: effects heard one after
    /// another then sit within a couple of dB of each other, whatever their shape.
    /// </summary>
    static AudioClip Balanced(AudioClip clip)
    {
        // Measures the finished clip, so the gain accounts for all layers together rather than for
        // each one.
        var levels = AudioMeasure.Levels(clip.Data, clip.Channels, clip.Frequency);
        // A silent clip has no level to scale from; dividing by its zero RMS or peak would give an
        // infinite gain and turn zero samples into NaN.
        if (levels.ActiveRms <= 0 || levels.Peak <= 0) return clip;
        // Decibels become a linear factor: −16 dB is 10^(−16/20), about 0.158. A clip with an
        // active RMS of 0.1 would need a gain of about 1.58.
        float toLoudness = MathF.Pow(10f, EffectLoudnessDbfs / 20f) / levels.ActiveRms;
        // The largest gain that keeps the peak at or under −2 dB, about 0.794. A clip peaking at
        // 0.7 allows about 1.13.
        float toPeak = MathF.Pow(10f, EffectPeakDbfs / 20f) / levels.Peak;
        // The smaller gain wins, so the peak limit overrides the loudness target. With the 1.58
        // and 1.13 above, the clip gets 1.13 and ends quieter than the target, at an RMS of about
        // 0.113.
        float gain = MathF.Min(toLoudness, toPeak);
        // in place: the clip was just built for this and nobody else holds it
        var data = clip.data;
        // One constant factor for all samples changes the level but not the shape, so a loop that
        // joined cleanly still does.
        for (int i = 0; i < data.Length; i++) data[i] *= gain;
        return clip;
    }

    /// <summary>Builds every sound once and registers it in <see cref="AudioClips"/>.</summary>
    public static void RegisterAll()
    {
        // Goes through Get, not Build, so the registered clip is the cached instance and work done
        // by the preload is reused. The call returns only when every clip, music included, is
        // built.
        foreach (var e in entries) AudioClips.Register(Get(e.Name));
    }

    /// <summary>
    /// An FNV-1a hash over the UTF-16 characters of the name. The same name gives the same seed in
    /// every process; renaming a sound changes its seed as well.
    /// </summary>
    static int Seed(string name)
    {
        // Stable across runs (string.GetHashCode is randomised per process).
        uint h = 2166136261;
        // The XOR comes before the multiplication, and the product is meant to wrap at 32 bits.
        // Swapping the two steps would change every seed.
        foreach (char c in name) { h ^= c; h *= 16777619; }
        // Reinterprets the 32 bits, so hashes above int.MaxValue become negative seeds.
        return (int)h;
    }

    /// <summary>
    /// Starts the synth for one sound. The seconds given here are the length of the whole clip, and
    /// the layers added afterwards are timed to fit inside it.
    /// </summary>
    static SoundSynth New(string name, float seconds) => new(seconds, Seed(name));
    static float N(float midi) => SoundSynth.Note(midi);

    // ---- runner pick-ups ----
    static AudioClip CollectCube(string name) => New(name, 0.16f)
        .Tone(0f, 0.12f, N(76), 0.7f, Waveform.Triangle, new Envelope(0.002f, 0.05f, 0.25f, 0.03f), N(88))
        .Tone(0f, 0.08f, N(76), 0.15f, Waveform.Square, Envelope.Pluck, N(88), cutoff: 3000f)
        .Bell(0.035f, 0.12f, N(91), 0.25f)
        .ToClip(name, 0.7f);

    /// <summary>
    /// The second voice is detuned by 1% at both ends of the glide, which keeps the ratio between
    /// the voices the same while they fall.
    /// </summary>
    static AudioClip CollectCubeNegative(string name) => New(name, 0.2f)
        .Tone(0f, 0.18f, N(69), 0.5f, Waveform.Square, new Envelope(0.002f, 0.07f, 0.3f, 0.04f), N(57), cutoff: 1800f)
        .Tone(0f, 0.18f, N(69) * 1.01f, 0.3f, Waveform.Triangle, new Envelope(0.002f, 0.07f, 0.3f, 0.04f), N(57) * 1.01f)
        .ToClip(name, 0.6f);

    // ---- gates and doors ----
    static AudioClip PositiveCollect(string name)
    {
        var s = New(name, 0.5f).Noise(0f, 0.32f, 0.5f, new Envelope(0.08f, 0.1f, 0.5f, 0.15f), 700f, 4500f, 300f);
        float[] up = { 72, 76, 79, 84 };
        // Bells enter 0.06 s apart, at 0.05, 0.11, 0.17 and 0.23 s; the last one ends at 0.47 s,
        // inside the 0.5 s clip. Adding a note or widening the spacing calls for a longer clip.
        for (int i = 0; i < up.Length; i++) s.Bell(0.05f + i * 0.06f, 0.24f, N(up[i]), 0.4f);
        return s.ToClip(name, 0.7f);
    }

    static AudioClip NegativeCollect(string name)
    {
        var s = New(name, 0.55f).Noise(0f, 0.35f, 0.45f, new Envelope(0.06f, 0.1f, 0.5f, 0.15f), 3500f, 400f, 200f);
        float[] down = { 67, 63, 60 };
        // Each note lasts 0.16 s but the next starts after 0.1 s, so neighbours overlap by 0.06 s.
        for (int i = 0; i < down.Length; i++)
            s.Tone(0.04f + i * 0.1f, 0.16f, N(down[i]), 0.4f, Waveform.Triangle, new Envelope(0.004f, 0.08f, 0.4f, 0.04f));
        s.Tone(0.04f, 0.45f, N(48), 0.25f, Waveform.Square, new Envelope(0.01f, 0.2f, 0.3f, 0.1f), N(43), cutoff: 700f);
        return s.ToClip(name, 0.65f);
    }

    static AudioClip DoorInteraction(string name) => New(name, 0.32f)
        .Noise(0f, 0.3f, 0.7f, new Envelope(0.1f, 0.12f, 0.5f, 0.15f), 600f, 2800f, 400f)
        .Tone(0.02f, 0.26f, 190f, 0.2f, Waveform.Sine, Envelope.Swell, 260f)
        .ToClip(name, 0.55f);

    // ---- hits and falls ----
    static AudioClip CrashedObstacle(string name) => New(name, 0.4f)
        .Noise(0f, 0.35f, 1f, new Envelope(0.001f, 0.07f, 0.08f, 0.15f), 6000f, 300f)
        .Kick(0f, 0.9f, 0.25f, 160f, 40f)
        .Tone(0f, 0.2f, 95f, 0.35f, Waveform.Square, new Envelope(0.001f, 0.06f, 0f, 0.05f), 50f, cutoff: 900f)
        .ToClip(name, 0.8f);

    /// <summary>
    /// The lower tone runs at half the frequency of the upper one at the start (450 to 900) and at
    /// the end (70 to 140), so the two drop as an octave.
    /// </summary>
    static AudioClip Fall(string name) => New(name, 0.62f)
        .Tone(0f, 0.58f, 900f, 0.6f, Waveform.Sine, new Envelope(0.01f, 1f, 1f, 0.12f), 140f, 6f, 0.3f)
        .Tone(0f, 0.58f, 450f, 0.2f, Waveform.Triangle, new Envelope(0.01f, 1f, 1f, 0.12f), 70f)
        .ToClip(name, 0.6f);

    static AudioClip DeathWallHit(string name) => New(name, 0.5f)
        .Kick(0f, 1f, 0.38f, 110f, 35f)
        .Noise(0f, 0.26f, 0.8f, new Envelope(0.001f, 0.05f, 0.1f, 0.12f), 2500f, 200f)
        .Tone(0f, 0.25f, 70f, 0.4f, Waveform.Square, new Envelope(0.001f, 0.08f, 0f, 0.05f), 40f, cutoff: 400f)
        .Noise(0f, 0.03f, 0.5f, Envelope.Pluck, 9000f, 6000f, 2500f)
        .ToClip(name, 0.85f);

    static AudioClip DeathGroundHit(string name) => New(name, 0.6f)
        .Kick(0f, 1f, 0.45f, 80f, 30f)
        .Noise(0f, 0.48f, 0.7f, new Envelope(0.005f, 0.15f, 0.2f, 0.2f), 900f, 100f)
        .Kick(0.18f, 0.45f, 0.25f, 70f, 30f)
        .ToClip(name, 0.85f);

    // ---- progress and results ----
    static AudioClip Upgrade(string name)
    {
        var s = New(name, 0.65f);
        float[] up = { 72, 76, 79, 84, 88 };
        // Five notes start 0.055 s apart, the last at 0.22 s and ending at 0.34 s; the bell at
        // 0.28 s enters while it still sounds.
        for (int i = 0; i < up.Length; i++)
            s.Tone(i * 0.055f, 0.12f, N(up[i]), 0.35f, Waveform.Square, new Envelope(0.002f, 0.06f, 0.3f, 0.03f), cutoff: 3200f);
        s.Bell(0.28f, 0.35f, N(96), 0.45f);
        s.Noise(0.2f, 0.4f, 0.15f, Envelope.Swell, 12000f, 9000f, 5000f);
        return s.ToClip(name, 0.7f);
    }

    static AudioClip OpenPin(string name) => New(name, 0.42f)
        .Noise(0f, 0.012f, 0.6f, Envelope.Pluck, 10000f, 8000f, 3000f)
        .Bell(0f, 0.25f, N(83), 0.5f)
        .Bell(0.07f, 0.34f, N(88), 0.6f)
        .ToClip(name, 0.7f);

    static AudioClip Win(string name)
    {
        var s = New(name, 1.55f);
        var lead = new Envelope(0.01f, 0.1f, 0.6f, 0.03f);
        // The four lead notes run back to back, each starting where the one before ends: 0, 0.12,
        // 0.24 and 0.36 s. The last is twice as long and stops at 0.6 s, just before the chord.
        s.Tone(0f, 0.12f, N(67), 0.35f, Waveform.Saw, lead, cutoff: 2600f);
        s.Tone(0.12f, 0.12f, N(72), 0.35f, Waveform.Saw, lead, cutoff: 2600f);
        s.Tone(0.24f, 0.12f, N(76), 0.35f, Waveform.Saw, lead, cutoff: 2600f);
        s.Tone(0.36f, 0.24f, N(79), 0.35f, Waveform.Saw, lead, cutoff: 2600f);
        // Chord, bass, first bell and kick all start at 0.62 s; move them together or the final
        // hit falls apart. Chord and bass end at 1.52 s of the 1.55 s clip.
        s.Chord(0.62f, 0.9f, stackalloc float[] { 72, 76, 79, 84 }, 0.55f, Waveform.Saw, new Envelope(0.02f, 0.4f, 0.6f, 0.3f), 5.5f, 0.12f, 2400f);
        s.Tone(0.62f, 0.9f, N(48), 0.35f, Waveform.Triangle, new Envelope(0.01f, 0.4f, 0.5f, 0.3f));
        s.Bell(0.62f, 0.5f, N(96), 0.25f).Bell(0.75f, 0.5f, N(100), 0.2f).Bell(0.88f, 0.6f, N(103), 0.2f);
        s.Kick(0.62f, 0.5f);
        return s.ToClip(name, 0.75f);
    }

    static AudioClip Lose(string name)
    {
        var s = New(name, 1.45f);
        float[] down = { 67, 66, 65 };
        var env = new Envelope(0.02f, 0.2f, 0.7f, 0.05f);
        // Notes start every 0.3 s and last 0.28 s, which leaves a short gap between them. The
        // second voice doubles each one twelve semitones lower.
        for (int i = 0; i < down.Length; i++)
        {
            s.Tone(i * 0.3f, 0.28f, N(down[i]), 0.45f, Waveform.Triangle, env);
            s.Tone(i * 0.3f, 0.28f, N(down[i] - 12), 0.2f, Waveform.Square, env, cutoff: 1100f);
        }
        var last = new Envelope(0.02f, 0.4f, 0.6f, 0.2f);
        // Takes over at 0.9 s, where a fourth step of the loop would fall, and slides down a
        // semitone. Its 0.55 s end exactly at the clip's 1.45 s, so a longer note needs a longer
        // clip.
        s.Tone(0.9f, 0.55f, N(64), 0.45f, Waveform.Triangle, last, N(63), 5f, 0.45f);
        s.Tone(0.9f, 0.55f, N(52), 0.2f, Waveform.Square, last, N(51), 5f, 0.45f, 1100f);
        return s.ToClip(name, 0.65f);
    }

    // ---- store and popups ----
    static AudioClip StoreClick(string name) => New(name, 0.07f)
        .Tone(0f, 0.05f, 1800f, 0.6f, Waveform.Sine, new Envelope(0.001f, 0.012f, 0f, 0.01f))
        .Tone(0f, 0.04f, 900f, 0.3f, Waveform.Triangle, new Envelope(0.001f, 0.01f, 0f, 0.01f))
        .Noise(0f, 0.01f, 0.3f, Envelope.Pluck, 9000f, 9000f, 2000f)
        .ToClip(name, 0.55f);

    static AudioClip StoreNewCosmetic(string name)
    {
        var s = New(name, 0.95f);
        float[] up = { 84, 86, 88, 91, 93, 96 };
        // Six bells start 0.05 s apart but ring for 0.45 s, so all of them sound together for a
        // while after the last enters at 0.25 s.
        for (int i = 0; i < up.Length; i++) s.Bell(i * 0.05f, 0.45f, N(up[i]), 0.3f);
        s.Chord(0.05f, 0.85f, stackalloc float[] { 72, 76, 79 }, 0.3f, Waveform.Triangle, new Envelope(0.05f, 0.4f, 0.4f, 0.3f));
        s.Noise(0.1f, 0.7f, 0.12f, Envelope.Swell, 14000f, 10000f, 6000f);
        return s.ToClip(name, 0.7f);
    }

    static AudioClip StoreSelect(string name) => New(name, 0.15f)
        .Tone(0f, 0.06f, N(88), 0.45f, Waveform.Triangle, new Envelope(0.002f, 0.04f, 0.3f, 0.01f))
        .Tone(0.06f, 0.08f, N(93), 0.45f, Waveform.Triangle, new Envelope(0.002f, 0.04f, 0.2f, 0.02f))
        .ToClip(name, 0.55f);

    /// <summary>
    /// The bell starts at 0.3 s, just before the rising sweep ends at 0.32 s, and finishes with the
    /// clip at 0.58 s.
    /// </summary>
    static AudioClip ChangeCostume(string name) => New(name, 0.58f)
        .Noise(0f, 0.4f, 0.5f, new Envelope(0.01f, 0.15f, 0.2f, 0.2f), 1500f, 6000f, 800f)
        .Tone(0f, 0.32f, 400f, 0.4f, Waveform.Triangle, new Envelope(0.02f, 0.2f, 0.5f, 0.05f), 1600f)
        .Bell(0.3f, 0.28f, N(91), 0.4f)
        .ToClip(name, 0.65f);

    static AudioClip SelectCostume(string name) => New(name, 0.12f)
        .Tone(0f, 0.1f, 900f, 0.7f, Waveform.Sine, new Envelope(0.001f, 0.04f, 0f, 0.02f), 350f)
        .Noise(0f, 0.008f, 0.25f, Envelope.Pluck, 8000f, 8000f, 1500f)
        .ToClip(name, 0.6f);

    static AudioClip StartPurchase(string name) => New(name, 0.65f)
        .Noise(0f, 0.02f, 0.4f, Envelope.Pluck, 9000f, 7000f, 2500f)
        .Bell(0f, 0.18f, N(96), 0.4f)
        .Bell(0.08f, 0.18f, N(91), 0.4f)
        .Bell(0.2f, 0.42f, N(88), 0.55f)
        .Tone(0.2f, 0.4f, N(76), 0.2f, Waveform.Triangle, new Envelope(0.005f, 0.15f, 0.2f, 0.1f))
        .ToClip(name, 0.7f);

    static AudioClip TournamentOpen(string name)
    {
        var s = New(name, 0.85f);
        // A roll of eight bursts growing from 0.2 to 0.55 in level. Each is 0.05 s long and they
        // start 0.04 s apart, so the last runs from 0.28 to 0.33 s and leads straight into the
        // chord.
        for (int i = 0; i < 8; i++)
            s.Noise(i * 0.04f, 0.05f, 0.2f + i * 0.05f, Envelope.Pluck, 6000f, 3000f, 900f);
        s.Chord(0.33f, 0.45f, stackalloc float[] { 74, 78, 81 }, 0.6f, Waveform.Saw, new Envelope(0.01f, 0.15f, 0.5f, 0.15f), 6f, 0.1f, 2200f);
        s.Tone(0.33f, 0.45f, N(50), 0.35f, Waveform.Triangle, new Envelope(0.01f, 0.2f, 0.4f, 0.15f));
        s.Kick(0.33f, 0.5f);
        return s.ToClip(name, 0.75f);
    }

    static AudioClip UiClick(string name) => New(name, 0.05f)
        .Tone(0f, 0.04f, 1200f, 0.6f, Waveform.Sine, new Envelope(0.001f, 0.01f, 0f, 0.005f), 900f)
        .Tone(0f, 0.02f, 2400f, 0.2f, Waveform.Triangle, new Envelope(0.001f, 0.005f, 0f, 0.005f))
        .ToClip(name, 0.5f);

    // Whole numbers of cycles of every partial and of the tremolo over the clip's length, so
    // the loop joins without a click.
    static AudioClip Continuous(string name)
    {
        const int rate = SoundSynth.DefaultSampleRate;
        const float seconds = 0.5f;
        // Half a second holds 110, 165 and 220 cycles of the three partials and 4 of the tremolo.
        // A frequency that is not a multiple of 2 Hz would end mid-cycle and click at the join;
        // changing the length needs the same check.
        int n = (int)(rate * seconds);
        var data = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            // Swings between 0.5 and 1, so the hum pulses without falling silent.
            float tremolo = 0.75f + 0.25f * MathF.Sin(2f * MathF.PI * 8f * t);
            float x = MathF.Sin(2f * MathF.PI * 220f * t) * 0.5f
                    + MathF.Sin(2f * MathF.PI * 330f * t) * 0.25f
                    + MathF.Sin(2f * MathF.PI * 440f * t) * 0.15f;
            // The partial weights add up to 0.9, so samples stay within about 0.405 before
            // levelling.
            data[i] = x * tremolo * 0.45f;
        }
        // Written directly as one channel, without the synth, so no seed is involved.
        return new AudioClip(name, data, 1, rate);
    }
}
