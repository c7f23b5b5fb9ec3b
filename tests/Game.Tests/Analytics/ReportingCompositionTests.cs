/*
 * Boots the composed game in a temporary world and checks that the analytics settings reach the
 * reporting and that it survives the change to the game scene. The test steps through the opening
 * scenes, inspects the platform manager and outbox, then raises one publisher event and looks for
 * the batch made from it.
 */
using NumberRush.Game.Tests.LevelFlow;
using NumberRush.Platform;
using Xunit;

namespace NumberRush.Game.Tests.Analytics;

/// <summary>The reporting the game composes: started by the logo scene from the settings, alive in the game scene.</summary>
public class ReportingCompositionTests
{
    [Fact]
    public void The_logo_scene_starts_the_reporting_from_the_settings_and_it_keeps_running_in_the_game_scene()
    {
        using var world = new FlowWorld();
        var settings = new AnalyticsSettings { Endpoint = null, AppId = "app-3", AuthorizationKey = "k" };
        string first = GameContent.Register(world.Engine, new GameOptions { Analytics = settings });
        world.Host.Boot(first);
        Assert.True(world.Host.StepUntil(() => world.Engine.Scenes.ActiveScene!.Name == GameScene.Name, 1000));

        var platform = EngineObject.FindFirstObjectByType<CorvelPlatformManager>();
        Assert.NotNull(platform);
        Assert.Equal("app-3", platform!.AppID);
        Assert.NotNull(ComManager.Instance);
        // Living in the persistent scene is what keeps the manager alive when the active scene
        // changes.
        Assert.Equal(world.Engine.Scenes.Persistent, platform.GameObject.Scene);
        var outbox = AnalyticsOutbox.Current!;
        Assert.Same(world.Engine, outbox.Engine);

        PublisherEvents.LevelStarted(1);
        world.Host.StepSeconds(1.2f);
        // No endpoint is set, and the batch is still pending when it is examined.
        var batch = Assert.Single(outbox.Pending);
        Assert.Contains("\"AppId\":\"app-3\"", batch.Body);
        // The batch is on disk as well as in memory, as one file in the outbox folder.
        Assert.Single(Directory.GetFiles(Path.Combine(world.DataDir, CorvelPlatformManager.OutboxFolderName), "*.batch.json"));
    }
}
