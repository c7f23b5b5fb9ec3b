using NumberRush.Platform.Storage;

namespace NumberRush.Game.Framework.Analytics;

/// <summary>
/// Starts the studio's reporting when the first scene is created: the outbox over the batches an
/// earlier run left on disk, the play-time reporter and the in-game event queue, with the
/// application id and authorization key set on it by the scene.
/// </summary>
public class CorvelPlatformManager : Component
{
    public const string OutboxFolderName = "analytics-outbox";

    public string AppID = "";
    public string AuthorizationKey = "";
    public bool canAddComManager = true;
    public bool canAddAnalytics = true;

    /// <summary>Base address of the studio's API (null: reports wait on disk).</summary>
    public Uri? Endpoint;

    /// <summary>Folder of the pending batches; null for the data directory's own.</summary>
    public string? OutboxDirectory;

    protected override void Awake()
    {
        var engine = Engine.Current;
        if (AnalyticsOutbox.Current == null || !ReferenceEquals(AnalyticsOutbox.Current.Engine, engine))
        {
            var settings = new AnalyticsSettings { Endpoint = Endpoint, AppId = AppID, AuthorizationKey = AuthorizationKey };
            AnalyticsOutbox.Install(engine, settings, OutboxDirectory ?? PersistentData.FilePath(OutboxFolderName));
        }
        if (canAddComManager) GameObject.AddComponent<ComManager>().Init(AppID, AuthorizationKey);
        if (canAddAnalytics) GameObject.AddComponent<CorvelAnalyticsManager>().Init(AppID, AuthorizationKey);
    }
}
