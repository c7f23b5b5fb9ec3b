/*
 * Checks the synthesised sound catalogue: its names and channels, the level and length of its
 * clips, clean endings and loop seams, repeatable synthesis, and the shape of an Envelope.
 * GameSounds.Build synthesises a clip anew, while GameSounds.Get hands out the shared one that
 * RegisterAll also puts into AudioClips. Tests that walk AllNames pick up a new sound by
 * themselves; GameClipNames is a list kept by hand and has to be extended along with the game.
 */
using NumberRush.Platform.Audio;
using Xunit;

namespace NumberRush.Platform.Tests.Audio;

public class GameSoundsTests
{
    // Every clip name the game's feedback cues and clip constants play.
    public static readonly TheoryData<string> GameClipNames = new()
    {
        "SFX_PositiveCollect", "SFX_NegativeCollect", "SFX_CrashedObstacle", "SFX_Fall", "SFX_Upgrade",
        "SFX_OpenPin", "SFX_PlayerDeathWallHit", "SFX_PlayerDeathGroundHit", "SFX_Win", "SFX_Lose",
        "SFX_CollectCube", "SFX_CollectCubeNegative", "SFX_DoorInteraction", "Store_Click",
        "Store_New_Cosmetic_Open", "Store_Select", "SFX_Change_Costume", "SFX_Select_Costume",
        "SFX_Start_Purchase", "SFX_Tournament_Pop_Up_Open",
    };

    [Theory]
    [MemberData(nameof(GameClipNames))]
    public void Every_clip_the_game_plays_is_an_effect_of_the_catalogue(string name)
    {
        Assert.Contains(name, GameSounds.EffectNames);
        Assert.Equal(SoundChannel.Effect, GameSounds.ChannelOf(name));
    }

    [Fact]
    public void Every_sound_is_audible_short_and_built_at_the_clip_name()
    {
        foreach (var name in GameSounds.AllNames)
        {
            var clip = GameSounds.Get(name);
            Assert.Equal(name, clip.Name);
            Assert.InRange(clip.Peak, 0.3f, 1f);
            Assert.True(clip.Rms > 0.03f, $"{name} is too quiet (rms {clip.Rms})");
            // Music has its own length limits because it runs for many seconds; the one limit for
            // short cues would refuse it.
            if (GameSounds.ChannelOf(name) == SoundChannel.Music) Assert.InRange(clip.Length, 8f, 30f);
            else Assert.InRange(clip.Length, 0.04f, 3f);
        }
    }

    [Fact]
    public void Clips_end_without_a_click()
    {
        // Music and the continuous loop are left out: they run on into their own start, so their
        // last sample need not be near zero. The seam test covers them instead.
        foreach (var name in GameSounds.AllNames.Where(n => GameSounds.ChannelOf(n) != SoundChannel.Music && n != GameSounds.ContinuousLoop))
            Assert.True(MathF.Abs(GameSounds.Get(name).Data[^1]) < 0.01f, name);
    }

    [Theory]
    [InlineData(GameSounds.Soundtrack)]
    [InlineData(GameSounds.CalmSoundtrack)]
    [InlineData(GameSounds.ContinuousLoop)]
    public void Loops_join_without_a_jump(string name)
    {
        var d = GameSounds.Get(name).Data;
        // The step across the seam is no larger than the steps inside the clip.
        float largestStep = 0;
        for (int i = 1; i < d.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(d[i] - d[i - 1]));
        // On a loop the last sample is followed by the first, so d[^1] to d[0] is a step like
        // those measured above.
        Assert.True(MathF.Abs(d[0] - d[^1]) <= largestStep, $"seam {MathF.Abs(d[0] - d[^1])} > {largestStep}");
    }

    [Fact]
    public void Synthesis_is_deterministic()
    {
        // Compares a new build with the shared clip sample for sample, with no tolerance.
        foreach (var name in GameSounds.AllNames)
            Assert.True(GameSounds.Build(name).Data.SequenceEqual(GameSounds.Get(name).Data), name);
    }

    [Fact]
    public void Synthesis_leaves_the_shared_random_stream_alone()
    {
        GameRandom.InitState(5);
        var expected = GameRandom.Range(0, 1_000_000);
        GameRandom.InitState(5);
        GameSounds.Build("SFX_CrashedObstacle");
        // The same seed is drawn from twice, the second time with a build in between. A build that
        // took even one number from GameRandom would shift the draw.
        Assert.Equal(expected, GameRandom.Range(0, 1_000_000));
    }

    [Fact]
    public void No_two_sounds_are_alike()
    {
        var names = GameSounds.AllNames;
        // Starting b at a + 1 compares a pair once and keeps a sound from being compared with
        // itself.
        for (int a = 0; a < names.Count; a++)
            for (int b = a + 1; b < names.Count; b++)
            {
                var x = GameSounds.Get(names[a]).Data;
                var y = GameSounds.Get(names[b]).Data;
                Assert.True(Similarity(x, y) < 0.8, $"{names[a]} sounds like {names[b]}");
            }
    }

    // Cosine similarity of the waveforms over their common length: a copy or a near copy scores close to 1.
    static double Similarity(ReadOnlySpan<float> x, ReadOnlySpan<float> y)
    {
        int n = Math.Min(x.Length, y.Length);
        double dot = 0, xx = 0, yy = 0;
        // Loudness cancels out: for y = 2x, dot is 2·xx and the root of xx · 4xx is 2·xx, giving
        // 1. A quieter copy is therefore still caught.
        for (int i = 0; i < n; i++) { dot += x[i] * y[i]; xx += x[i] * x[i]; yy += y[i] * y[i]; }
        // The small constant keeps silent or empty input from dividing zero by zero; the result is
        // then 0.
        return dot / Math.Sqrt(xx * yy + 1e-12);
    }

    [Fact]
    public void Register_all_fills_the_clip_library()
    {
        GameSounds.RegisterAll();
        // Same instance, not just equal samples: registering must not build a second copy.
        foreach (var name in GameSounds.AllNames) Assert.Same(GameSounds.Get(name), AudioClips.Get(name));
        // Both lookups throw on an unknown name, so a misspelt clip name does not pass as silence.
        Assert.Throws<KeyNotFoundException>(() => AudioClips.Get("SFX_NoSuchSound"));
        Assert.Throws<KeyNotFoundException>(() => GameSounds.Get("SFX_NoSuchSound"));
    }

    [Fact]
    public void An_envelope_rises_holds_and_falls_to_silence()
    {
        // The rise takes 0.1 s, so 0.05 s in gives 0.5. The fall takes the last 0.2 s of the 1 s
        // sound, so at 0.9 s half of it is left, again 0.5.
        var env = new Envelope(0.1f, 1000f, 1f, 0.2f);
        Assert.Equal(0f, env.At(0f, 1f), 4);
        Assert.Equal(0.5f, env.At(0.05f, 1f), 3);
        Assert.Equal(1f, env.At(0.5f, 1f), 3);
        Assert.Equal(0.5f, env.At(0.9f, 1f), 3);
        Assert.Equal(0f, env.At(1f, 1f));
    }
}
