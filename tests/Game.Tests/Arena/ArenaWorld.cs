using NumberRush.Game.Tests.Spine;
using NumberRush.Platform;
using NumberRush.Platform.Hosting;
using NumberRush.Platform.Services;
using NumberRush.Platform.Storage;

namespace NumberRush.Game.Tests.Arena;

/// <summary>
/// The whole game registered on a fresh seeded engine (60 frames a second), booted straight into the
/// arena scene or the runner, with analytics recorded in memory.
/// </summary>
internal sealed class ArenaWorld : IDisposable
{
    readonly SpineWorld world;
    public readonly AnalyticsLog Analytics = new();

    public ArenaWorld(int seed = 11, string remoteJson = "{}")
    {
        world = new SpineWorld(seed);
        RemoteConfig.Use(RemoteConfigFile.Parse(remoteJson));
        world.UseServices(new ServiceOptions { AutoCloseAdverts = true }, Analytics);
        GameContent.Register(Engine, new GameOptions { Seed = seed, Headless = true });
    }

    public Engine Engine => world.Engine;
    public HeadlessHost Host => world.Host;
    public PreferenceStore Prefs => world.Prefs;
    public string SavePath => world.SavePath;
    public string DataDir => world.DataDir;

    /// <summary>Boots the arena scene with the current preferences (the level the catalogue picks).</summary>
    public ArenaScene.Parts BootArena()
    {
        ArenaAssets.Catalog().GetSpecificIoLevelData();
        Host.Boot(ArenaSceneNames.Arena);
        Host.Step(1);
        return ArenaScene.Last!;
    }

    public ArenaBot AddBot(ArenaBot.Mode mode = ArenaBot.Mode.Play)
    {
        var bot = new GameObject("Bot").AddComponent<ArenaBot>();
        bot.mode = mode;
        return bot;
    }

    public string? ActiveScene => Engine.Scenes.ActiveScene?.Name;

    public void Dispose() => world.Dispose();
}
