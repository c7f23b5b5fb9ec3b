/*
 * Checks how GeneralHelper scales scores, colours renderers by value and animates scale, all in a
 * headless world. The scaling tests go through Boot, which starts the real game scene and then
 * overwrites the curve, the random flag and the played count that the helper reads through the
 * GameManager singleton. The colour and scale tests boot a bare world holding only the objects
 * they create. Fades and scale changes move on only when the test steps the world's host, so the
 * stepped seconds are what places each assertion before, inside or after a fade.
 */
using NumberRush.Platform;
using NumberRush.Platform.Animation;
using NumberRush.Platform.Rendering;
using Xunit;

namespace NumberRush.Game.Tests.LevelFlow;

/// <summary>Economy scaling of random levels (with the once-per-run curve rebuild) and colouring by value.</summary>
public class ValueScalingTests
{
    /// <summary>The real game scene with a chosen multiplier curve, random flag and played count.</summary>
    static (FlowWorld World, GameManager Gm) Boot(string remote, bool random, int played, AnimationCurve curve)
    {
        // The scene has to be booted before the singleton lookup can find a GameManager. The
        // overrides follow the boot and precede the first conversion, because that conversion is
        // what may rebuild the curve.
        var world = new FlowWorld(remote);
        NumberRush.Game.Content.GameScene.Register(world.Engine);
        world.Host.Boot(NumberRush.Game.Content.GameScene.Name);
        var gm = Singleton.Get<GameManager>()!;
        gm.randomMultiplierCurve = curve;
        gm.LevelManager!.IsRandom = random;
        gm.ActiveSaveData!.playedRandomLevelCount = played;
        return (world, gm);
    }

    /// <summary>
    /// Turns off the rebuild from remote minimum and maximum values, so the curve handed to Boot is
    /// sampled exactly as the test wrote it.
    /// </summary>
    const string NoRebuild = """{ "v1_use_auto_random_multiplier_min_max_remote": false }""";

    [Theory]
    [InlineData(false, 37, 37)]
    [InlineData(true, 37, 55)]     // floor(55.5)
    [InlineData(true, -37, -56)]   // floor goes towards minus infinity
    [InlineData(true, 0, 0)]
    public void Random_levels_scale_values_by_the_curve_and_other_levels_keep_them(bool random, int value, int expected)
    {
        // The constant curve gives 1.5 at every played count, so 37 becomes 55.5 and -37 becomes
        // -55.5. The negative row tells floor (-56) from truncation (-55).
        var (world, _) = Boot(NoRebuild, random, played: 4, AnimationCurve.Constant(0, 10, 1.5f));
        // A deconstructed variable can't be declared with using, so this second name is what
        // disposes the world when the test ends.
        using var _w = world;

        Assert.Equal(expected, GeneralHelper.ConvertToScaledScore(value));
        Assert.Equal((long)expected, GeneralHelper.ConvertToScaledScore((long)value));
    }

    [Fact]
    public void The_remote_switch_turns_scaling_off()
    {
        // With scaling still on, the curve of 3 would turn 37 into 111.
        var (world, _) = Boot("""{ "v1_enable_auto_random_multiplier": false }""", random: true, played: 4, AnimationCurve.Constant(0, 10, 3f));
        using var _w = world;
        Assert.Equal(37, GeneralHelper.ConvertToScaledScore(37));
    }

    [Fact]
    public void A_played_count_beyond_the_last_key_uses_the_last_key()
    {
        // The curve rises from 1 at 0 to 4 at 10. Played count 500 must hold at 4; carrying the
        // slope on would give 151 and a score of 15100.
        var (world, gm) = Boot(NoRebuild, random: true, played: 500, AnimationCurve.Linear(0, 1, 10, 4));
        using var _w = world;
        Assert.Equal(400, GeneralHelper.ConvertToScaledScore(100));
        // A power of two times 4 is exact even in single precision, so equality holds for a value
        // beyond the int range.
        Assert.Equal(4L << 36, GeneralHelper.ConvertToScaledScore(1L << 36)); // single precision, as the economy was tuned
        Assert.False(gm.IsAuto);
    }

    [Fact]
    public void The_curve_is_rebuilt_from_remote_values_once_and_inner_keys_stay()
    {
        // The rebuild should move the first key's value from 1 to 2 and the last key from (10, 3)
        // to (20, 6), leaving (5, 2) alone.
        var curve = new AnimationCurve(new Keyframe(0, 1), new Keyframe(5, 2), new Keyframe(10, 3));
        var (world, gm) = Boot("""{ "v1_auto_random_multiplier_min_value": 2, "v1_auto_random_multiplier_max_value": 6, "v1_auto_random_multiplier_max_level": 20 }""",
            random: true, played: 50, curve);
        using var _w = world;

        // This first conversion triggers the rebuild, so it must run before IsAuto and the keys
        // are inspected.
        Assert.Equal(600, GeneralHelper.ConvertToScaledScore(100)); // capped at the new last key (20 → 6)
        Assert.True(gm.IsAuto);
        Assert.Equal(new[] { (0f, 2f), (5f, 2f), (20f, 6f) }, curve.Keys.Select(k => (k.Time, k.Value)));

        GeneralHelper.ConvertToScaledScore(100);
        Assert.Equal(3, curve.Length); // not rebuilt again

        // The played count is read again on each conversion: at 0 the first key's new value 2
        // gives 200.
        gm.ActiveSaveData!.playedRandomLevelCount = 0;
        Assert.Equal(200, GeneralHelper.ConvertToScaledScore(100));
    }

    [Fact]
    public void The_default_rebuild_runs_from_1_1_at_zero_to_20_at_the_authored_maximum_level()
    {
        // The flat curve of 5 would give 500 at either count, so 110 and 2000 can only come from
        // rebuilt keys.
        var (world, gm) = Boot("{}", random: true, played: 0, AnimationCurve.Linear(0, 5, 10, 5));
        using var _w = world;
        // Must be set before the first conversion, since the single rebuild takes its last level
        // from here.
        gm.maxRandomLevel = 200;

        Assert.Equal(110, GeneralHelper.ConvertToScaledScore(100));
        gm.ActiveSaveData!.playedRandomLevelCount = 200;
        Assert.Equal(2000, GeneralHelper.ConvertToScaledScore(100));
    }

    [Fact]
    public void Without_a_game_manager_values_stay_as_authored()
    {
        using var world = new FlowWorld();
        // An empty boot creates no GameManager, so there is no curve to multiply by.
        world.Boot(() => { });
        Assert.Equal(37, GeneralHelper.ConvertToScaledScore(37));
    }

    /// <summary>
    /// Both gradients start at black, so a colour channel equals the sampled position. White
    /// against red shows whether base and emission colours were swapped.
    /// </summary>
    static GradientData Gradient() => new()
    {
        colorGradient = new Gradient(Color.Black, Color.White),
        emissionGradient = new Gradient(Color.Black, Color.Red),
        useEmission = true,
    };

    [Theory]
    [InlineData(50f, 0.5f)]
    [InlineData(-50f, 0.5f)]   // a value and its negative look the same
    [InlineData(250f, 1f)]     // beyond the maximum: the end colour
    [InlineData(-250f, 1f)]
    [InlineData(0f, 0f)]
    public void UpdateColor_picks_the_gradient_colour_of_the_normalised_value(float score, float t)
    {
        using var world = new FlowWorld();
        MeshRenderer renderer = null!;
        var shared = new Material("shared", Color.Blue);
        world.Boot(() => (renderer = new GameObject("Cube").AddComponent<MeshRenderer>()).Material = shared);

        // The position is the absolute score over the maximum of 100, capped at 1: -50 gives 0.5
        // and 250 gives 1. With no duration or delay the colour is there without stepping the
        // host.
        GeneralHelper.UpdateColor(renderer, score, 100f, Gradient(), 0f, 0f, 0);

        Assert.Equal(new Color(t, t, t), renderer.Material.Color);
        Assert.Equal(new Color(t, 0, 0), renderer.Material.EmissionColor);
        Assert.True(renderer.Material.IsKeywordEnabled(GeneralHelper.EmissionKeyword));
        Assert.Equal(Color.Blue, shared.Color); // the renderer got its own copy
    }

    [Fact]
    public void UpdateColor_over_time_blends_after_its_delay_and_ignores_a_missing_slot()
    {
        using var world = new FlowWorld();
        MeshRenderer renderer = null!;
        world.Boot(() => (renderer = new GameObject("Cube").AddComponent<MeshRenderer>()).Material = new Material("m", Color.Black));

        // The renderer has one material, so slot 1 doesn't exist. The full second outlasts delay
        // plus duration (0.7 s), so a late change would show as well.
        GeneralHelper.UpdateColor(renderer, 100f, 100f, Gradient(), duration: 0.5f, delay: 0.2f, rendererIndex: 1);
        world.Host.StepSeconds(1f);
        Assert.Equal(Color.Black, renderer.Material.Color);

        // Checked at 0.1 s (still in the delay), 0.4 s (0.2 s into the blend) and 0.9 s (past the
        // end at 0.7 s). The middle check takes a range, so it doesn't depend on the easing.
        GeneralHelper.UpdateColor(renderer, 100f, 100f, Gradient(), duration: 0.5f, delay: 0.2f, rendererIndex: 0);
        world.Host.StepSeconds(0.1f);
        Assert.Equal(Color.Black, renderer.Material.Color);
        world.Host.StepSeconds(0.3f);
        Assert.InRange(renderer.Material.Color.R, 0.05f, 0.99f);
        world.Host.StepSeconds(0.5f);
        Assert.Equal(Color.White, renderer.Material.Color);
    }

    [Fact]
    public void Colour_fades_one_after_another_and_side_by_side_end_on_their_colours_and_cost_nothing_once_warm()
    {
        using var world = new FlowWorld();
        MeshRenderer a = null!, b = null!;
        world.Boot(() =>
        {
            (a = new GameObject("A").AddComponent<MeshRenderer>()).Material = new Material("a", Color.Black);
            (b = new GameObject("B").AddComponent<MeshRenderer>()).Material = new Material("b", Color.Black);
        });
        var gradient = Gradient();
        // Starts two overlapping fades towards opposite ends: a runs from 0 to 0.2 s, b from 0.05
        // to 0.35 s.
        void Fades(float score)
        {
            GeneralHelper.UpdateColor(a, score, 100f, gradient, duration: 0.2f, delay: 0f, rendererIndex: 0);
            GeneralHelper.UpdateColor(b, 100f - score, 100f, gradient, duration: 0.3f, delay: 0.05f, rendererIndex: 0);
        }
        // Warm-up rounds let one-off allocations happen before the measurement starts.
        for (int i = 0; i < 3; i++) { Fades(i * 10f); world.Host.StepSeconds(0.5f); }

        // The counter covers the current thread only. The gradient is created once beforehand, so
        // it doesn't count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Each step of 0.4 s outlasts the longer fade (0.35 s), so a round ends before the next
        // begins.
        for (int i = 0; i < 20; i++) { Fades(i % 2 == 0 ? 100f : 0f); world.Host.StepSeconds(0.4f); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // the last round faded a to black and b to white (scores 0 and 100), emission with it
        Assert.Equal(Color.Black, a.Material.Color);
        Assert.Equal(Color.White, b.Material.Color);
        Assert.Equal(new Color(1, 0, 0), b.Material.EmissionColor);
        Assert.True(allocated == 0, $"{allocated} bytes for 40 fades");

        // a fade cut short by its renderer's end leaves the next fades whole
        Fades(100f);
        // Both fades are under way here, a halfway and b 0.05 s in, when a's object is destroyed;
        // b must still reach black.
        world.Host.StepSeconds(0.1f);
        EngineObject.Destroy(a.GameObject);
        world.Host.StepSeconds(0.5f);
        Assert.Equal(Color.Black, b.Material.Color);
        // A new fade after the interrupted one has to blend, not jump: halfway at 0.1 s, white by
        // 0.4 s.
        GeneralHelper.UpdateColor(b, 100f, 100f, gradient, duration: 0.2f, delay: 0f, rendererIndex: 0);
        world.Host.StepSeconds(0.1f);
        Assert.InRange(b.Material.Color.R, 0.05f, 0.95f);
        world.Host.StepSeconds(0.3f);
        Assert.Equal(Color.White, b.Material.Color);
    }

    [Fact]
    public void UpdateScale_and_ShakeScale_leave_the_scale_where_they_should()
    {
        using var world = new FlowWorld();
        Transform t = null!;
        world.Boot(() => t = new GameObject("Cube").Transform);

        // 50 of 100 samples the curve at 0.5, halfway between 1 and 3, hence a scale of 2.
        GeneralHelper.UpdateScale(t, 50f, 100f, AnimationCurve.Linear(0, 1, 1, 3));
        world.Host.StepSeconds(0.3f);
        Assert.Equal(2f, t.LocalScale.X, 3);

        // After Kill the scale is expected at one, not at the 2 that UpdateScale left behind.
        var shake = GeneralHelper.ShakeScale(t, 1f, 0.5f, 90f);
        world.Host.StepSeconds(0.3f);
        shake.Kill();
        Assert.Equal(System.Numerics.Vector3.One, t.LocalScale);

        // The step gives the engine a frame to finish the destruction. The call after it has no
        // assertion: the test passes if it doesn't throw.
        EngineObject.Destroy(t.GameObject);
        world.Host.Step();
        GeneralHelper.UpdateScale(t, 50f, 100f, AnimationCurve.Linear(0, 1, 1, 3)); // gone: nothing happens
    }
}
