using NumberRush.Platform;
using NumberRush.Platform.Hosting;
using NumberRush.Platform.Network;
using NumberRush.Platform.Services;
using NumberRush.Platform.Storage;

namespace NumberRush.Analytics.Tests;

/// <summary>A wall clock the test moves by hand.</summary>
public sealed class ManualClock
{
    public DateTime Now { get; set; }
    public void Advance(double seconds) => Now = Now.AddSeconds(seconds);
}

/// <summary>
/// One run of the game's reporting: a fresh engine at 1/60 s frames, an in-memory preference
/// store, a hand-moved clock and the platform manager set up as the first scene does, over an
/// outbox folder that outlives the run when the test hands it to the next one.
/// </summary>
public sealed class ReportingWorld : IDisposable
{
    /// <summary>12:34:56.1234567 UTC on 1 May 2024, as local time.</summary>
    public static readonly DateTime StartUtc = new DateTime(2024, 5, 1, 12, 34, 56, DateTimeKind.Utc).AddTicks(1234567);

    readonly bool ownsFolder;

    public ReportingWorld(Uri? endpoint, string appId = "app-7", string key = "k3y", string? outboxFolder = null,
        PreferenceStore? prefs = null, string remoteJson = "{}", TimeSpan? requestTimeout = null, bool platformManager = true)
    {
        ReportingTestReset.All();
        PublisherEvents.ResetForTests();
        PublisherExtension.ResetCaches();
        RemoteConfig.Use(RemoteConfigFile.Parse(remoteJson));
        Prefs = prefs ?? PreferenceStore.InMemory();
        PlayerPrefs.Use(Prefs);
        Clock = new ManualClock { Now = StartUtc.ToLocalTime() };
        AnalyticsClock.Use(() => Clock.Now);
        ownsFolder = outboxFolder == null;
        OutboxFolder = outboxFolder ?? Path.Combine(Path.GetTempPath(), "nr-outbox-" + Guid.NewGuid().ToString("N"));
        Engine = new Engine(1);
        Host = new HeadlessHost(Engine, 1f / 60f);
        var settings = new AnalyticsSettings { Endpoint = endpoint, AppId = appId, AuthorizationKey = key };
        Outbox = AnalyticsOutbox.Install(Engine, settings, OutboxFolder, requestTimeout);
        if (!platformManager) return;
        // as a scene build does: the fields are set before the manager wakes
        var go = new GameObject("CorvelPlatformManager");
        go.SetActive(false);
        var manager = go.AddComponent<CorvelPlatformManager>();
        manager.AppID = appId;
        manager.AuthorizationKey = key;
        manager.Endpoint = endpoint;
        manager.OutboxDirectory = OutboxFolder;
        go.SetActive(true);
    }

    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public ManualClock Clock { get; }
    public PreferenceStore Prefs { get; }
    public AnalyticsOutbox Outbox { get; }
    public string OutboxFolder { get; }

    public int FilesOnDisk => Directory.Exists(OutboxFolder) ? Directory.GetFiles(OutboxFolder, "*.batch.json").Length : 0;

    /// <summary>Steps frames (waiting on network answers between them) until <paramref name="condition"/> holds.</summary>
    public bool StepUntil(Func<bool> condition, double timeoutSeconds = 10)
    {
        var queue = Engine.GetSystem<MainThreadQueue>();
        var deadline = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            Host.Step();
            queue.WaitForWork(TimeSpan.FromMilliseconds(5));
        }
        return true;
    }

    /// <summary>Ends the run as closing the window does.</summary>
    public void Quit() => Engine.SendApplicationQuit();

    public void Dispose()
    {
        ReportingTestReset.All();
        PublisherEvents.ResetForTests();
        RemoteConfig.Reset();
        PublisherExtension.ResetCaches();
        PlatformServices.Reset();
        PlayerPrefs.Use(PreferenceStore.InMemory());
        if (ownsFolder) DeleteFolder(OutboxFolder);
    }

    public static void DeleteFolder(string folder)
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>A loopback address where nothing listens (the collector is stopped).</summary>
    public static Uri ClosedPort()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return new Uri($"http://127.0.0.1:{port}");
    }
}
