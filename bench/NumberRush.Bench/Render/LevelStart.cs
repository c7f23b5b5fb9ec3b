using NumberRush.Game.Content;
using NumberRush.Platform.Raylib;
using NumberRush.Platform.Services;

namespace NumberRush.Bench.Render;

/// <summary>
/// What the level case does before its window is open, as the game's host does: the font atlas
/// is read and the game registered with its first scene (the logo) built on worker threads while
/// the main thread opens the window; the case waits for both once the window is there. The sounds
/// are synthesised after the logo's first frame, as in the game.
/// </summary>
internal sealed class LevelStart
{
    readonly Task<AtlasData?> fonts;
    readonly Task<LevelSetup?> setup;

    LevelStart(Task<AtlasData?> fonts, Task<LevelSetup?> setup)
    {
        this.fonts = fonts;
        this.setup = setup;
    }

    public static LevelStart Begin(int width, int height)
    {
        string assets = AppContext.BaseDirectory + "assets";
        var fonts = Task.Run(() => FontSet.Prepare(assets, RenderChild.FontCache));
        var setup = Task.Factory.StartNew(() =>
        {
            // the size asked for; the window's own is set once it is open
            var made = LevelSetup.Create(RunnerBench.DefaultLevel, e => { e.ScreenWidth = width; e.ScreenHeight = height; },
                new ServiceOptions { AutoCloseAdverts = true }, boot: false); // nobody is there to close an advert
            made?.Host.Boot(LogoScene.Name);
            return made;
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        return new LevelStart(fonts, setup);
    }

    Task? sounds;

    /// <summary>As the game does once the logo's first frame is shown: the sounds' synthesis starts.</summary>
    public void AfterFirstFrame() => sounds ??= NumberRush.Platform.Audio.GameSounds.PreloadInBackground();

    /// <summary>Waits for the sounds' synthesis; returns how long that took (ms).</summary>
    public double WaitForSounds()
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        (sounds ?? Task.CompletedTask).GetAwaiter().GetResult();
        return System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    /// <summary>The renderer from the prepared atlas (window open, main thread).</summary>
    public RaylibRenderer Renderer() => new(AppContext.BaseDirectory + "assets", fonts.GetAwaiter().GetResult());

    /// <summary>The registered game with the logo booted; null when the level cannot be set up.</summary>
    public LevelSetup? Setup() => setup.GetAwaiter().GetResult();
}
