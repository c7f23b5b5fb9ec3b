using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace NumberRush.Analytics.Tests;

/// <summary>What the server does with the next request.</summary>
public enum Reply
{
    Ok, ServerError, Drop, Stall,
    /// <summary>200 after <see cref="ScriptedServer.SlowAnswer"/>.</summary>
    Slow,
    /// <summary>200 with a body that is not JSON.</summary>
    Garbage,
    /// <summary>200 with a 4 MiB body.</summary>
    Huge,
    /// <summary>200 and a promised body of 1 000 bytes, cut after 10 with the connection closed.</summary>
    CutMidAnswer,
}

/// <summary>One request exactly as it arrived.</summary>
public sealed record ReceivedRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body)
{
    public string Text => System.Text.Encoding.UTF8.GetString(Body);
}

/// <summary>
/// A real HTTP listener on a free loopback port that records every request and answers from a
/// script (then 200 once the script is used up). Stalled requests wait until the server stops.
/// </summary>
public sealed class ScriptedServer : IAsyncDisposable
{
    readonly WebApplication app;
    readonly ConcurrentQueue<Reply> script = new();
    readonly CancellationTokenSource stopping = new();
    readonly SemaphoreSlim arrived = new(0);

    public ScriptedServer(params Reply[] replies)
    {
        foreach (var r in replies) script.Enqueue(r);
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        app = builder.Build();
        app.Run(Handle);
        app.StartAsync().GetAwaiter().GetResult();
        BaseAddress = new Uri(app.Services.GetRequiredService<Microsoft.AspNetCore.Hosting.Server.IServer>()
            .Features.Get<IServerAddressesFeature>()!.Addresses.First());
    }

    public Uri BaseAddress { get; }

    /// <summary>How long a <see cref="Reply.Slow"/> answer takes.</summary>
    public TimeSpan SlowAnswer { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>Every request received, in arrival order (answered or not).</summary>
    public ConcurrentQueue<ReceivedRequest> Requests { get; } = new();

    /// <summary>Requests that got a 2xx answer.</summary>
    public ConcurrentQueue<ReceivedRequest> Answered { get; } = new();

    /// <summary>The replies given so far, in order (a script longer than the requests is not used up).</summary>
    public ConcurrentQueue<Reply> Served { get; } = new();

    public void Then(params Reply[] replies)
    {
        foreach (var r in replies) script.Enqueue(r);
    }

    async Task Handle(HttpContext http)
    {
        using var body = new MemoryStream();
        await http.Request.Body.CopyToAsync(body);
        var headers = http.Request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase);
        var request = new ReceivedRequest(http.Request.Method, http.Request.Path + http.Request.QueryString, headers, body.ToArray());
        Requests.Enqueue(request);
        arrived.Release();
        var reply = script.TryDequeue(out var r) ? r : Reply.Ok;
        Served.Enqueue(reply);
        switch (reply)
        {
            case Reply.Ok:
                Answered.Enqueue(request);
                http.Response.StatusCode = 200;
                break;
            case Reply.ServerError:
                http.Response.StatusCode = 500;
                break;
            case Reply.Drop:
                http.Abort();
                break;
            case Reply.Slow:
                await Task.Delay(SlowAnswer);
                Answered.Enqueue(request);
                http.Response.StatusCode = 200;
                break;
            case Reply.Garbage:
                Answered.Enqueue(request);
                http.Response.StatusCode = 200;
                await http.Response.WriteAsync("<html>\u0000{{{ not json");
                break;
            case Reply.Huge:
                Answered.Enqueue(request);
                http.Response.StatusCode = 200;
                await http.Response.Body.WriteAsync(new byte[4 << 20]);
                break;
            case Reply.CutMidAnswer:
                // the server has stored the report and says so; only the rest of the answer is lost
                Answered.Enqueue(request);
                http.Response.StatusCode = 200;
                http.Response.ContentLength = 1000;
                await http.Response.Body.WriteAsync(new byte[10]);
                await http.Response.Body.FlushAsync();
                // let the status line leave before the reset, which would otherwise discard it
                await Task.Delay(200);
                http.Abort();
                break;
            case Reply.Stall:
                try { await Task.Delay(Timeout.Infinite, stopping.Token); } catch (OperationCanceledException) { }
                break;
        }
    }

    /// <summary>Waits (without stepping anything) until <paramref name="count"/> requests have arrived.</summary>
    public bool WaitForRequests(int count, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (Requests.Count < count)
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !arrived.Wait(left)) return Requests.Count >= count;
        }
        return true;
    }

    public async ValueTask DisposeAsync()
    {
        stopping.Cancel();
        using (var grace = new CancellationTokenSource(TimeSpan.FromSeconds(2)))
            await app.StopAsync(grace.Token);
        await app.DisposeAsync();
    }
}
