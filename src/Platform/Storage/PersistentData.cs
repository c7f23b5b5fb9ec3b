using System.Runtime.InteropServices;

namespace NumberRush.Platform.Storage;

/// <summary>
/// The per-user folder where the game keeps its saves and preferences.
/// Linux and other Unix: <c>$XDG_DATA_HOME/NumberRush</c>, else <c>~/.local/share/NumberRush</c>;
/// Windows: <c>%AppData%/NumberRush</c>; macOS: <c>~/Library/Application Support/NumberRush</c>.
/// The <c>--data-dir DIR</c> option replaces it through <see cref="Override"/>.
/// </summary>
public static class PersistentData
{
    public const string ApplicationFolderName = "NumberRush";

    static string? overrideDirectory;

    /// <summary>
    /// The directory set on the command line, as an absolute path, or null for the platform default.
    /// A relative path is resolved against the current directory when it is set, so a later change of
    /// working directory does not move the saves.
    /// </summary>
    public static string? OverrideDirectory
    {
        get => overrideDirectory;
        set => overrideDirectory = string.IsNullOrWhiteSpace(value) ? null : System.IO.Path.GetFullPath(value);
    }

    /// <summary>Uses <paramref name="directory"/> instead of the platform default (null restores the default).</summary>
    public static void Override(string? directory) => OverrideDirectory = directory;

    /// <summary>The platform's default data directory (not created).</summary>
    public static string DefaultDirectory => DefaultFor(CurrentPlatform(), Environment.GetEnvironmentVariable, Home());

    /// <summary>The data directory in use; created on first use (and again if someone deleted it).</summary>
    public static string Path
    {
        get
        {
            var dir = overrideDirectory ?? DefaultDirectory;
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    /// <summary>A file inside the data directory.</summary>
    public static string FilePath(string fileName) => System.IO.Path.Combine(Path, fileName);

    public enum HostPlatform { Linux, Windows, MacOS }

    /// <summary>The default directory for a given platform, environment and home folder (testable).</summary>
    public static string DefaultFor(HostPlatform platform, Func<string, string?> environment, string home)
    {
        switch (platform)
        {
            case HostPlatform.Windows:
                var appData = environment("APPDATA");
                if (string.IsNullOrEmpty(appData))
                    appData = System.IO.Path.Combine(home, "AppData", "Roaming");
                return System.IO.Path.Combine(appData, ApplicationFolderName);
            case HostPlatform.MacOS:
                return System.IO.Path.Combine(home, "Library", "Application Support", ApplicationFolderName);
            default:
                // A relative XDG_DATA_HOME is invalid by the XDG rules and must be ignored.
                var xdg = environment("XDG_DATA_HOME");
                var root = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
                    ? xdg
                    : System.IO.Path.Combine(home, ".local", "share");
                return System.IO.Path.Combine(root, ApplicationFolderName);
        }
    }

    static HostPlatform CurrentPlatform() =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? HostPlatform.Windows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? HostPlatform.MacOS
        : HostPlatform.Linux;

    static string Home()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? "";
        // No home at all (some service accounts): fall back to the working directory rather than "/".
        return string.IsNullOrEmpty(home) ? Directory.GetCurrentDirectory() : home;
    }
}
