using NumberRush.Game.Content;
using NumberRush.Game.Framework;
using NumberRush.Game.Tests.Spine;
using NumberRush.Platform;
using NumberRush.Platform.Services;
using Xunit;

namespace NumberRush.Game.Tests.Levels;

/// <summary>
/// Every authored level played in the real game scene with the mouse-as-finger along the winning
/// line stored in its file: the run must reach the finish line without a loss, and the bonus walls
/// must then stop it as a win.
/// </summary>
public class LevelPlaythroughTests
{
    const int MaxRunFrames = 60 * 90;

    public static TheoryData<string> AuthoredLevels()
    {
        var data = new TheoryData<string>();
        foreach (var name in LevelCatalogueTests.AuthoredNames()) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(AuthoredLevels))]
    public void The_level_is_won_along_its_path(string levelName)
    {
        using var run = new LevelRun(levelName);
        var result = run.PlayToFinish(MaxRunFrames);

        Assert.False(result.Lost, $"{levelName}: lost at z = {result.Z:F1} (x = {result.X:F2}, total {result.Total}).");
        Assert.True(result.ReachedFinish, $"{levelName}: did not reach the finish line in {MaxRunFrames} frames; stopped at z = {result.Z:F1}.");
        Assert.True(result.Total > 0, $"{levelName}: reached the finish with a total of {result.Total}.");

        Assert.True(run.PlayToWin(60 * 30), $"{levelName}: the bonus walls did not end the run as a win.");
    }
}

/// <summary>One authored level loaded in the game scene, played headless at 60 frames per second.</summary>
internal sealed class LevelRun : IDisposable
{
    public readonly SpineWorld World = new();
    readonly AnalyticsLog analytics = new(path: null);
    public readonly SwerveDriver Driver;
    public readonly string LevelName;
    bool won, lost;
    Level? level;

    public LevelRun(string levelName)
    {
        LevelName = levelName;
        PlatformServices.Use(new ServiceOptions(), analytics);
        PublisherEvents.ResetForTests();
        BasicInputManager.StoreOpenQuery = null;
        Log.ConsoleEnabled = false;

        GameContent.Register(World.Engine, new GameOptions());
        var catalogue = LevelTemplates.For(World.Engine);
        int index = catalogue.Levels.FindIndex(t => t.Name == levelName);
        if (index < 0) throw new ArgumentException($"'{levelName}' is not an authored level.");
        new LocalDiskSaveManager().Save(new ActiveSaveData { levelIndex = index, levelNumber = index });

        var path = LevelPath.FromFile(LevelPath.FileOf(World.Engine.AssetsPath, levelName))
                   ?? throw new InvalidOperationException($"{levelName} has no path.");
        Driver = new SwerveDriver(World.Host, path);
        World.Host.Boot(GameScene.Name);
        World.Host.Step(3);
        level = Singleton.Get<Level>();
        if (level == null || level.GameObject.Name != levelName)
            throw new InvalidOperationException($"The game scene loaded '{level?.GameObject.Name}' instead of '{levelName}'.");
        level.OnWinAction += () => won = true;
        level.OnLoseAction += () => lost = true;
    }

    public Player? Player => Singleton.Get<Player>();
    public long Total => Player?.MainCollectable is { } c && EngineObject.Exists(c) ? c.TotalValue : 0;

    public readonly record struct Result(bool ReachedFinish, bool Lost, float Z, float X, long Total);

    /// <summary>Starts the run with a tap, then steers until the bonus stretch starts, the run is lost or time is up.</summary>
    public Result PlayToFinish(int maxFrames)
    {
        Driver.StartRun();
        for (int i = 0; i < maxFrames && !lost && !(Player?.IsBonusStarted ?? false); i++) Driver.Step();
        return new Result(Player?.IsBonusStarted ?? false, lost, Driver.Z, Driver.X, Total);
    }

    /// <summary>Runs on until the level is won (or lost, or time is up).</summary>
    public bool PlayToWin(int maxFrames)
    {
        for (int i = 0; i < maxFrames && !won && !lost; i++) Driver.Step();
        return won && !lost;
    }

    public void Dispose()
    {
        Log.ConsoleEnabled = true;
        PublisherEvents.ResetForTests();
        PlatformServices.Reset();
        World.Dispose();
    }
}
