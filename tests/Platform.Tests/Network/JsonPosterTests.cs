/*
 * Runs JsonPoster against a one-shot TCP listener and checks the result for each way the peer can
 * behave. PostTo starts the peer on a background task, posts to it, then steps the engine by hand,
 * because the callback goes through MainThreadQueue and runs only inside a step. The poster's
 * limit of 500 ms is far below the 10 seconds the loop waits, so a stalled peer is reported by the
 * poster before the test gives up.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using NumberRush.Platform;
using NumberRush.Platform.Network;
using Xunit;

namespace NumberRush.Platform.Tests.Network;

/// <summary>Posts against a raw loopback socket that answers, refuses, drops or stalls; results arrive on the main thread.</summary>
public class JsonPosterTests
{
    public enum Peer { Answers201, Answers503, Drops, Stalls, Closed }

    static async Task<HttpPostResult> PostTo(Peer peer)
    {
        var engine = new Engine(1);
        var queue = engine.GetSystem<MainThreadQueue>();
        // Port 0 lets the system pick a free port, so runs side by side do not clash.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // Stopped only after the port was read: the address is then real, but nobody listens
        // there, so the connection is refused.
        if (peer == Peer.Closed) listener.Stop();
        using var stop = new CancellationTokenSource();
        var server = peer == Peer.Closed ? Task.CompletedTask : Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync(stop.Token);
            var stream = client.GetStream();
            var buffer = new byte[4096];
            _ = await stream.ReadAsync(buffer, stop.Token); // the request (small enough for one read)
            string? answer = peer switch
            {
                Peer.Answers201 => "HTTP/1.1 201 Created\r\nContent-Length: 0\r\n\r\n",
                Peer.Answers503 => "HTTP/1.1 503 Service Unavailable\r\nContent-Length: 0\r\n\r\n",
                _ => null,
            };
            if (answer != null) await stream.WriteAsync(Encoding.ASCII.GetBytes(answer), stop.Token);
            // Keeps the connection open without an answer until the test cancels. The empty
            // continuation swallows that cancellation, so the task ends normally.
            if (peer == Peer.Stalls) await Task.Delay(Timeout.Infinite, stop.Token).ContinueWith(_ => { });
            // A linger time of zero makes the close at the end of this block send a reset.
            if (peer == Peer.Drops) client.Client.LingerState = new LingerOption(true, 0); // a reset, not a clean close
        });

        var poster = new JsonPoster(queue, TimeSpan.FromMilliseconds(500));
        HttpPostResult? result = null;
        poster.Post(new Uri($"http://127.0.0.1:{port}/x"), "{}"u8.ToArray(),
            new[] { new KeyValuePair<string, string>("Content-Type", "application/json") }, r => result = r);
        Assert.Null(result); // never inside the call
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (result == null && DateTime.UtcNow < deadline)
        {
            // Returns early when work arrives and after 50 ms at the latest, so the deadline is
            // checked again; the step that follows runs the callback.
            queue.WaitForWork(TimeSpan.FromMilliseconds(50));
            engine.Step(1f / 60f);
        }
        // Ends a peer that is still waiting. Awaiting it afterwards ignores the cancellation but
        // lets any other error in the peer fail the test.
        stop.Cancel();
        try { await server; } catch (OperationCanceledException) { }
        return result ?? throw new TimeoutException("no result came back");
    }

    /// <summary>
    /// A 503 is still an answer, so its failure is None and only success is false. Status 0 goes
    /// with the cases where no answer came, and the failure then tells why.
    /// </summary>
    [Theory]
    [InlineData(Peer.Answers201, 201, HttpFailure.None, true)]
    [InlineData(Peer.Answers503, 503, HttpFailure.None, false)]
    [InlineData(Peer.Drops, 0, HttpFailure.ConnectionDropped, false)]
    [InlineData(Peer.Stalls, 0, HttpFailure.TimedOut, false)]
    [InlineData(Peer.Closed, 0, HttpFailure.ConnectionRefused, false)]
    public async Task Every_outcome_comes_back_through_the_queue(Peer peer, int status, HttpFailure failure, bool success)
    {
        var result = await PostTo(peer);
        Assert.Equal((status, failure, success), (result.StatusCode, result.Failure, result.IsSuccess));
        // The text of a result must not give away the host it was posted to.
        Assert.DoesNotContain("127.0.0.1", result.ToString());
    }
}
