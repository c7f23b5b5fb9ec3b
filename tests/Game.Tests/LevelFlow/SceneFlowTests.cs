/*
 * Follows the player from the logo to the game scene and checks the text shown while waiting. The
 * scene tests register the whole game content, boot one scene and step the host frame by frame,
 * watching the active scene's name to see when it changes. The text tests build only a label and a
 * LoadingScreenAnimation, and use Shown to record each new value of the label over a stretch of
 * time. Time is simulated in steps of FlowWorld.Frame, so durations are counted in frames rather
 * than on a clock.
 */
using NumberRush.Platform;
using NumberRush.Platform.UI;
using Xunit;

namespace NumberRush.Game.Tests.LevelFlow;

/// <summary>Logo (2 s) → loading (remote delay) → "GameScene", and the animated loading text.</summary>
public class SceneFlowTests
{
    static string Active(FlowWorld world) => world.Engine.Scenes.ActiveScene!.Name;

    /// <summary>
    /// Without the remote key the delay is 1 second, and an explicit 0 is respected rather than
    /// replaced by that default.
    /// </summary>
    [Theory]
    [InlineData("{}", 1f)]
    [InlineData("""{ "mt_delay_first_loading_duration": 2.5 }""", 2.5f)]
    [InlineData("""{ "mt_delay_first_loading_duration": 0 }""", 0f)]
    public void The_logo_waits_two_seconds_and_the_loading_scene_the_remote_delay(string remote, float delay)
    {
        using var world = new FlowWorld(remote);
        string first = GameContent.Register(world.Engine, new GameOptions());
        Assert.Equal(LogoScene.Name, first);
        world.Host.Boot(first);

        var changes = new List<(string Scene, float At)>();
        // Stops after two scene changes; the limit of 300 frames turns a scene that never changes
        // into a failed assertion instead of an endless loop.
        for (int frame = 1; frame <= 300 && changes.Count < 2; frame++)
        {
            string before = Active(world);
            world.Host.Step();
            if (Active(world) != before) changes.Add((Active(world), frame * FlowWorld.Frame));
        }

        Assert.Equal(new[] { LoadingScene.Name, GameScene.Name }, changes.Select(c => c.Scene));
        Assert.InRange(changes[0].At, 2f, 2.05f);
        // Measured from the moment the loading scene became active, not from boot. With a remote
        // delay of 2.5 the gap must lie between 2.5 and 2.55 seconds; the margin allows for whole
        // frames.
        Assert.InRange(changes[1].At - changes[0].At, delay, delay + 0.05f);
    }

    [Fact]
    public void The_loading_scene_back_from_the_arena_waits_its_own_time_into_the_game_scene()
    {
        // The remote delay of 9 seconds is there to be ignored: this scene must leave after
        // ForGameDelay. It is checked 0.1 seconds before that time and again 0.1 seconds after it.
        using var world = new FlowWorld("""{ "mt_delay_first_loading_duration": 9 }""");
        GameContent.Register(world.Engine, new GameOptions());
        world.Host.Boot(LoadingScene.ForGameName);

        world.Host.StepSeconds(LoadingScene.ForGameDelay - 0.1f);
        Assert.Equal(LoadingScene.ForGameName, Active(world));
        world.Host.StepSeconds(0.2f);
        Assert.Equal(GameScene.Name, Active(world));
    }

    [Fact]
    public void The_logo_and_loading_screens_show_the_title_and_the_loading_canvas()
    {
        using var world = new FlowWorld();
        GameContent.Register(world.Engine, new GameOptions());
        world.Host.Boot(LoadingScene.Name);
        world.Host.Step();

        var texts = new List<Text>();
        EngineObject.FindObjectsByType(texts);
        Assert.Contains(texts, t => t.Value == "NUMBER");
        Assert.Contains(texts, t => t.Value == "RUSH");
        // Only the beginning is compared, because the animation changes the number of dots.
        Assert.Contains(texts, t => t.Value.StartsWith("Loading"));
    }

    /// <summary>
    /// Returns the texts in the order they appeared, adding one only when it differs from the last.
    /// One frame runs first, so the list starts with what the animation has set and not with the
    /// label's empty text.
    /// </summary>
    static List<string> Shown(FlowWorld world, Text text, float seconds)
    {
        world.Host.Step();
        var shown = new List<string> { text.Value };
        int frames = (int)MathF.Round(seconds / FlowWorld.Frame);
        for (int i = 0; i < frames; i++)
        {
            world.Host.Step();
            if (text.Value != shown[^1]) shown.Add(text.Value);
        }
        return shown;
    }

    [Fact]
    public void The_loading_text_changes_every_three_tenths_starting_with_the_second_pattern_and_wraps()
    {
        using var world = new FlowWorld();
        Text text = null!;
        world.Boot(() =>
        {
            text = UIBuilder.Label(UIBuilder.Canvas("C"), "T", "", 40, Color.White, new(400, 100), Anchors.Center, default);
            new GameObject("A").AddComponent<LoadingScreenAnimation>().loadingText = text;
        });

        // Five changes fit into 1.7 seconds, at steps of 0.3 up to 1.5, which with the first text
        // makes six entries. The end lies well between two changes, so a frame more or less
        // doesn't matter.
        var shown = Shown(world, text, 1.7f);

        Assert.Equal(new[] { "Loading", "Loading.", "Loading..", "Loading...", "Loading", "Loading." }, shown);
    }

    [Fact]
    public void Authored_patterns_replace_the_default_texts()
    {
        using var world = new FlowWorld();
        Text text = null!;
        world.Boot(() =>
        {
            text = UIBuilder.Label(UIBuilder.Canvas("C"), "T", "", 40, Color.White, new(400, 100), Anchors.Center, default);
            var a = new GameObject("A").AddComponent<LoadingScreenAnimation>();
            a.loadingText = text;
            a.stringPatternList = new() { "a", "b" };
        });

        // Three changes fit into 0.95 seconds, so two patterns give four entries and the list
        // wraps after "b".
        Assert.Equal(new[] { "a", "b", "a", "b" }, Shown(world, text, 0.95f));
    }
}
