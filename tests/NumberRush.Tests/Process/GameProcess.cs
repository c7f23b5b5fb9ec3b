using System.Diagnostics;
using System.Runtime.InteropServices;

namespace NumberRush.Tests.Process;

/// <summary>The real game program started as a child process, as a player or a system would start it.</summary>
internal sealed class GameProcess : IDisposable
{
    readonly System.Diagnostics.Process process;
    readonly Task<string> stderr;
    readonly Task<string> stdout;

    public GameProcess(IEnumerable<string> args, IDictionary<string, string?>? environment = null, string? programFolder = null,
        bool defaultQuitSignals = false)
    {
        string program = Path.Combine(programFolder ?? AppContext.BaseDirectory, "NumberRush");
        // A test run started in the background (`cmd &`, `timeout`) inherits SIGINT ignored, and the
        // game rightly keeps an ignored signal ignored; env puts the terminal's default back and execs
        // the game under the same pid.
        var info = new ProcessStartInfo(defaultQuitSignals ? "env" : program)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        if (defaultQuitSignals)
        {
            info.ArgumentList.Add("--default-signal=INT,TERM");
            info.ArgumentList.Add(program);
        }
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (key, value) in environment)
                if (value == null) info.Environment.Remove(key);
                else info.Environment[key] = value;
        process = System.Diagnostics.Process.Start(info)!;
        stderr = process.StandardError.ReadToEndAsync();
        stdout = process.StandardOutput.ReadToEndAsync();
    }

    public int Id => process.Id;

    /// <summary>The exit code (128 + signal for a process ended by a signal); fails the test after <paramref name="timeout"/>.</summary>
    public (int Code, string Error, string Output) WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            process.Kill();
            throw new TimeoutException($"the game did not exit within {timeout}");
        }
        return (process.ExitCode, stderr.Result, stdout.Result);
    }

    public void KillHard() { try { process.Kill(); } catch (InvalidOperationException) { } }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    static extern int SendSignal(int pid, int signal);

    public void Signal(int signal) => SendSignal(process.Id, signal);

    /// <summary>A copy of the built program and its assets in <paramref name="folder"/>, to break on purpose.</summary>
    public static string CopyProgram(string folder)
    {
        var from = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(folder, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(folder, Path.GetRelativePath(from, file));
            File.Copy(file, to);
            File.SetUnixFileMode(to, File.GetUnixFileMode(file));
        }
        return folder;
    }

    public void Dispose()
    {
        KillHard();
        process.Dispose();
    }

    /// <summary>Runs to the end and returns the exit code and error output.</summary>
    public static (int Code, string Error) Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null,
        string? programFolder = null, int timeoutSeconds = 60)
    {
        using var p = new GameProcess(args, environment, programFolder);
        var (code, error, _) = p.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds));
        return (code, error);
    }
}
