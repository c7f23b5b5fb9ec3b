/*
 * Follows in-game events from the call that raises them to the document the server receives.
 * Events collect in a queue, and a routine that looks about once a second turns what is waiting
 * into one document for the outbox to post. Two kinds of time are in play: world.Clock supplies
 * event times and expiry and moves only when a test advances it, while StepSeconds and StepUntil
 * run the frames that drive the routine.
 */
using System.Text.Json;
using Xunit;

namespace NumberRush.Analytics.Tests;

/// <summary>The in-game event queue as the studio's API sees it: documents, headers, batching and expiry.</summary>
public class LevelEventReportTests
{
    const string Path = "/api/installations/level_event_occured";

    static string[] Strings(JsonElement e) => e.EnumerateArray().Select(x => x.GetString()!).ToArray();

    [Fact]
    public async Task A_level_start_is_posted_as_the_exact_document_with_the_exact_headers()
    {
        await using var server = new ScriptedServer();
        using var world = new ReportingWorld(server.BaseAddress);
        string playerId = world.Prefs.GetString("ID");

        PublisherEvents.LevelStarted(7);
        // The server may record its answer before the outbox has handled it, so the test also
        // waits for the pending list to empty; otherwise the file could still be on disk below.
        Assert.True(world.StepUntil(() => server.Answered.Count == 1 && world.Outbox.Pending.Count == 0));

        var request = server.Requests.Single();
        Assert.Equal("POST", request.Method);
        Assert.Equal(Path, request.Path);
        // Compared as text, not as parsed JSON, so property order and spacing are fixed too. The
        // user id is the one stored in the preferences under "ID".
        Assert.Equal(
            $"{{\"AppId\":\"app-7\",\"UserId\":\"{playerId}\",\"Level\":7,\"OneTimeEvents\":[\"level_started#!!##!!#2024-05-01T12:34:56.1234567Z#!!#\"],\"SpanningEvents\":[]}}",
            request.Text);
        Assert.Equal("Basic k3y", request.Headers["Authorization"]);
        Assert.Equal("application/json", request.Headers["Content-Type"]);
        Assert.Equal("*/*", request.Headers["Accept"]);
        Assert.Equal(0, world.FilesOnDisk);
    }

    [Fact]
    public async Task Three_level_events_within_a_second_go_in_one_document_in_order_with_the_level_at_send_time()
    {
        await using var server = new ScriptedServer();
        using var world = new ReportingWorld(server.BaseAddress);
        world.Host.StepSeconds(0.5f); // the routine is now waiting out an idle second

        PublisherEvents.LevelStarted(3);
        world.Clock.Advance(0.2);
        PublisherEvents.LevelFailed(3);
        world.Clock.Advance(0.2);
        PublisherEvents.LevelStarted(4);
        Assert.True(world.StepUntil(() => server.Answered.Count == 1 && world.Outbox.Pending.Count == 0));
        // Further frames would bring out a second document, which Single below would reject.
        world.Host.StepSeconds(2);

        var doc = JsonDocument.Parse(server.Requests.Single().Text).RootElement;
        // The first two events belong to level 3, but the document carries the level current when
        // it was sent, 4.
        Assert.Equal(4, doc.GetProperty("Level").GetInt32());
        Assert.Equal(new[]
        {
            "level_started#!!##!!#2024-05-01T12:34:56.1234567Z#!!#",
            "level_failed#!!##!!#2024-05-01T12:34:56.3234567Z#!!#",
            "level_started#!!##!!#2024-05-01T12:34:56.5234567Z#!!#",
        }, Strings(doc.GetProperty("OneTimeEvents")));
    }

    [Fact]
    public async Task Nothing_is_posted_before_the_first_event_even_while_the_routine_runs()
    {
        await using var server = new ScriptedServer();
        using var world = new ReportingWorld(server.BaseAddress);
        world.Host.StepSeconds(3.5f);
        // Waits a short real time as well, since a post would arrive on another thread; false
        // means that none came.
        Assert.False(server.WaitForRequests(1, TimeSpan.FromMilliseconds(200)));
        Assert.Empty(world.Outbox.Pending);
    }

    [Fact]
    public async Task A_spanning_event_that_is_never_finished_expires_after_its_seconds_with_the_timeout_text()
    {
        await using var server = new ScriptedServer();
        using var world = new ReportingWorld(server.BaseAddress);
        CorvelInGameEventManager.EventStarted("boss_fight", "wave 2", "arena", 10);
        world.Clock.Advance(1);
        // A second start under the same name is ignored: texts, start time and time limit stay
        // those of the first call.
        CorvelInGameEventManager.EventStarted("boss_fight", "wave 3", "again", 10); // keeps the first start

        world.Clock.Advance(8.5); // 9.5 s after the start
        world.Host.StepSeconds(2.5f);
        Assert.Empty(server.Requests);

        // 10.5 s after the first start but only 9.5 s after the second, so expiry here proves that
        // the first one counts.
        world.Clock.Advance(1); // 10.5 s
        Assert.True(world.StepUntil(() => server.Answered.Count == 1 && world.Outbox.Pending.Count == 0));
        var doc = JsonDocument.Parse(server.Requests.Single().Text).RootElement;
        Assert.Empty(Strings(doc.GetProperty("OneTimeEvents")));
        // A spanning event has seven fields: name, start text, start time, end text, end time, and
        // one further text from each side. On expiry the end text is empty and the end time is the
        // start minus one day, not the current time.
        Assert.Equal(new[] { "boss_fight#!!#wave 2#!!#2024-05-01T12:34:56.1234567Z#!!##!!#2024-04-30T12:34:56.1234567Z#!!#arena#!!#Timeout after 10" },
            Strings(doc.GetProperty("SpanningEvents")));
    }

    [Fact]
    public async Task Quitting_closes_every_started_spanning_event_and_delivers_the_last_batch()
    {
        await using var server = new ScriptedServer();
        using var world = new ReportingWorld(server.BaseAddress);
        CorvelInGameEventManager.EventStarted("tutorial");
        world.Clock.Advance(3);
        CorvelInGameEventManager.EventStarted("shop", "open");
        CorvelInGameEventManager.EventFinished("shop", "closed", "bought"); // a normal finish ends now

        // No frames are stepped afterwards, so the last batch must have been delivered by the time
        // this returns.
        world.Quit();

        // Quitting can also send a play-time report, so only the level documents are looked at.
        var levelDocs = server.Answered.Where(r => r.Path == Path).ToList();
        var doc = JsonDocument.Parse(Assert.Single(levelDocs).Text).RootElement;
        // The shop event comes first because it was finished before quitting closed the tutorial.
        // The forced close again ends one day before the start, while the normal finish carries
        // the clock's time, 12:34:59.
        Assert.Equal(new[]
        {
            "shop#!!#open#!!#2024-05-01T12:34:59.1234567Z#!!#closed#!!#2024-05-01T12:34:59.1234567Z#!!##!!#bought",
            "tutorial#!!##!!#2024-05-01T12:34:56.1234567Z#!!#OnApplicationQuit#!!#2024-04-30T12:34:56.1234567Z#!!##!!#From ComManager",
        }, Strings(doc.GetProperty("SpanningEvents")));
    }

    [Fact]
    public async Task With_no_key_the_header_is_basic_followed_by_nothing()
    {
        await using var server = new ScriptedServer();
        using var world = new ReportingWorld(server.BaseAddress, key: "");
        // Unlike a missing endpoint, a missing key does not hold reports back: this one is posted
        // and answered.
        CorvelInGameEventManager.EventHappened("opened");
        Assert.True(world.StepUntil(() => server.Answered.Count == 1 && world.Outbox.Pending.Count == 0));
        // HTTP drops the trailing blank of "Basic "; nothing follows the scheme
        Assert.Equal("Basic", server.Requests.Single().Headers["Authorization"].TrimEnd());
    }
}
