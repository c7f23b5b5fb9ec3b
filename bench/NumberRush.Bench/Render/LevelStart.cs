using NumberRush.Game.Content;
using NumberRush.Platform.Raylib;
using NumberRush.Platform.Services;

namespace NumberRush.Bench.Render;

/// <summary>
/// What the level case does before its window is open, as the game's host does: the font atlas
/// is read and the game registered with its first scene (the logo) built on worker threads while
/// the main thread opens the window; the case waits for both once the window is there.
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

    /// <summary>The renderer from the prepared atlas (window open, main thread).</summary>
    public RaylibRenderer Renderer() => new(AppContext.BaseDirectory + "assets", fonts.GetAwaiter().GetResult());

    /// <summary>The registered game with the logo booted; null when the level cannot be set up.</summary>
    public LevelSetup? Setup() => setup.GetAwaiter().GetResult();
}
