/*
 * Checks where the game's data directory lies: the default for each platform, the override that
 * replaces it, and the preference file inside it. The override is static state shared by the whole
 * process, so each test remembers the value it found and Dispose puts it back before the temporary
 * folder is deleted.
 */
using NumberRush.Platform.Storage;
using Xunit;

namespace NumberRush.Platform.Tests.Storage;

public class PersistentDataTests : IDisposable
{
    readonly TempDir dir = new();
    /// <summary>
    /// Field initialisers run before the test body, so this holds the value from before any
    /// Override call here.
    /// </summary>
    readonly string? before = PersistentData.OverrideDirectory;

    public void Dispose()
    {
        PersistentData.Override(before);
        dir.Dispose();
    }

    /// <summary>
    /// Columns are platform, XDG_DATA_HOME, APPDATA and expected path. An unset, empty or relative
    /// XDG value falls back to the home folder on Linux, and macOS ignores the variable even when
    /// it is set.
    /// </summary>
    public static TheoryData<PersistentData.HostPlatform, string?, string?, string> Defaults() => new()
    {
        { PersistentData.HostPlatform.Linux, "/data/xdg", null, "/data/xdg/NumberRush" },
        { PersistentData.HostPlatform.Linux, null, null, "/home/ann/.local/share/NumberRush" },
        { PersistentData.HostPlatform.Linux, "", null, "/home/ann/.local/share/NumberRush" },
        { PersistentData.HostPlatform.Linux, "relative/xdg", null, "/home/ann/.local/share/NumberRush" },
        { PersistentData.HostPlatform.Windows, null, "/appdata/Roaming", "/appdata/Roaming/NumberRush" },
        { PersistentData.HostPlatform.MacOS, "/data/xdg", null, "/home/ann/Library/Application Support/NumberRush" },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void Default_directory_per_platform(PersistentData.HostPlatform platform, string? xdg, string? appData, string expected)
    {
        // The lookup is passed in as a function, so rows for other platforms run anywhere without
        // changing real environment variables.
        string? Env(string name) => name switch { "XDG_DATA_HOME" => xdg, "APPDATA" => appData, _ => null };
        // Separators are unified because path joining on Windows puts in backslashes.
        Assert.Equal(expected, PersistentData.DefaultFor(platform, Env, "/home/ann").Replace('\\', '/'));
    }

    [Fact]
    public void Override_replaces_the_default_and_the_directory_is_created_on_first_use()
    {
        var target = Path.Combine(dir.Path, "nested", "data");
        PersistentData.Override(target);
        // Override only records the path; reading Path is what creates the folder, parents
        // included.
        Assert.False(Directory.Exists(target));
        Assert.Equal(target, PersistentData.Path);
        Assert.True(Directory.Exists(target));
        Assert.Equal(Path.Combine(target, "SaveFile.corvel"), PersistentData.FilePath("SaveFile.corvel"));

        PersistentData.Override(null);
        Assert.Null(PersistentData.OverrideDirectory);
        // GetFullPath leaves a path that is already absolute and normalised unchanged, so equality
        // proves the default is one.
        Assert.Equal(PersistentData.DefaultDirectory, Path.GetFullPath(PersistentData.DefaultDirectory));
    }

    [Fact]
    public void A_relative_override_is_pinned_to_the_working_directory_of_the_moment()
    {
        PersistentData.Override("some/rel");
        // Stored as a full path, so a later change of working directory cannot move the data.
        Assert.Equal(Path.GetFullPath("some/rel"), PersistentData.OverrideDirectory);
    }

    [Fact]
    public void The_preference_store_lives_in_the_data_directory()
    {
        PersistentData.Override(dir.Path);
        var store = PreferenceStore.InDataDirectory();
        Assert.Equal(Path.Combine(dir.Path, "prefs.json"), store.FilePath);
        store.SetInt("a", 1);
        store.Save();
        Assert.True(File.Exists(Path.Combine(dir.Path, "prefs.json")));
    }
}
