/*
 * Joins the game's reporting to the actual collector, with no scripted server between them, so
 * both sides must agree on format, key and paths. Level events and play time go in through the
 * game's calls, pass the outbox, and are read back from the collector's store. The second test
 * carries an outbox folder over from a world with a wrong key to one with the right key.
 */
using Xunit;

namespace NumberRush.Analytics.Tests;

/// <summary>The game's reports reach the studio's own collector and show on its funnel.</summary>
public class GameToCollectorTests
{
    [Fact]
    public async Task Level_events_and_play_time_from_the_game_land_in_the_collector_with_one_player_id()
    {
        await using var collector = new CollectorServer();
        using var world = new ReportingWorld(collector.BaseAddress, key: CollectorServer.Key);
        string playerId = world.Prefs.GetString("ID");
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", playerId);

        PublisherEvents.LevelStarted(1);
        // Each pause lets the event go out in its own document. A document has one level, taken
        // when it is sent, so a completion of level 1 batched with the start of level 2 would be
        // counted under level 2.
        world.Host.StepSeconds(1.5f);
        PublisherEvents.LevelCompleted(1);
        world.Host.StepSeconds(1.5f);
        PublisherEvents.LevelStarted(2);
        world.Host.StepSeconds(1.5f);
        PublisherEvents.LevelFailed(2);
        world.Host.StepSeconds(1.5f);
        world.Clock.Advance(12.3456);
        // Losing focus ends the stretch of play and reports its time.
        world.Engine.SendApplicationFocus(false);
        Assert.True(world.StepUntil(() => world.Outbox.Pending.Count == 0 && collector.Store.Bodies(playTime: true).Count == 1));

        Assert.Equal(new[] { (1, 1L, 1L, 0L), (2, 1L, 0L, 1L) },
            collector.Store.Funnel().Select(r => (r.Level, r.Starts, r.Completions, r.Failures)));
        Assert.All(collector.Store.Bodies(playTime: false), b => Assert.Contains($"\"UserId\":\"{playerId}\"", b));
        // 12.3456 s is cut to 12345 ms, not rounded to 12346. The frames stepped earlier add
        // nothing, since the clock moves only when advanced.
        Assert.Contains($"\"player_id\":\"{playerId}\",\"milli_seconds\":\"12345\"", collector.Store.Bodies(playTime: true)[0]);
    }

    [Fact]
    public async Task A_wrong_key_keeps_the_reports_until_the_key_is_right()
    {
        string folder = Path.Combine(Path.GetTempPath(), "nr-outbox-" + Guid.NewGuid().ToString("N"));
        try
        {
            await using var collector = new CollectorServer();
            var prefs = NumberRush.Platform.Storage.PreferenceStore.InMemory();
            using (var wrong = new ReportingWorld(collector.BaseAddress, key: "old-key", outboxFolder: folder, prefs: prefs, platformManager: true))
            {
                PublisherEvents.LevelStarted(3);
                // A 401 counts as a failed post like any other, so the batch is retried and stays
                // pending.
                Assert.True(wrong.StepUntil(() => wrong.Outbox.Failures >= 2));
                Assert.Single(wrong.Outbox.Pending);
            }
            // Built only after the first world is disposed, and over the same folder, where it
            // finds the undelivered batch.
            using var right = new ReportingWorld(collector.BaseAddress, key: CollectorServer.Key, outboxFolder: folder, prefs: prefs);
            Assert.True(right.StepUntil(() => right.Outbox.Pending.Count == 0));
            Assert.Equal(3, Assert.Single(collector.Store.Funnel()).Level);
        }
        finally
        {
            ReportingWorld.DeleteFolder(folder);
        }
    }
}
