using System.Runtime.InteropServices;
using NumberRush.Platform.Storage;
using Xunit;

namespace NumberRush.Tests.Process;

/// <summary>How the real program ends when the system gets in its way: no display, a quit signal.</summary>
public sealed class ProcessExitTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "nr-process-" + Guid.NewGuid().ToString("N"));

    public ProcessExitTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    // A display number nobody serves: the lock file of a running X server would name it.
    static string UnusedDisplay()
    {
        for (int n = 4087; ; n++)
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return $":{n}";
    }

    public static TheoryData<string, string?, string?, bool> BadDisplays() => new()
    {
        { "a display that does not answer", "unused", null, false },
        { "a display name that is no display", "garbage", null, false },
        { "only a Wayland display", null, "wayland-nobody-4087", false },
        { "a screenshot on a display that does not answer", "unused", null, true },
    };

    [Theory]
    [MemberData(nameof(BadDisplays))]
    public void A_display_that_cannot_be_opened_gives_the_no_display_message_and_exit_code_1(string _, string? display, string? wayland, bool screenshot)
    {
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?>
        {
            ["DISPLAY"] = display == "unused" ? UnusedDisplay() : display,
            ["WAYLAND_DISPLAY"] = wayland,
        };
        var args = new List<string> { "--frames", "2", "--data-dir", dir };
        if (screenshot) args.AddRange(new[] { "--screenshot", Path.Combine(dir, "shot.png") });

        var (code, error) = GameProcess.Run(args, env);

        Assert.Equal(1, code);
        Assert.Contains("no display is available", error);
    }

    // The window's start-up work runs on a worker while the window opens; what it finds must still
    // come out as the same message and exit code as when it ran before the window.
    [Fact]
    public void A_data_file_missing_while_the_window_opens_is_named_and_exits_3_not_as_a_display_failure()
    {
        if (!OperatingSystem.IsLinux()) return;
        var program = GameProcess.CopyProgram(Path.Combine(dir, "program"));
        var path = Path.Combine(program, "assets", "arena", "levels.json");
        File.Delete(path); // read while the arena start is registered
        var env = new Dictionary<string, string?> { ["DISPLAY"] = UnusedDisplay(), ["WAYLAND_DISPLAY"] = null };

        var (code, error) = GameProcess.Run(new[] { "--arena", "--frames", "2", "--data-dir", Path.Combine(dir, "data") }, env, programFolder: program);

        Assert.Equal(Launcher.MissingGameDataError, code);
        Assert.Contains("'assets/arena/levels.json'", error);
        Assert.DoesNotContain("no display is available", error);
        Assert.DoesNotContain("   at ", error);
    }

    [Fact]
    public void A_bad_option_found_while_the_window_opens_gives_its_usage_error_not_the_display_failure()
    {
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?> { ["DISPLAY"] = UnusedDisplay(), ["WAYLAND_DISPLAY"] = null };

        var (code, error) = GameProcess.Run(new[] { "--overview", "NoSuchLevel", Path.Combine(dir, "o.png"), "--data-dir", dir }, env);

        Assert.Equal(GameCommandLine.UsageError, code);
        Assert.Contains("there is no level 'NoSuchLevel'", error);
        Assert.DoesNotContain("no display is available", error);
    }

    [Theory]
    [InlineData("assets", "'assets'")]
    [InlineData("assets/upgrades/start-upgrades.json", "'assets/upgrades/start-upgrades.json'")]
    [InlineData("assets/ai/camera-shots.json", "'assets/ai/camera-shots.json'")]
    public void A_missing_data_file_is_named_with_where_it_was_looked_for_and_exit_code_3(string missing, string named)
    {
        if (!OperatingSystem.IsLinux()) return;
        var program = GameProcess.CopyProgram(Path.Combine(dir, "program"));
        var path = Path.Combine(program, missing);
        if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
        else File.Delete(path);

        var (code, error) = GameProcess.Run(new[] { "--headless", "--frames", "300", "--data-dir", Path.Combine(dir, "data") }, programFolder: program);

        Assert.Equal(Launcher.MissingGameDataError, code);
        Assert.Contains(named, error);
        Assert.Contains(path, error);
        Assert.DoesNotContain("   at ", error); // a message, not a stack trace
    }

    [Theory]
    [InlineData(15)] // SIGTERM
    [InlineData(2)]  // SIGINT
    public void A_quit_signal_is_a_normal_quit_that_flushes_the_preferences_and_exits_0(int signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var game = new GameProcess(new[] { "--headless", "--frames", "10000000", "--data-dir", dir }, defaultQuitSignals: true);
        string save = Path.Combine(dir, "SaveFile.corvel"), prefs = Path.Combine(dir, "prefs.json");
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // the game scene has started once its start-up wrote the record
        while (!File.Exists(save) && DateTime.UtcNow < deadline) Thread.Sleep(20);
        Assert.True(File.Exists(save), "the game scene never started");
        Thread.Sleep(200);
        // the new player id went to disk when it was made; the sound switch the game scene created
        // after it waits in memory, so only the quit flush can bring it to the file
        var before = new PreferenceStore(prefs);
        string id = before.GetString("ID");
        Assert.NotEqual("", id);
        Assert.False(before.HasKey("CorvelPlayerSound"));

        game.Signal(signal);
        var (code, error, _) = game.WaitForExit(TimeSpan.FromSeconds(30));

        Assert.True(code == 0, $"exit {code}: {error}");
        var after = new PreferenceStore(prefs);
        Assert.True(after.HasKey("CorvelPlayerSound"));
        Assert.Equal(id, after.GetString("ID"));
    }
}
