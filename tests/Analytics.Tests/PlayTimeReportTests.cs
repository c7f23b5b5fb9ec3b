/*
 * Drives one reporting run per test through focus, clock and quit signals and checks the play-time
 * records that result. ReportingWorld builds the engine, hand-moved clock, preferences and outbox;
 * the tests then send focus changes and move the clock, and a lost focus or a quit closes the open
 * stretch into an outbox batch. Most tests give no endpoint, so batches stay in the outbox and are
 * read back by path, while one posts to a local server to check the bytes sent. Stepping frames
 * does not move the hand-moved clock, so stretch lengths come only from Advance.
 */
using System.Text.Json;
using NumberRush.Platform;
using NumberRush.Platform.Storage;
using Xunit;

namespace NumberRush.Analytics.Tests;

/// <summary>Foreground stretches and the player id, read from what the outbox keeps (no endpoint: nothing leaves).</summary>
public class PlayTimeReportTests
{
    /// <summary>
    /// The path filter is needed because event batches wait in the same outbox. The parsed
    /// documents are left undisposed, since their elements are unreadable after disposal.
    /// </summary>
    static List<JsonElement> PlayTimeReports(ReportingWorld w) =>
        w.Outbox.Pending.Where(b => b.Path == "/api/installations/player_play_time").Select(b => JsonDocument.Parse(b.Body).RootElement).ToList();

    [Theory]
    [InlineData(2.9, "2900")]
    [InlineData(2.9999, "2999")] // never rounded up
    [InlineData(0, "0")]
    public void A_stretch_is_reported_in_whole_milliseconds_when_focus_is_lost(double seconds, string expected)
    {
        using var w = new ReportingWorld(endpoint: null);
        // Gaining focus restarts the stretch at the same clock reading, so its length is exactly
        // the seconds advanced next; 2.9999 s is 2999.9 ms and must come out as 2999.
        w.Engine.SendApplicationFocus(true);
        w.Clock.Advance(seconds);
        w.Engine.SendApplicationFocus(false);

        var report = Assert.Single(PlayTimeReports(w));
        // The sequence comparison fixes the order of the properties as well as their names.
        Assert.Equal(new[] { "app_id", "player_id", "milli_seconds", "os_type", "version" }, report.EnumerateObject().Select(p => p.Name));
        // GetString throws on a JSON number, so this also requires the milliseconds to be written
        // as a string.
        Assert.Equal(expected, report.GetProperty("milli_seconds").GetString());
        Assert.Equal("app-7", report.GetProperty("app_id").GetString());
        Assert.Equal(ComManager.DesktopOsType(), report.GetProperty("os_type").GetString());
        Assert.False(string.IsNullOrEmpty(report.GetProperty("version").GetString()));
    }

    [Fact]
    public async Task A_stretch_is_posted_as_the_exact_record_with_the_exact_headers()
    {
        await using var server = new ScriptedServer();
        using var w = new ReportingWorld(server.BaseAddress);
        w.Clock.Advance(2.9);
        w.Engine.SendApplicationFocus(false);
        // Both conditions are needed: the server records a request as answered before its response
        // goes out, so the outbox may still hold the batch at that moment.
        Assert.True(w.StepUntil(() => server.Answered.Count == 1 && w.Outbox.Pending.Count == 0));

        var request = server.Requests.Single();
        Assert.Equal(("POST", "/api/installations/player_play_time"), (request.Method, request.Path));
        // Comparing raw text catches changes in spacing, property order or quoting that a parsed
        // comparison would miss.
        Assert.Equal($"{{\"app_id\":\"app-7\",\"player_id\":\"{w.Prefs.GetString("ID")}\",\"milli_seconds\":\"2900\",\"os_type\":\"{ComManager.DesktopOsType()}\",\"version\":\"{ComManager.Data.version}\"}}",
            request.Text);
        Assert.Equal(("Basic k3y", "application/json", "*/*"), (request.Headers["Authorization"], request.Headers["Content-Type"], request.Headers["Accept"]));
    }

    [Fact]
    public void Each_stretch_from_focus_gained_to_focus_lost_is_one_report_and_quitting_ends_the_open_one()
    {
        using var w = new ReportingWorld(endpoint: null);
        w.Clock.Advance(5); // the first stretch starts with the reporter
        w.Engine.SendApplicationFocus(false);
        w.Clock.Advance(60); // in the background: not play time
        w.Engine.SendApplicationFocus(true);
        w.Clock.Advance(1.5);
        w.Quit();
        w.Quit(); // a second quit notice adds nothing

        // Had the 60 s in the background counted, the second value would be 61500.
        Assert.Equal(new[] { "5000", "1500" }, PlayTimeReports(w).Select(r => r.GetProperty("milli_seconds").GetString()));
    }

    [Fact]
    public void With_the_remote_switch_off_nothing_is_reported_and_the_stretch_start_stays()
    {
        using var w = new ReportingWorld(endpoint: null, remoteJson: "{\"v0_enable_com_manager\": false}");
        // The clock moves 3 s before focus is gained, so a start time that was wrongly reset would
        // differ from this one.
        var started = ComManager.Instance!.StartedDatetime;
        w.Clock.Advance(3);
        w.Engine.SendApplicationFocus(true);
        w.Clock.Advance(3);
        w.Engine.SendApplicationFocus(false);
        w.Quit();

        Assert.Empty(PlayTimeReports(w));
        Assert.Equal(started, ComManager.Instance!.StartedDatetime);
    }

    [Fact]
    public void The_first_start_writes_a_player_id_that_later_starts_and_the_event_queue_reuse()
    {
        // Both runs share this store; disposing the first world swaps the global preferences but
        // leaves this instance with its contents.
        var prefs = PreferenceStore.InMemory();
        string first;
        using (var w = new ReportingWorld(endpoint: null, prefs: prefs))
        {
            first = prefs.GetString("ID");
            Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", first);
        }
        using var again = new ReportingWorld(endpoint: null, prefs: prefs);
        Assert.Equal(first, prefs.GetString("ID"));
        CorvelInGameEventManager.EventHappened("opened");
        // Gives the queued event time to reach the outbox before focus is lost, which is why its
        // batch is at index 0 below and the play-time report comes after it.
        again.Host.StepSeconds(1.1f);
        again.Engine.SendApplicationFocus(false);

        Assert.Equal(first, JsonDocument.Parse(again.Outbox.Pending[0].Body).RootElement.GetProperty("UserId").GetString());
        Assert.Equal(first, PlayTimeReports(again)[0].GetProperty("player_id").GetString());
    }

    [Fact]
    public void A_new_player_id_is_on_disk_before_any_quit_so_a_crash_keeps_the_player()
    {
        var dir = Path.Combine(Path.GetTempPath(), "nr-id-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var path = Path.Combine(dir, "prefs.json");
            string id;
            using (var w = new ReportingWorld(endpoint: null, prefs: new PreferenceStore(path)))
                id = w.Prefs.GetString("ID");
            // no quit ran: the file is what a killed process leaves
            Assert.Equal(id, new PreferenceStore(path).GetString("ID"));
            // Without this check, two empty reads would satisfy the equality above.
            Assert.NotEqual("", id);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_second_platform_manager_adds_no_second_reporter()
    {
        using var w = new ReportingWorld(endpoint: null);
        var reporter = ComManager.Instance;
        var go = new GameObject("SecondPlatformManager");
        // The object is already active, so this manager wakes without the settings that
        // ReportingWorld assigns to the first one beforehand.
        go.AddComponent<CorvelPlatformManager>();
        w.Host.Step();
        Assert.Same(reporter, ComManager.Instance);
        Assert.Null(go.GetComponent<ComManager>());
        w.Engine.SendApplicationFocus(false);
        // Two live reporters would each record this one focus loss.
        Assert.Single(PlayTimeReports(w));
    }

    [Fact]
    public void Finishing_a_key_that_never_started_records_nothing()
    {
        using var w = new ReportingWorld(endpoint: null);
        CorvelInGameEventManager.EventFinished("never_started", "x", "y");
        // A raised event is in the outbox after 1.1 s in the player id test, so an empty outbox at
        // 2.1 s is not merely an early look.
        w.Host.StepSeconds(2.1f);
        Assert.Empty(w.Outbox.Pending);
    }
}
