using System.Net.Http.Headers;
using System.Net.Sockets;

namespace NumberRush.Platform.Network;

/// <summary>
/// Posts JSON documents over HTTP. The request runs on the thread pool with a time-out; its result
/// comes back through the engine's <see cref="MainThreadQueue"/>, so no frame ever waits on the
/// network and the callback always runs on the main thread.
/// </summary>
public sealed class JsonPoster
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    // One client for the whole program: it pools connections and is safe across threads.
    static readonly HttpClient SharedClient = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(5),
        AllowAutoRedirect = false, // a redirect must not carry the Authorization header elsewhere
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan, // each request has its own time-out
    };

    readonly MainThreadQueue results;
    readonly HttpClient client;

    public JsonPoster(MainThreadQueue results, TimeSpan? timeout = null, HttpClient? client = null)
    {
        this.results = results ?? throw new ArgumentNullException(nameof(results));
        this.client = client ?? SharedClient;
        Timeout = timeout ?? DefaultTimeout;
    }

    public TimeSpan Timeout { get; set; }

    /// <summary>
    /// Starts a POST of <paramref name="body"/> to <paramref name="url"/> with exactly the given
    /// headers ("Content-Type" among them) and returns at once; <paramref name="onResult"/> runs on
    /// the main thread in a later frame.
    /// </summary>
    public void Post(Uri url, byte[] body, IReadOnlyList<KeyValuePair<string, string>> headers, Action<HttpPostResult> onResult)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        HttpRequestMessage request;
        try
        {
            request = BuildRequest(url, body, headers);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException)
        {
            results.Post(() => onResult(HttpPostResult.Failed(HttpFailure.Other)));
            return;
        }
        _ = Task.Run(async () =>
        {
            var result = await SendAsync(request).ConfigureAwait(false);
            results.Post(() => onResult(result));
        });
    }

    static HttpRequestMessage BuildRequest(Uri url, byte[] body, IReadOnlyList<KeyValuePair<string, string>> headers)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = new ByteArrayContent(body) };
        foreach (var (name, value) in headers)
        {
            // as given: no charset or quality added to the values
            if (name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase))
                request.Content.Headers.TryAddWithoutValidation(name, value);
            else
                request.Headers.TryAddWithoutValidation(name, value);
        }
        return request;
    }

    async Task<HttpPostResult> SendAsync(HttpRequestMessage request)
    {
        using var timeout = new CancellationTokenSource(Timeout);
        try
        {
            using (request)
            // the status is the answer: a body cut off after a 2xx must not make the report go again,
            // and a huge one is never read
            using (var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false))
                return HttpPostResult.Answered((int)response.StatusCode);
        }
        catch (OperationCanceledException)
        {
            return HttpPostResult.Failed(HttpFailure.TimedOut);
        }
        catch (HttpRequestException e)
        {
            return HttpPostResult.Failed(Classify(e));
        }
        catch (Exception)
        {
            return HttpPostResult.Failed(HttpFailure.Other);
        }
    }

    static HttpFailure Classify(HttpRequestException e)
    {
        if (e.HttpRequestError == HttpRequestError.ConnectionError
            || FindSocketError(e) is SocketError.ConnectionRefused or SocketError.HostUnreachable or SocketError.NetworkUnreachable)
            return HttpFailure.ConnectionRefused;
        if (e.HttpRequestError is HttpRequestError.ResponseEnded or HttpRequestError.InvalidResponse
            || FindSocketError(e) is SocketError.ConnectionReset or SocketError.ConnectionAborted)
            return HttpFailure.ConnectionDropped;
        return HttpFailure.Other;
    }

    static SocketError? FindSocketError(Exception e)
    {
        for (Exception? x = e; x != null; x = x.InnerException)
            if (x is SocketException s) return s.SocketErrorCode;
        return null;
    }
}
