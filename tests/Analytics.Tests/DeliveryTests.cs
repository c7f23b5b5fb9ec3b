/*
 * Checks that a report stays in the outbox, and on disk, until a server has answered it, and then
 * leaves both. A ScriptedServer plays out the failures it is given and answers normally
 * afterwards; a ReportingWorld runs the game side frame by frame. StepUntil keeps stepping until a
 * condition holds, so the tests wait on state and not on fixed delays. Requests counts what
 * reached the server, while Answered leaves out the scripted failures.
 */
using Xunit;

namespace NumberRush.Analytics.Tests;

/// <summary>Reports survive a server that fails, drops, stalls, is stopped or is not configured.</summary>
public class DeliveryTests
{
    [Theory]
    [InlineData(Reply.ServerError)]
    [InlineData(Reply.Drop)]
    public async Task A_failed_post_is_retried_until_answered_and_never_sent_again_after(Reply failure)
    {
        await using var server = new ScriptedServer(failure, failure);
        using var world = new ReportingWorld(server.BaseAddress);

        CorvelInGameEventManager.EventHappened("first");
        // Both conditions are needed: the server can count its answer before the outbox has seen
        // it and dropped the batch.
        Assert.True(world.StepUntil(() => server.Answered.Count == 1 && world.Outbox.Pending.Count == 0));
        // A success sets the failure count back to zero, so the next report does not inherit the
        // longer wait.
        Assert.Equal(0, world.Outbox.Failures);
        CorvelInGameEventManager.EventHappened("second");
        Assert.True(world.StepUntil(() => server.Answered.Count == 2 && world.Outbox.Pending.Count == 0));
        // Extra frames give a wrongly repeated post the time to show up in the counts below.
        world.Host.StepSeconds(3);

        var keys = server.Requests.Select(r => r.Text.Contains("first") ? "first" : "second").ToList();
        // Two scripted failures and the success make three posts of the first report; the second
        // needs one.
        Assert.Equal(new[] { "first", "first", "first", "second" }, keys);
        Assert.Equal(new[] { "first", "second" }, server.Answered.Select(r => r.Text.Contains("first") ? "first" : "second"));
        Assert.Empty(world.Outbox.Pending);
        Assert.Equal(0, world.FilesOnDisk);
    }

    [Fact]
    public void Retries_wait_longer_after_each_failure_up_to_a_cap()
    {
        // The argument is the number of failures so far: none means no wait, then 1 s doubling
        // each time. The sixth would give 32 s and is held at 30.
        Assert.Equal(new[] { 0, 1, 2, 4, 8, 16, 30, 30 },
            Enumerable.Range(0, 8).Select(n => (int)AnalyticsOutbox.RetryDelay(n).TotalSeconds));
    }

    [Fact]
    public async Task Reports_pending_when_the_game_quits_are_sent_by_the_next_run_once()
    {
        string folder = Path.Combine(Path.GetTempPath(), "nr-outbox-" + Guid.NewGuid().ToString("N"));
        try
        {
            var prefs = NumberRush.Platform.Storage.PreferenceStore.InMemory();
            // The first world must be disposed before the next one is built, because the engine
            // keeps one current instance. Folder and preferences are shared, so the second world
            // acts as the same installation started again.
            using (var stopped = new ReportingWorld(ReportingWorld.ClosedPort(), outboxFolder: folder, prefs: prefs))
            {
                PublisherEvents.LevelStarted(5);
                Assert.True(stopped.StepUntil(() => stopped.Outbox.Failures >= 1));
                stopped.Clock.Advance(4);
                stopped.Quit(); // adds the stretch's play time; the collector is still down
                // One file is the level event that could not be posted, the other the play time
                // added on quitting.
                Assert.Equal(2, stopped.FilesOnDisk);
            }

            await using var server = new ScriptedServer();
            using var next = new ReportingWorld(server.BaseAddress, outboxFolder: folder, prefs: prefs);
            Assert.True(next.StepUntil(() => next.Outbox.Pending.Count == 0));
            next.Host.StepSeconds(2);

            // Batches go out in the order they were stored, and only once, even after two more
            // seconds of frames.
            Assert.Equal(new[] { "/api/installations/level_event_occured", "/api/installations/player_play_time" },
                server.Requests.Select(r => r.Path));
            Assert.Contains("level_started", server.Requests.First().Text);
            // The 4 s come from the clock advance alone; stepping frames does not add to the play
            // time.
            Assert.Contains("\"milli_seconds\":\"4000\"", server.Requests.Last().Text);
            Assert.Equal(0, next.FilesOnDisk);
        }
        finally
        {
            ReportingWorld.DeleteFolder(folder);
        }
    }

    [Fact]
    public async Task Without_an_endpoint_nothing_is_posted_and_reports_wait_on_disk_within_the_bound()
    {
        await using var server = new ScriptedServer();
        using var world = new ReportingWorld(endpoint: null);
        world.Outbox.MaxPendingBatches = 3;
        for (int i = 1; i <= 5; i++)
        {
            CorvelInGameEventManager.EventHappened("event_" + i);
            // More than the routine's idle second, so each event becomes a batch of its own
            // instead of sharing one.
            world.Host.StepSeconds(1.1f);
        }
        Assert.Equal(3, world.FilesOnDisk);
        // With room for three batches, the oldest make way: event_1 and event_2 are gone. The name
        // is the first field of the event text.
        Assert.Equal(new[] { "event_3", "event_4", "event_5" },
            world.Outbox.Pending.Select(b => System.Text.Json.JsonDocument.Parse(b.Body).RootElement
                .GetProperty("OneTimeEvents")[0].GetString()!.Split("#!!#")[0]));
        Assert.Empty(server.Requests);
    }

    [Fact]
    public async Task A_stalled_server_never_delays_a_frame_and_the_report_goes_through_after_the_time_out()
    {
        await using var server = new ScriptedServer(Reply.Stall);
        using var world = new ReportingWorld(server.BaseAddress, requestTimeout: TimeSpan.FromSeconds(2));
        CorvelInGameEventManager.EventHappened("stalled");

        // Frames that end while the server holds the request and the post has not failed yet. A frame
        // that waited on the request would only end after its time-out, so there would be none; this
        // counts frames instead of timing them, so a loaded machine cannot fail it.
        int framesDuringStall = 0;
        Assert.True(world.StepUntil(() =>
        {
            // All three conditions must hold: the request has arrived, the post is still open, and
            // its time-out has not yet counted as a failure.
            if (server.Requests.Count == 1 && world.Outbox.IsPosting && world.Outbox.Failures == 0) framesDuringStall++;
            return server.Answered.Count == 1 && world.Outbox.Pending.Count == 0;
        }, timeoutSeconds: 60));

        // One request is the stalled one, the other the retry that got an answer.
        Assert.Equal(2, server.Requests.Count);
        Assert.True(framesDuringStall >= 3, $"{framesDuringStall} frames ran while the request stalled");
        Assert.Empty(world.Outbox.Pending);
    }
}
