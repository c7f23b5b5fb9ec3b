/*
 * Checks AnalyticsLog both as a file with one JSON object per line and as a bounded list in
 * memory. The file tests write into a temporary directory of their own and read the lines back
 * through a JSON parser, so they depend on the content and not on exact text. The others look at
 * escaping, at the limit on the record, and at what happens when the file cannot be written.
 */
using System.Text.Json;
using NumberRush.Platform.Services;
using NumberRush.Platform.Tests.Storage;
using Xunit;

namespace NumberRush.Platform.Tests.Services;

public class AnalyticsLogTests
{
    /// <summary>
    /// A fixed clock value with seconds and milliseconds set, so the tests can check the exact time
    /// text, which must end in 12:00:01.250Z.
    /// </summary>
    static readonly DateTime Noon = new(2024, 5, 6, 12, 0, 1, 250, DateTimeKind.Utc);

    [Fact]
    public void Every_call_is_one_compact_json_line_with_time_name_level_and_parameters()
    {
        using var dir = new TempDir();
        var path = dir.File("analytics.log");
        var log = new AnalyticsLog(path, () => Noon);
        log.LevelStarted(3);
        log.LevelCompleted(3, 120);
        // One value each of a whole number, text, fraction and truth value, to check that they
        // keep their JSON types instead of turning into strings.
        log.Event("rw_upgrade_purchased", 4, new Dictionary<string, object?> { ["new_upgrade_level"] = 2, ["start_upgrade_name"] = "Income", ["ratio"] = 1.5, ["ok"] = true });
        log.TrackAttribution("ab12cd");
        log.AdRevenue(new AdRevenueInfo(AdFormat.Rewarded, "sim-rewarded", "Simulator", 0.025, "USD"));

        var lines = File.ReadAllLines(path);
        Assert.Equal(5, lines.Length);
        // None of the logged names or values has a space, so one in the line could come only from
        // formatting.
        Assert.All(lines, l => Assert.DoesNotContain(" ", l.Replace("T12", "")));
        var docs = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.All(docs, d => Assert.Equal("2024-05-06T12:00:01.250Z", d.GetProperty("time").GetString()));
        Assert.Equal(new[] { "level_started", "level_completed", "rw_upgrade_purchased", "attribution", "ad_revenue" },
            docs.Select(d => d.GetProperty("event").GetString()));
        Assert.Equal(3, docs[0].GetProperty("level").GetInt32());
        // Parts that do not apply are left out rather than written as null: no parameters here,
        // and no level for the attribution event below.
        Assert.False(docs[0].TryGetProperty("params", out _));
        Assert.Equal(120, docs[1].GetProperty("params").GetProperty("score").GetInt32());
        var p = docs[2].GetProperty("params");
        Assert.Equal(2, p.GetProperty("new_upgrade_level").GetInt32());
        Assert.Equal("Income", p.GetProperty("start_upgrade_name").GetString());
        Assert.Equal(1.5, p.GetProperty("ratio").GetDouble());
        Assert.True(p.GetProperty("ok").GetBoolean());
        // Parameters must come out in the order in which they were added.
        Assert.Equal(new[] { "new_upgrade_level", "start_upgrade_name", "ratio", "ok" }, p.EnumerateObject().Select(x => x.Name));
        Assert.Equal("ab12cd", docs[3].GetProperty("params").GetProperty("token").GetString());
        Assert.False(docs[3].TryGetProperty("level", out _));
    }

    [Fact]
    public void Lines_are_appended_across_instances_and_readable_while_written()
    {
        using var dir = new TempDir();
        var path = dir.File("analytics.log");
        new AnalyticsLog(path).LevelStarted(1);
        new AnalyticsLog(path).LevelFailed(1, 0);
        // Neither log has been closed at this point. On Windows this read could fail if one of
        // them kept the file open for writing.
        Assert.Equal(2, File.ReadAllLines(path).Length);
    }

    [Fact]
    public void Text_that_needs_escaping_stays_valid_json()
    {
        // Puts characters that need escaping into the name, a key and a value. JSON has no number
        // for NaN, so that one is expected as the string "NaN", while null stays a real null.
        var e = new AnalyticsEvent(Noon, "name \"quoted\"\n", 1, new Dictionary<string, object?> { ["k\\"] = "line\nbreak", ["nan"] = double.NaN, ["none"] = null });
        var doc = JsonDocument.Parse(AnalyticsLog.ToJsonString(e)).RootElement;
        Assert.Equal("name \"quoted\"\n", doc.GetProperty("event").GetString());
        Assert.Equal("line\nbreak", doc.GetProperty("params").GetProperty("k\\").GetString());
        Assert.Equal("NaN", doc.GetProperty("params").GetProperty("nan").GetString());
        Assert.Equal(JsonValueKind.Null, doc.GetProperty("params").GetProperty("none").ValueKind);
    }

    [Fact]
    public void In_memory_record_keeps_calls_in_order_and_is_bounded()
    {
        // With a limit of 3, five events push out the two oldest: e0 and e1 go, e2 to e4 stay in
        // order.
        var log = new AnalyticsLog(path: null) { MaxRecorded = 3 };
        var seen = new List<string>();
        log.Recorded += e => seen.Add(e.Name);
        for (int i = 0; i < 5; i++) log.Event("e" + i, i, new Dictionary<string, object?> { ["i"] = i });
        Assert.Equal(new[] { "e2", "e3", "e4" }, log.Events.Select(e => e.Name));
        Assert.Equal(4, log.Events[^1]["i"]);
        Assert.Equal(4, log.Events[^1].Level);
        // Listeners are told of each event, including those that have since dropped out of the
        // record.
        Assert.Equal(5, seen.Count);
        log.Clear();
        Assert.Equal(0, log.Count);
    }

    [Fact]
    public void Unwritable_log_is_reported_once_and_the_record_goes_on()
    {
        using var dir = new TempDir();
        // The folder does not exist and the log does not create it, so both writes below fail.
        var log = new AnalyticsLog(dir.File("no-such-folder/analytics.log"));
        using var capture = new LogCapture();
        log.LevelStarted(1);
        log.LevelStarted(2);
        // Two failed writes give a single warning, so a broken log cannot flood the output, and
        // the memory record still takes both events.
        Assert.Single(capture.Warnings);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Default_log_lives_in_the_data_directory()
    {
        using var dir = new TempDir();
        // The override is shared by the whole process, so it is saved here and put back even if an
        // assertion fails; otherwise later tests would use this temporary directory.
        var before = NumberRush.Platform.Storage.PersistentData.OverrideDirectory;
        try
        {
            NumberRush.Platform.Storage.PersistentData.Override(dir.Path);
            // Must be created after the override, since without a path it takes its place from the
            // data directory.
            var log = new AnalyticsLog();
            log.Event("death_zPos", 2, new Dictionary<string, object?> { ["z_pos"] = "12" });
            Assert.Equal(dir.File(AnalyticsLog.FileName), log.FilePath);
            Assert.Single(File.ReadAllLines(dir.File(AnalyticsLog.FileName)));
        }
        finally { NumberRush.Platform.Storage.PersistentData.Override(before); }
    }
}
