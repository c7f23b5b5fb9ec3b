using Xunit;
using Xunit.Abstractions;

namespace NumberRush.Analytics.Tests;

/// <summary>
/// Seeded mixes of collector faults — 500s, dropped connections, slow answers, answers that are
/// garbage, huge or cut off mid-way, a stall past the time-out — while the game keeps playing frames
/// and raising events. Every event must reach the collector, and none may be sent again once the
/// collector has answered it with a 2xx. No frame waits on the network: frames keep ending while a
/// post is out.
///
/// Short form in the normal run; the full form (5 s answers, many more mixes) is
/// <c>NUMBERRUSH_NET_CASES=60 NUMBERRUSH_NET_SLOW_MS=5000 dotnet test tests/Analytics.Tests --filter NetworkFault</c>.
/// </summary>
public sealed class NetworkFaultTests
{
    static readonly Reply[] Faults = { Reply.ServerError, Reply.Drop, Reply.Slow, Reply.Garbage, Reply.Huge, Reply.CutMidAnswer, Reply.Stall };

    readonly ITestOutputHelper output;

    public NetworkFaultTests(ITestOutputHelper output) => this.output = output;

    static int FromEnvironment(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out var n) && n > 0 ? n : fallback;

    [Fact]
    public async Task Every_event_reaches_the_collector_once_through_any_mix_of_faults()
    {
        // each fault alone first, then seeded mixes
        int cases = Math.Max(Faults.Length, FromEnvironment("NUMBERRUSH_NET_CASES", Faults.Length + 2));
        var slow = TimeSpan.FromMilliseconds(FromEnvironment("NUMBERRUSH_NET_SLOW_MS", 600));
        // a slow answer comes well inside the time-out even on a loaded machine (one that came after it
        // would be a report the collector stored but the game never heard of, rightly sent again); a stall does not
        var timeout = slow * 2 + TimeSpan.FromSeconds(5);
        var random = new Random(20);
        int events = 0, faults = 0, framesWhilePosting = 0;
        double slowestFrameMs = 0;

        for (int c = 0; c < cases; c++)
        {
            var script = c < Faults.Length ? new[] { Faults[c] }
                : Enumerable.Range(0, random.Next(0, 4)).Select(_ => Faults[random.Next(Faults.Length)]).ToArray();
            var names = Enumerable.Range(0, random.Next(1, 5)).Select(i => $"ev{c}x{i}").ToList();
            string what = $"case {c}: replies {string.Join(",", script)}, events {names.Count}";
            faults += script.Length;
            events += names.Count;

            await using var server = new ScriptedServer(script) { SlowAnswer = slow };
            using var world = new ReportingWorld(server.BaseAddress, requestTimeout: timeout);
            var pending = new Queue<string>(names);
            int posting = 0;
            var frame = new System.Diagnostics.Stopwatch();
            bool delivered = world.StepUntil(() =>
            {
                frame.Stop();
                slowestFrameMs = Math.Max(slowestFrameMs, frame.Elapsed.TotalMilliseconds);
                if (world.Outbox.IsPosting) posting++;
                // events come while play goes on, a few frames apart
                if (pending.Count > 0 && random.Next(20) == 0) CorvelInGameEventManager.EventHappened(pending.Dequeue());
                frame.Restart();
                return pending.Count == 0 && world.Outbox.Pending.Count == 0 && !world.Outbox.IsPosting
                    && names.All(n => server.Answered.Any(r => r.Text.Contains(n)));
            }, timeoutSeconds: 120);
            Assert.True(delivered, $"{what}: not every event was delivered ({server.Requests.Count} requests)");
            world.Host.StepSeconds(2); // a late second send would show now

            foreach (var name in names)
            {
                var requests = server.Requests.Where(r => r.Text.Contains(name)).ToList();
                var answered = server.Answered.Where(r => r.Text.Contains(name)).ToList();
                Assert.True(answered.Count == 1, $"{what}: {name} answered {answered.Count} times");
                // the answered request is the last one that carried it
                Assert.Same(answered[0], requests[^1]);
            }
            // only a slow or stalled answer that was given holds a post out (a delivery that went
            // through before the script reached it leaves the rest of the script unused)
            if (server.Served.Any(r => r is Reply.Slow or Reply.Stall))
                Assert.True(posting >= 3, $"{what}: only {posting} frames ended while a post was out");
            framesWhilePosting += posting;
        }

        output.WriteLine($"network faults: {cases} mixes, {faults} faults, {events} events delivered once, lost 0, " +
            $"{framesWhilePosting} frames ended while a post was out, slowest frame {slowestFrameMs:0.0} ms (slow answers {slow.TotalSeconds:0.#} s)");
    }
}
