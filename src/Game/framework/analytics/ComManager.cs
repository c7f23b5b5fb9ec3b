using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using NumberRush.Platform.Storage;

namespace NumberRush.Game.Framework.Analytics;

/// <summary>
/// Reports how long each foreground stretch of play lasted (from gaining focus to losing it) and
/// creates the installation's player id. One live reporter per run.
/// </summary>
public class ComManager : Component
{
    public static ComManager? Instance;
    static SendData _sendData = new();

    string _appID = "";
    string _authorizationKey = "";

    public const string OsTypeAndroid = "android";
    public const string OsTypeIos = "ios";
    public const string OsTypeWindows = "windows";
    public const string OsTypeMacOS = "macos";
    public const string OsTypeLinux = "linux";

    /// <summary>Start of the current foreground stretch (local time).</summary>
    public DateTime StartedDatetime;

    // a stretch is open from Init or a focus gain until the next focus loss
    bool inForeground;

    public static SendData Data => _sendData;

    public void Init(string appID, string authorizationKey)
    {
        if (Instance != null && Instance.IsAlive)
        {
            Destroy(this);
            return;
        }
        Instance = this;
        _appID = appID ?? "";
        _authorizationKey = authorizationKey ?? "";
        _sendData = new SendData();
        StartedDatetime = AnalyticsClock.Now;
        inForeground = true;
        _sendData.app_id = _appID;
        SetOsType();
        _sendData.version = ApplicationVersion();
        if (string.IsNullOrEmpty(PlayerPrefs.GetString(PrefConstants.PlayerId, "")))
        {
            PlayerPrefs.SetString(PrefConstants.PlayerId, Guid.NewGuid().ToString("D"));
            // on disk at once: a crash before the first quit must not make the next run a new player
            PlayerPrefs.Save();
        }
        _sendData.player_id = PlayerPrefs.GetString(PrefConstants.PlayerId, "");
        DontDestroyOnLoad(GameObject);
    }

    /// <summary>The desktop reports the operating system it runs on; the phone names stay for the phone builds.</summary>
    public void SetOsType() => _sendData.os_type = DesktopOsType();

    public static string DesktopOsType() =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? OsTypeWindows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? OsTypeMacOS
        : OsTypeLinux;

    static bool ReportingEnabled => PublisherExtension.GetRemoteBool(RemoteKeys.EnableComManager, DefaultValueKeys.EnableComManager);

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (Instance != this || !ReportingEnabled) return;
        if (hasFocus)
        {
            StartedDatetime = AnalyticsClock.Now;
            inForeground = true;
        }
        else
        {
            ReportStretch();
        }
    }

    /// <summary>Closing the window ends the stretch too: a desktop quits without losing focus first.</summary>
    protected override void OnApplicationQuit()
    {
        if (Instance != this || !ReportingEnabled || !inForeground) return;
        ReportStretch();
    }

    void ReportStretch()
    {
        inForeground = false;
        long ms = (long)Math.Floor((AnalyticsClock.Now - StartedDatetime).TotalMilliseconds);
        _sendData.milli_seconds = ms.ToString(CultureInfo.InvariantCulture);
        Send();
    }

    /// <summary>Hands the record to the outbox, which posts it with the authorization header.</summary>
    public void Send()
    {
        var json = PlainJson.SerializeToString(_sendData);
        if (AnalyticsOutbox.Current is { } outbox) outbox.Enqueue(AnalyticsPaths.PlayTime, json);
        else Log.Warning("No analytics outbox is running; play time is not reported.");
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    static string ApplicationVersion()
    {
        var assembly = Assembly.GetEntryAssembly() ?? typeof(ComManager).Assembly;
        var text = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                   ?? assembly.GetName().Version?.ToString() ?? "0";
        int plus = text.IndexOf('+');
        return plus >= 0 ? text[..plus] : text;
    }

    /// <summary>Test hook: forgets the live reporter.</summary>
    internal static void ResetForTests()
    {
        Instance = null;
        _sendData = new SendData();
    }
}
