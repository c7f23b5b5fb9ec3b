/*
 * Covers how the shell is joined together and how it fails when a part is missing. WiringTests
 * looks up the event binders by reflection and then presses real buttons to show that one press
 * causes one reaction. ShellErrorTests leaves out a required part and pins the exception and its
 * message. FaderTests steps simulated time through the fade to check its phases and which requests
 * it accepts.
 */
using NumberRush.Platform;
using NumberRush.Platform.UI;
using Xunit;

namespace NumberRush.Game.Tests.UIShell;

public class WiringTests
{
    /// <summary>
    /// The comparison covers order as well as content, and the expected names are in alphabetical
    /// order. A new class that implements IGameManagerEventBinder has to be added here at its
    /// place.
    /// </summary>
    [Fact]
    public void The_seven_binders_are_created_in_their_order()
    {
        var names = ReflectionHelper.GetImplementationTypesOf<IGameManagerEventBinder>().Select(t => t.Name).ToArray();

        Assert.Equal(new[]
        {
            "AudioManagerEventBinding", "GameManagerEventBinding", "InputManagerEventBinding", "LevelManagerEventBinding",
            "ScoreManagerEventBinding", "UIManagerEventBinding", "UpgradeManagerEventBinding",
        }, names);
    }

    // That every reaction is bound once is shown by what it does: a press of next or restart loads
    // one level (below), a loss reports one failure (LevelFlowTests), one press of the haptic
    // button switches haptics once (SettingsTests).

    [Fact]
    public void Binders_handed_anything_but_the_game_manager_neither_fail_nor_add_a_reaction()
    {
        // The world has already bound its own binders at start-up, so the extra instances made
        // below could only add second reactions.
        using var w = new ShellWorld();
        foreach (var type in ReflectionHelper.GetImplementationTypesOf<IGameManagerEventBinder>())
        {
            var binder = (IGameManagerEventBinder)Activator.CreateInstance(type)!;
            // Record here is xUnit's class, whose Exception method returns null when nothing was
            // thrown; w.Record further down is the save record.
            Assert.Null(Record.Exception(() => binder.Bind(new object())));
            Assert.Null(Record.Exception(() => binder.Bind(null!)));
        }

        w.Tap(w.Screens.HapticButton);
        Assert.True(w.Haptics.IsDisable); // switched once, not back again
        w.Screens.Dev!.ForceWin();
        w.Tap(w.Screens.Next);
        w.Host.StepSeconds(2f);
        Assert.Equal(1, w.Record.levelNumber);
        Assert.Equal("Level1", w.LevelName);
    }

    /// <summary>
    /// The win moves levelNumber from 0 to 1 and Next loads Level1. The loss and the restart must
    /// leave both where they are, so the last check again expects levelNumber 1, written as 2 = 1 +
    /// 1.
    /// </summary>
    [Fact]
    public void Next_and_restart_reach_the_game_manager_once_per_press()
    {
        using var w = new ShellWorld();
        w.Screens.Dev!.ForceWin();
        w.Tap(w.Screens.Next);
        w.Host.StepSeconds(2f);
        Assert.Equal("Level1", w.LevelName);
        w.Screens.Dev.ForceLoss();
        w.Tap(w.Screens.Restart);
        w.Host.StepSeconds(2f);
        Assert.Equal("Level1", w.LevelName);
        Assert.Equal(2, w.Record.levelNumber + 1);
    }
}

/// <summary>
/// Missing parts are reported by exceptions with fixed texts, which these tests compare, so
/// rewording a message means changing it here as well.
/// </summary>
public class ShellErrorTests
{
    [Fact]
    public void A_UI_manager_without_a_fader_stops_the_start_up()
    {
        using var world = new Spine.SpineWorld();
        world.Engine.Scenes.Register("T", () =>
        {
            var ui = new GameObject("UI").AddComponent<UIManager>();
            _ = ui;
        });
        world.Host.Boot("T");

        // Boot has to return normally; the failure is expected from the first request for the
        // UIManager.
        var e = Assert.Throws<NullReferenceException>(() => Singleton.Get<UIManager>());
        Assert.Equal("Fader not found! From UIManager!", e.Message);
    }

    /// <summary>
    /// The exception comes out of AddComponent itself, so the image and the canvas group must be on
    /// the object before the Fader is added.
    /// </summary>
    [Theory]
    [InlineData(false, true, "FadeImg not found! From Fader!")]
    [InlineData(true, false, "CanvasGroup not found! From Fader!")]
    public void A_fader_needs_its_image_and_canvas_group(bool withImage, bool withGroup, string message)
    {
        using var world = new Spine.SpineWorld();
        var go = new GameObject("Fader");
        if (withImage) go.AddComponent<Image>();
        if (withGroup) go.AddComponent<CanvasGroup>();

        var e = Assert.Throws<NullReferenceException>(() => go.AddComponent<Fader>());
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void The_settings_button_without_a_panel_fails_with_its_message()
    {
        using var w = new ShellWorld(configure: s => s.WithSettings = false);

        var e = Assert.Throws<ArgumentNullException>(() => w.UI.OpenSettings());
        Assert.Equal("settings", e.ParamName);
        // .NET appends the parameter name to the message of an ArgumentNullException, so only the
        // beginning can be compared.
        Assert.StartsWith("Settings doesn't in the ui and inspector", e.Message);
    }
}

public class FaderTests
{
    /// <summary>
    /// The fader is created in the Boot callback, which has to run before the return for the
    /// variable to be filled. The caller takes ownership of the world and disposes it.
    /// </summary>
    static (Spine.SpineWorld World, Fader Fader) Make(float fadeIn, float wait, float fadeOut)
    {
        var world = new Spine.SpineWorld();
        Fader fader = null!;
        world.Boot(() =>
        {
            var canvas = UIBuilder.Canvas("C");
            var img = UIBuilder.Panel(canvas, "Fade", Color.Black);
            img.GameObject.AddComponent<CanvasGroup>();
            fader = img.GameObject.AddComponent<Fader>();
            fader.fadeInDuration = fadeIn;
            fader.waitDuration = wait;
            fader.fadeOutDuration = fadeOut;
        });
        return (world, fader);
    }

    /// <summary>
    /// With 0.5 s in, 0.25 s wait and 1 s out, the fade is dark at 0.5 s, begins to clear at 0.75 s
    /// and ends at 1.75 s. The checks fall at 0.5, 0.75, 1.25 and 1.8 s; the wide range at 1.25 s
    /// doesn't tie the test to an exact curve. The image is switched off once the fade has cleared.
    /// </summary>
    [Fact]
    public void FadeInOut_goes_dark_waits_and_takes_the_fade_out_time_to_clear()
    {
        var (world, fader) = Make(0.5f, 0.25f, 1f);
        using var _ = world;
        var image = fader.GetComponent<Image>()!;
        Assert.Equal(0f, fader.Alpha);

        fader.FadeInOut();
        world.Host.StepSeconds(0.5f);
        Assert.Equal(1f, fader.Alpha, 2);
        world.Host.StepSeconds(0.25f);
        Assert.Equal(1f, fader.Alpha, 2);

        world.Host.StepSeconds(0.5f); // half of the one-second fade-out
        Assert.InRange(fader.Alpha, 0.3f, 0.7f);
        Assert.True(image.Enabled);
        world.Host.StepSeconds(0.55f);
        Assert.Equal(0f, fader.Alpha);
        Assert.False(image.Enabled);
    }

    /// <summary>
    /// The extra requests come 0.2 s into a 0.5 s fade-in. If either had been queued or had turned
    /// the fade round, Alpha would not rest at 1 with IsFading false at 0.6 s. The next Fade is
    /// accepted because nothing runs any more, and it clears the screen.
    /// </summary>
    [Fact]
    public void Requests_while_a_fade_step_runs_are_ignored_and_Fade_toggles()
    {
        var (world, fader) = Make(0.5f, 0f, 0.5f);
        using var _ = world;

        fader.Fade();
        world.Host.StepSeconds(0.2f);
        fader.Fade();       // ignored: still fading in
        fader.FadeInOut();  // ignored too
        world.Host.StepSeconds(0.4f);
        Assert.Equal(1f, fader.Alpha);
        Assert.False(fader.IsFading);

        fader.Fade();
        world.Host.StepSeconds(0.6f);
        Assert.Equal(0f, fader.Alpha);
    }
}
