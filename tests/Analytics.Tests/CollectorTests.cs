/*
 * Exercises the collector from outside, over HTTP, and then checks its store and page for the
 * effect. Tests that post start a CollectorServer of their own, so counts begin at zero unless two
 * servers are given one folder on purpose. Refusals are checked twice over: by the status code and
 * by the store staying empty. The last tests need no server, because they parse command-line
 * options directly.
 */
using System.Net;
using Xunit;

namespace NumberRush.Analytics.Tests;

/// <summary>The collector: who may post, what it accepts, what it keeps and what its page shows.</summary>
public class CollectorTests
{
    const string Events = "/api/installations/level_event_occured";
    const string PlayTime = "/api/installations/player_play_time";
    /// <summary>
    /// A one-time event is four fields joined by "#!!#": the name, an empty field here, the time,
    /// and another empty field.
    /// </summary>
    const string Started = "level_started#!!##!!#2024-05-01T12:34:56.1234567Z#!!#";
    const string GoodLevelDoc = "{\"AppId\":\"a\",\"UserId\":\"u\",\"Level\":2,\"OneTimeEvents\":[\"" + Started + "\"],\"SpanningEvents\":[]}";
    /// <summary>
    /// The play time travels as a string of digits, not as a JSON number; a row further down checks
    /// that the number 2900 is refused.
    /// </summary>
    const string GoodPlayTime = "{\"app_id\":\"a\",\"player_id\":\"p\",\"milli_seconds\":\"2900\",\"os_type\":\"linux\",\"version\":\"1.0\"}";

    /// <summary>
    /// The rows cover no header, a wrong key, the right key with one character too many (which a
    /// prefix comparison would let in), the right key under another scheme, and the scheme alone.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("Basic wrong")]
    [InlineData("Basic " + CollectorServer.Key + "x")]
    [InlineData("Bearer " + CollectorServer.Key)]
    [InlineData("Basic")]
    public async Task A_wrong_or_missing_key_gets_401_and_nothing_is_kept(string? authorization)
    {
        await using var collector = new CollectorServer();
        foreach (var (path, body) in new[] { (Events, GoodLevelDoc), (PlayTime, GoodPlayTime) })
            Assert.Equal(HttpStatusCode.Unauthorized, (await collector.Post(path, body, authorization)).StatusCode);
        Assert.Empty(collector.Store.Bodies(playTime: false));
        Assert.Empty(collector.Store.Bodies(playTime: true));
    }

    /// <summary>
    /// Each row breaks one rule: empty or non-JSON text, a root that is no object, a missing list,
    /// a level that is a string or a fraction, an event that is no string, has two fields or has an
    /// unreadable time, a one-time event in the spanning list, an unknown property. The play-time
    /// rows send a number, a negative value, no duration, and the other endpoint's document.
    /// </summary>
    [Theory]
    [InlineData(Events, "")]
    [InlineData(Events, "not json")]
    [InlineData(Events, "[]")]
    [InlineData(Events, "{\"AppId\":\"a\",\"UserId\":\"u\",\"Level\":2,\"OneTimeEvents\":[]}")]
    [InlineData(Events, "{\"AppId\":\"a\",\"UserId\":\"u\",\"Level\":\"2\",\"OneTimeEvents\":[],\"SpanningEvents\":[]}")]
    [InlineData(Events, "{\"AppId\":\"a\",\"UserId\":\"u\",\"Level\":2.5,\"OneTimeEvents\":[],\"SpanningEvents\":[]}")]
    [InlineData(Events, "{\"AppId\":\"a\",\"UserId\":\"u\",\"Level\":2,\"OneTimeEvents\":[1],\"SpanningEvents\":[]}")]
    [InlineData(Events, "{\"AppId\":\"a\",\"UserId\":\"u\",\"Level\":2,\"OneTimeEvents\":[\"level_started#!!#x\"],\"SpanningEvents\":[]}")]
    [InlineData(Events, "{\"AppId\":\"a\",\"UserId\":\"u\",\"Level\":2,\"OneTimeEvents\":[\"level_started#!!##!!#yesterday#!!#\"],\"SpanningEvents\":[]}")]
    [InlineData(Events, "{\"AppId\":\"a\",\"UserId\":\"u\",\"Level\":2,\"OneTimeEvents\":[],\"SpanningEvents\":[\"" + Started + "\"]}")]
    [InlineData(Events, "{\"AppId\":\"a\",\"UserId\":\"u\",\"Level\":2,\"OneTimeEvents\":[],\"SpanningEvents\":[],\"Extra\":1}")]
    [InlineData(PlayTime, "{\"app_id\":\"a\",\"player_id\":\"p\",\"milli_seconds\":2900,\"os_type\":\"linux\",\"version\":\"1.0\"}")]
    [InlineData(PlayTime, "{\"app_id\":\"a\",\"player_id\":\"p\",\"milli_seconds\":\"-5\",\"os_type\":\"linux\",\"version\":\"1.0\"}")]
    [InlineData(PlayTime, "{\"app_id\":\"a\",\"player_id\":\"p\",\"os_type\":\"linux\",\"version\":\"1.0\"}")]
    [InlineData(PlayTime, GoodLevelDoc)]
    public async Task A_body_that_is_not_the_documented_json_gets_400_and_the_collector_goes_on(string path, string body)
    {
        await using var collector = new CollectorServer();
        Assert.Equal(HttpStatusCode.BadRequest, (await collector.Post(path, body)).StatusCode);
        Assert.Empty(collector.Store.Bodies(playTime: path == PlayTime));
        // A valid post to the same path shows that the refusal came from the body and left the
        // collector working.
        Assert.Equal(HttpStatusCode.OK, (await collector.Post(path, path == Events ? GoodLevelDoc : GoodPlayTime)).StatusCode);
    }

    [Fact]
    public async Task Accepted_reports_are_kept_and_the_page_shows_the_funnel_and_the_play_time_per_day()
    {
        await using var collector = new CollectorServer();
        // Builds a level document with one event per key, all at the same fixed time; Doc(2,
        // "level_started") gives level 2 with a single start.
        string Doc(int level, params string[] keys) =>
            $"{{\"AppId\":\"a\",\"UserId\":\"u\",\"Level\":{level},\"OneTimeEvents\":[{string.Join(",", keys.Select(k => $"\"{k}#!!##!!#2024-05-01T12:34:56.1234567Z#!!#\""))}],\"SpanningEvents\":[]}}";
        foreach (var doc in new[] { Doc(1, "level_started", "level_completed"), Doc(2, "level_started", "level_failed"), Doc(2, "level_started"), Doc(2, "level_completed") })
            Assert.Equal(HttpStatusCode.OK, (await collector.Post(Events, doc)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await collector.Post(PlayTime, GoodPlayTime)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await collector.Post(PlayTime, GoodPlayTime.Replace("2900", "62100"))).StatusCode);

        // Level 2 gets two starts from its first two documents, one failure from the first and one
        // completion from the third, hence (2, 2, 1, 1). The rows must come ordered by level,
        // since sequences are compared in order.
        Assert.Equal(new[] { new FunnelRowView(1, 1, 1, 0), new FunnelRowView(2, 2, 1, 1) },
            collector.Store.Funnel().Select(r => new FunnelRowView(r.Level, r.Starts, r.Completions, r.Failures)));
        var day = Assert.Single(collector.Store.PlayTimePerDay());
        // 2900 + 62100 = 65000 ms from two reports, but one player, because both carry the id "p".
        Assert.Equal((65000L, 2L, 1L), (day.MilliSeconds, day.Reports, day.Players));
        // The body is kept character for character, and the first one posted comes first.
        Assert.Equal(GoodPlayTime, collector.Store.Bodies(playTime: true)[0]);

        var page = await collector.Client.GetStringAsync("/");
        Assert.Contains("<tr><td>Level 2</td><td>2</td><td>1</td><td>1</td>", page);
        // 65000 ms is shown as 1 min 05 s. The play-time body carries no date, so the row's day is
        // the UTC day on which the collector got the report.
        Assert.Contains($"<td>{DateTime.UtcNow:yyyy-MM-dd}</td><td>1 min 05 s</td><td>2</td><td>1</td>", page);
    }

    [Fact]
    public async Task An_oversized_body_is_refused_and_the_collector_goes_on()
    {
        await using var collector = new CollectorServer();
        // 2 << 20 is 2,097,152 characters. The document also lacks required properties, so an
        // answer of 400 would mean that it was read and judged by content instead of refused for
        // its size.
        var huge = "{\"AppId\":\"" + new string('a', 2 << 20) + "\"}";
        HttpStatusCode? answer;
        // the server may answer 413 and close while the client is still sending: a broken pipe is a refusal too
        try { answer = (await collector.Post(Events, huge)).StatusCode; }
        catch (HttpRequestException) { answer = null; }
        Assert.True(answer is null or HttpStatusCode.RequestEntityTooLarge, $"answered {answer}");
        Assert.Empty(collector.Store.Bodies(playTime: false));
        Assert.Equal(HttpStatusCode.OK, (await collector.Post(Events, GoodLevelDoc)).StatusCode);
    }

    [Fact]
    public async Task Reports_survive_a_restart_of_the_collector()
    {
        string folder = Path.Combine(Path.GetTempPath(), "nr-collector-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block ends before the second server starts, so the first has stopped and let go
            // of the database. It leaves the folder alone because the folder was passed in.
            await using (var first = new CollectorServer(folder))
                await first.Post(PlayTime, GoodPlayTime);
            await using var second = new CollectorServer(folder);
            Assert.Single(second.Store.Bodies(playTime: true));
        }
        finally
        {
            // The second server is already disposed here, since its scope is the try block; the
            // folder is this test's to delete.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            ReportingWorld.DeleteFolder(folder);
        }
    }

    /// <summary>
    /// The environment lookup returns null for every name, so the key can only come from the
    /// arguments. Parse reports failure by returning null together with an error text.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "no authorization key")]
    [InlineData(new[] { "--key", "k", "--port", "70000" }, "--port expects")]
    [InlineData(new[] { "--key" }, "--key needs a value")]
    [InlineData(new[] { "--key", "k", "--verbose", "1" }, "unknown option")]
    public void The_collector_refuses_to_start_without_a_usable_command_line(string[] args, string message)
    {
        Assert.Null(NumberRush.Collector.CollectorOptions.Parse(args, _ => null, out var error));
        Assert.Contains(message, error);
    }

    [Fact]
    public void The_collector_takes_its_key_from_the_environment_and_never_prints_it()
    {
        // Only the one variable name yields a value, and its surrounding blanks must be trimmed
        // from the key.
        var options = NumberRush.Collector.CollectorOptions.Parse(new[] { "--port", "0" }, v => v == "NUMBERRUSH_COLLECTOR_KEY" ? " s3cret " : null, out _);
        Assert.Equal("s3cret", options!.Key);
        Assert.DoesNotContain("s3cret", options.ToString());
    }

    /// <summary>
    /// Records compare by value, which lets the expected and actual rows be matched as sequences.
    /// </summary>
    record FunnelRowView(int Level, long Starts, long Completions, long Failures);
}
