/*
 * Builds the web application that receives level events and play time and shows them as a page.
 * Both POST routes go through Accept, which checks the authorization, decodes the body strictly,
 * parses it and calls the route's lambda; the lambda has Reports validate the document and
 * CollectorStore save it. A refusal travels back as an error text and becomes status 400, while
 * null means the report was stored. The caller has to start the returned application itself.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace NumberRush.Collector;

/// <summary>
/// The studio's collector: the game's two report endpoints and the funnel page, on a loopback port.
/// Every request is answered; nothing a client sends can stop the server.
/// </summary>
public static class CollectorApp
{
    /// <summary>
    /// Matched as spelled here, so the path can only change together with the sender.
    /// </summary>
    public const string LevelEventsPath = "/api/installations/level_event_occured";
    public const string PlayTimePath = "/api/installations/player_play_time";
    /// <summary>
    /// 1 &lt;&lt; 20 is 1,048,576 bytes. Kestrel refuses a longer body while it is being read, and
    /// Accept turns that exception into an answer.
    /// </summary>
    public const int MaxBodyBytes = 1 << 20;

    public static WebApplication Build(CollectorOptions options)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Listen(IPAddress.Loopback, options.Port);
            k.Limits.MaxRequestBodySize = MaxBodyBytes;
            k.AddServerHeader = false;
        });
        // Opens the file and creates the tables now, so an unusable database makes Build throw
        // before the port is opened.
        var store = new CollectorStore(options.DatabasePath);
        builder.Services.AddSingleton(store);
        var app = builder.Build();
        // The whole header value is compared as text and nothing is Base64-decoded: key "abc"
        // expects exactly "Basic abc".
        var expected = Encoding.UTF8.GetBytes("Basic " + options.Key);

        // The cast to Delegate matters: without it the lambda would bind as a plain
        // RequestDelegate and the IResult it returns would never be written to the response.
        app.MapPost(LevelEventsPath, (Delegate)((HttpContext http) => Accept(http, expected, (root, body) =>
        {
            var report = Reports.ReadLevelEvents(root, out var error);
            if (report != null) store.AddLevelEvents(report, body, DateTime.UtcNow);
            return error;
        })));
        app.MapPost(PlayTimePath, (Delegate)((HttpContext http) => Accept(http, expected, (root, body) =>
        {
            var report = Reports.ReadPlayTime(root, out var error);
            if (report != null) store.AddPlayTime(report, body, DateTime.UtcNow);
            return error;
        })));
        app.MapGet("/", () => Results.Content(FunnelPage.Render(store.Funnel(), store.PlayTimePerDay()), "text/html; charset=utf-8"));
        return app;
    }

    /// <summary>Checks the key, reads the body as JSON and hands it to <paramref name="store"/>, which returns why it refused it (or null).</summary>
    static async Task<IResult> Accept(HttpContext http, byte[] expectedAuthorization, Func<JsonElement, string, string?> store)
    {
        try
        {
            if (!Authorized(http.Request, expectedAuthorization))
                return Results.Text("wrong or missing authorization\n", statusCode: StatusCodes.Status401Unauthorized);
            string body;
            using (var reader = new StreamReader(http.Request.Body, new UTF8Encoding(false, throwOnInvalidBytes: true)))
                body = await reader.ReadToEndAsync(http.RequestAborted);
            string? error;
            try
            {
                // The document is disposed when this block ends, so the callback must copy what it
                // keeps and finish its work before returning.
                using var doc = JsonDocument.Parse(body);
                error = store(doc.RootElement, body);
            }
            catch (JsonException)
            {
                error = "the body is not valid JSON.";
            }
            return error == null ? Results.Text("ok\n") : Results.Text(error + "\n", statusCode: StatusCodes.Status400BadRequest);
        }
        catch (DecoderFallbackException)
        {
            return Results.Text("the body is not UTF-8.\n", statusCode: StatusCodes.Status400BadRequest);
        }
        catch (BadHttpRequestException e)
        {
            return Results.Text("bad request\n", statusCode: e.StatusCode);
        }
        catch (OperationCanceledException)
        {
            return Results.StatusCode(499); // the client went away
        }
        catch (Exception e)
        {
            http.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Collector").LogError(e, "Storing a report failed.");
            return Results.Text("the report could not be stored\n", statusCode: StatusCodes.Status500InternalServerError);
        }
    }

    /// <summary>Compares in constant time, so the answer times tell nothing about the key.</summary>
    static bool Authorized(HttpRequest request, byte[] expected)
    {
        // A missing header gives a count of 0 and a repeated one a count above 1; both are
        // refused.
        var header = request.Headers.Authorization;
        if (header.Count != 1) return false;
        var given = Encoding.UTF8.GetBytes(header[0] ?? "");
        return CryptographicOperations.FixedTimeEquals(given, expected);
    }
}
