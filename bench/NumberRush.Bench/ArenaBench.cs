using System.Diagnostics;
using System.Numerics;
using NumberRush.Platform;
using NumberRush.Platform.Hosting;
using NumberRush.Platform.Services;
using NumberRush.Platform.Storage;

namespace NumberRush.Bench;

/// <summary>
/// The biggest authored arena match (20 enemies, a field of 100 pickups, the enemy machines and
/// physics) in the real arena scene, headless at 60 frames per second: time and bytes allocated per
/// frame. "crowd": the first seconds after the start with every enemy alive (the player circles out
/// of reach); "match": the seeded bot plays the whole match to its result. A first run lets the JIT settle.
/// </summary>
internal static class ArenaBench
{
    public const int LevelIndex = 5;
    const int CrowdFrames = 60 * 10;
    const int MaxMatchFrames = 60 * 300;

    /// <summary>Record allocation samples with their call stacks over both phases.</summary>
    public static bool Stacks;

    /// <summary>List the most allocating running frames split by frame phase.</summary>
    public static bool Probes;
    static readonly List<(int Frame, long Bytes, string Note)> probed = new();

    public static int Run()
    {
        Log.ConsoleEnabled = false;
        Console.WriteLine("Arena: tournament level 6 (20 enemies, 100 pickups), headless, 60 frames per second (Release build recommended)");
        // the JIT settles on its fastest code only after some ten thousand frames: six plays first
        for (int i = 0; i < 6; i++) Measure(warm: true, null);
        using var stacks = Stacks ? new AllocationStacks() : null;
        var (crowd, match, enemiesAtEnd, won, ended) = Measure(warm: false, stacks);
        Log.ConsoleEnabled = true;
        Report($"crowd: every enemy alive, {CrowdFrames} frames ({enemiesAtEnd.Crowd} enemies at the end)", crowd, resultFrame: false);
        string outcome = !ended ? $"no result in {MaxMatchFrames / 60} s" : won ? "won" : "lost";
        Report($"match: the bot plays to the result ({outcome}, {enemiesAtEnd.Match} enemies left)", match, resultFrame: ended);
        stacks?.Report(top: 40, depth: 8);
        foreach (var (f, b, note) in probed.OrderByDescending(x => x.Bytes).Take(25)) Console.WriteLine($"  frame {f,4} {b,6} B  {note}");
        return 0;
    }

    static (List<(double, long)>, List<(double, long)>, (int Crowd, int Match), bool, bool) Measure(bool warm, AllocationStacks? stacks)
    {
        var crowd = new List<(double, long)>(CrowdFrames);
        var match = new List<(double, long)>(MaxMatchFrames);
        int crowdLeft, matchLeft;
        bool won, ended;
        using (var w = new World(seed: 17))
        {
            var p = w.Boot();
            var m = p.Player.Movement!;
            p.Player.Transform.Position = new Vector3(0, 0, -ArenaScene.HalfDepth + 2f);
            stacks?.Begin();
            if (Probes && !warm) FrameProbes.Install(Engine.Current);
            for (int i = 0; i < CrowdFrames; i++)
            {
                float a = i * 0.05f;
                m.InputOverride = new Vector2(MathF.Cos(a), MathF.Sin(a));
                if (Probes && !warm) FrameProbes.BeginFrame();
                var f = w.Frame();
                crowd.Add(f);
                if (Probes && !warm && i >= 60) { var note = FrameProbes.EndFrame(out _); if (f.Bytes > 0) probed.Add((i, f.Bytes, note)); }
            }
            crowdLeft = p.Spawns.SpawnedCharacters.Count;
        }
        using (var w = new World(seed: 25))
        {
            var p = w.Boot();
            new GameObject("Bot").AddComponent<ArenaBot>();
            for (int i = 0; i < MaxMatchFrames && Singleton.Get<IOUIManager>()?.ResultShown != true; i++) match.Add(w.Frame());
            stacks?.End();
            matchLeft = p.Spawns.SpawnedCharacters.Count;
            won = Singleton.Get<IOUIManager>()?.ResultShown == true && p.Player.IsAlive && !p.Player.IsDying;
            ended = Singleton.Get<IOUIManager>()?.ResultShown == true;
        }
        return (crowd, match, (crowdLeft, matchLeft), won, ended);
    }

    /// <summary><paramref name="resultFrame"/>: the last frame opened the result (its popup is built then), so it is not a running frame.</summary>
    static void Report(string label, List<(double Micros, long Bytes)> frames, bool resultFrame)
    {
        var times = frames.Select(f => f.Micros).OrderBy(t => t).ToArray();
        double P(double q) => times[Math.Min(times.Length - 1, (int)(q * times.Length))];
        long bytes = frames.Sum(f => f.Bytes);
        // the first second holds the start (enemies spawned, board rows made, first texts)
        var running = frames.Skip(60).SkipLast(resultFrame ? 1 : 0).ToList();
        Console.WriteLine($"{label}: {frames.Count} frames");
        Console.WriteLine($"  µs/frame  mean {times.Average(),7:F1}  median {P(0.5),7:F1}  p99 {P(0.99),7:F1}  max {times[^1],8:F1}");
        Console.WriteLine($"  bytes/frame mean {bytes / (double)frames.Count,8:F1}  largest {frames.Max(f => f.Bytes)}");
        var bytesRunning = running.Select(f => f.Bytes).OrderBy(b => b).DefaultIfEmpty().ToArray();
        long B(double q) => bytesRunning[Math.Min(bytesRunning.Length - 1, (int)(q * bytesRunning.Length))];
        if (resultFrame) Console.WriteLine($"  the result's frame (popup built): {frames[^1].Bytes} B");
        Console.WriteLine($"  after the first second{(resultFrame ? ", up to the result" : "")}: bytes/frame mean {running.Sum(f => f.Bytes) / (double)Math.Max(1, running.Count):F1}  median {B(0.5)}  p99 {B(0.99)}  max {bytesRunning[^1]}, frames allocating 0 B {100.0 * running.Count(f => f.Bytes == 0) / Math.Max(1, running.Count):F1} %");
    }

    /// <summary>A fresh engine with the whole game registered, its data kept in a temporary folder.</summary>
    sealed class World : IDisposable
    {
        readonly string dir = Path.Combine(Path.GetTempPath(), "nr-arena-bench-" + Guid.NewGuid().ToString("N"));
        readonly Engine engine;
        readonly HeadlessHost host;
        readonly Stopwatch sw = new();

        public World(int seed)
        {
            Directory.CreateDirectory(dir);
            PersistentData.Override(dir);
            PlayerPrefs.Use(PreferenceStore.InMemory());
            RemoteConfig.Use(RemoteConfigFile.Parse("{}"));
            PlatformServices.Use(new ServiceOptions { AutoCloseAdverts = true }, new AnalyticsLog(null));
            engine = new Engine(seed);
            host = new HeadlessHost(engine, 1f / 60f);
            GameContent.Register(engine, new GameOptions { Seed = seed, Headless = true });
        }

        public ArenaScene.Parts Boot()
        {
            PlayerPrefs.SetInt(PrefConstants.IO_Level_Index, LevelIndex);
            ArenaAssets.Catalog().GetSpecificIoLevelData();
            host.Boot(ArenaSceneNames.Arena);
            host.Step(2);
            return ArenaScene.Last!;
        }

        public (double Micros, long Bytes) Frame()
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.Step(1);
            sw.Stop();
            return (sw.Elapsed.TotalMilliseconds * 1000.0, GC.GetAllocatedBytesForCurrentThread() - b0);
        }

        public void Dispose()
        {
            Singleton.RemoveAll();
            CorvelObjectHelper.ClearAll();
            PersistentData.Override(null);
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
