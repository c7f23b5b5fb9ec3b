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

    public static TheoryData<string, int> RandomLevels()
    {
        var data = new TheoryData<string, int>();
        foreach (var name in LevelCatalogueTests.RandomNames())
            foreach (int played in new[] { 0, 40, 500 }) data.Add(name, played);
        return data;
    }

    /// <summary>Random mode scales the numbers up with the levels played; the same line still wins.</summary>
    [Theory]
    [MemberData(nameof(RandomLevels))]
    public void A_random_level_is_won_along_its_path_with_its_numbers_scaled(string levelName, int playedRandomLevels)
    {
        using var run = new LevelRun(levelName, playedRandomLevels);
        Assert.True(run.IsRandom);
        var result = run.PlayToFinish(MaxRunFrames);

        Assert.False(result.Lost, $"{levelName} after {playedRandomLevels} random levels: lost at z = {result.Z:F1} (x = {result.X:F2}, total {result.Total}).");
        Assert.True(result.ReachedFinish, $"{levelName}: did not reach the finish line; stopped at z = {result.Z:F1}.");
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

    /// <summary>An authored level, or with <paramref name="playedRandomLevels"/> the level of the random list after that many random levels.</summary>
    public LevelRun(string levelName, int? playedRandomLevels = null, ServiceOptions? services = null, LevelPath? steer = null)
    {
        LevelName = levelName;
        PlatformServices.Use(services ?? new ServiceOptions(), analytics);
        PublisherEvents.ResetForTests();
        AdsManager.ResetForTests(); // a manager left alive by an earlier engine would stand in for this one's
        BasicInputManager.StoreOpenQuery = null;
        Log.ConsoleEnabled = false;

        GameContent.Register(World.Engine, new GameOptions());
        var catalogue = LevelTemplates.For(World.Engine);
        var list = playedRandomLevels == null ? catalogue.Levels : catalogue.RandomLevels;
        int index = list.FindIndex(t => t.Name == levelName);
        if (index < 0) throw new ArgumentException($"'{levelName}' is not in the {(playedRandomLevels == null ? "authored" : "random")} list.");
        int number = playedRandomLevels == null ? index : catalogue.Levels.Count + playedRandomLevels.Value;
        new LocalDiskSaveManager().Save(new ActiveSaveData
        {
            levelIndex = index,
            levelNumber = number,
            isRandom = playedRandomLevels != null,
            playedRandomLevelCount = playedRandomLevels ?? 0,
        });

        var path = steer ?? LevelPath.FromFile(LevelPath.FileOf(World.Engine.AssetsPath, levelName))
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
    public bool IsRandom => Singleton.Get<LevelManager>()?.IsRandom ?? false;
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
