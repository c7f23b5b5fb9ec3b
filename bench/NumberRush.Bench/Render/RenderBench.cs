using System.Diagnostics;
using System.Globalization;

namespace NumberRush.Bench.Render;

/// <summary>
/// The drawing benchmark in the real window: each case runs in a fresh process of this program
/// (so start-up and peak memory are its own), a blank raylib window of the same size first, the
/// floor (one character, a label and a panel: every shader the game draws with, none of its content), then
/// level 12 played along its stored path, the synthetic arena scene and the real arena match played
/// by the seeded bot (<see cref="ArenaMatch"/>); uncapped and with the
/// 60 fps cap. Repeated runs are reported as medians. Start-up is the first frame the game draws
/// (its logo), playable the first frame of the game scene with the logo's and loading screen's own
/// waits left out, change the longest frame around going on to the next level.
/// </summary>
internal static class RenderBench
{
    public static int Run(string[] args)
    {
        int repeat = IntArg(args, "--repeat", 3);
        string size = StringArg(args, "--window", "540x960");
        string msaa = StringArg(args, "--msaa", "0");
        string? shots = StringArg(args, "--shots", null);
        string scenes = StringArg(args, "--scene", "blank,floor,level,arena,arena-match")!;
        bool capped = !args.Contains("--no-cap");

        // the first game case builds the font atlas, the others find it (as a second start would)
        if (File.Exists(RenderChild.FontCache)) File.Delete(RenderChild.FontCache);
        Console.WriteLine($"Render benchmark in the real window {size}, msaa {msaa}, {repeat} run(s) per case, medians");
        var cases = new List<(string Label, string[] Args)>();
        foreach (var scene in scenes.Split(','))
        {
            cases.Add(($"{scene}, uncapped", new[] { scene, "--window", size, "--msaa", msaa, "--fps", "0" }));
            if (capped && scene is not ("blank" or "floor")) cases.Add(($"{scene}, 60 fps cap", new[] { scene, "--window", size, "--msaa", msaa, "--fps", "60" }));
        }
        if (shots != null) cases.Add(("arena screenshot", new[] { "arena-picture", "--window", size, "--msaa", msaa, "--fps", "0", "--shots", Path.GetFullPath(shots) }));
        if (shots != null) cases.Add(("match screenshots", new[] { "arena-match", "--window", size, "--msaa", msaa, "--fps", "0", "--shots", Path.GetFullPath(shots) }));
        if (shots != null) cases.Add(("screenshots", new[] { "level", "--window", size, "--msaa", msaa, "--fps", "0", "--shots", Path.GetFullPath(shots) }));

        Console.WriteLine($"{"case",-22} {"runs",4} {"frames",7} {"median ms",10} {"p99 ms",8} {"max ms",8} {"draws",7} {"draws max",9} {"sim p99 ms",10} {"start-up ms",11} {"playable ms",11} {"change ms",9} {"peak MB",8} {"C heap MB",9} {"managed MB",10} {"meshes",7} {"culled",7} {"labels ms",9} {"UI ms",7}");
        foreach (var (label, childArgs) in cases)
        {
            var runs = new List<Dictionary<string, double>>();
            int n = label.EndsWith("screenshots") || label.EndsWith("screenshot") ? 1 : repeat;
            for (int i = 0; i < n; i++)
            {
                var r = RunChild(childArgs);
                if (r == null) return 1;
                runs.Add(r);
            }
            double M(string key) => Median(runs.Select(r => r.GetValueOrDefault(key)).ToList());
            Console.WriteLine($"{label,-22} {n,4} {M("frames"),7:F0} {M("median"),10:F2} {M("p99"),8:F2} {M("max"),8:F2} {M("draws"),7:F0} {M("drawsMax"),9:F0} {M("simP99"),10:F3} {M("startup"),11:F0} {M("playable"),11:F0} {M("changeMax"),9:F1} {M("peakMB"),8:F1} {M("cHeapMB"),9:F1} {M("managedMB"),10:F1} {M("meshes"),7:F0} {M("culled"),7:F0} {M("labelMs"),9:F3} {M("uiMs"),7:F3}");
        }
        return 0;
    }

    static Dictionary<string, double>? RunChild(string[] childArgs)
    {
        var exe = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add("render-child");
        foreach (var a in childArgs) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        Dictionary<string, double>? result = null;
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            if (line.StartsWith("RESULT ", StringComparison.Ordinal)) result = Parse(line[7..]);
            else Console.WriteLine("  " + line);
        }
        p.WaitForExit();
        if (p.ExitCode != 0 || result == null)
        {
            Console.Error.WriteLine($"render case '{string.Join(' ', childArgs)}' failed (exit {p.ExitCode}).");
            return null;
        }
        return result;
    }

    static Dictionary<string, double> Parse(string text)
    {
        var d = new Dictionary<string, double>();
        foreach (var part in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = part.Split('=');
            if (kv.Length == 2) d[kv[0]] = double.Parse(kv[1], CultureInfo.InvariantCulture);
        }
        return d;
    }

    static double Median(List<double> values)
    {
        values.Sort();
        return values.Count == 0 ? 0 : values[values.Count / 2];
    }

    public static int IntArg(string[] args, string name, int fallback)
    {
        var s = StringArg(args, name, null);
        return s != null && int.TryParse(s, out int v) ? v : fallback;
    }

    public static string? StringArg(string[] args, string name, string? fallback)
    {
        for (int i = 0; i < args.Length - 1; i++)
            if (args[i] == name) return args[i + 1];
        return fallback;
    }
}
