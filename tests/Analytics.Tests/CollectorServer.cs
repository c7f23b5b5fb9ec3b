/*
 * Runs the collector application inside the test process, so a test can talk to it over real HTTP
 * and also look straight into its store. The constructor builds and starts the app, then reads
 * back its address and resolves the store from the app's own services. Post sends one JSON body,
 * and disposal stops the app before its folder may be deleted.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using NumberRush.Collector;

namespace NumberRush.Analytics.Tests;

/// <summary>The real collector on a free loopback port over a database of its own; stopped and removed on dispose.</summary>
public sealed class CollectorServer : IAsyncDisposable
{
    public const string Key = "c0llect0r-key";
    readonly WebApplication app;
    readonly string folder;
    /// <summary>
    /// False when the caller passed a folder, which then outlives this server so that a second one
    /// can open the same database.
    /// </summary>
    readonly bool ownsFolder;

    public CollectorServer(string? folder = null)
    {
        ownsFolder = folder == null;
        this.folder = folder ?? Path.Combine(Path.GetTempPath(), "nr-collector-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(this.folder);
        var options = new CollectorOptions { Port = 0, DatabasePath = Path.Combine(this.folder, "collector.db"), Key = Key };
        app = CollectorApp.Build(options);
        app.StartAsync().GetAwaiter().GetResult();
        // Port 0 lets the system choose, so the real address is known only after the start.
        BaseAddress = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
        Store = app.Services.GetRequiredService<CollectorStore>();
        Client = new HttpClient { BaseAddress = BaseAddress };
    }

    public Uri BaseAddress { get; }
    public CollectorStore Store { get; }
    public HttpClient Client { get; }
    public string Folder => folder;

    public async Task<HttpResponseMessage> Post(string path, string body, string? authorization = "Basic " + Key)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new StringContent(body) };
        request.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
        // Added without parsing, so odd values reach the server as written; null sends no header.
        if (authorization != null) request.Headers.TryAddWithoutValidation("Authorization", authorization);
        return await Client.SendAsync(request);
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
        // Pooled connections can hold the database file open, so they go before the folder does.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (ownsFolder) ReportingWorld.DeleteFolder(folder);
    }
}
