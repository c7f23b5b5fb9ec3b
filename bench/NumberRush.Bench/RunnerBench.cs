using System.Diagnostics;
using NumberRush.Game.Tests.Levels;
using NumberRush.Platform;
using NumberRush.Platform.Hosting;
using NumberRush.Platform.Physics;
using NumberRush.Platform.Services;
using NumberRush.Platform.Storage;

namespace NumberRush.Bench;

/// <summary>
/// A whole runner level in the real game scene, headless at 60 frames per second, steered along
/// the level's winning line: the time and the bytes allocated by each frame from the first touch
/// to the win. A first play of the same level lets the JIT settle and is not counted.
/// </summary>
internal static class RunnerBench
{
    public const string DefaultLevel = "Level12";
    const int MaxFrames = 60 * 120;

    /// <summary>Collect the render frame each frame too (what a drawing host asks for), with a no-op backend.</summary>
    public static bool Render;

    /// <summary>List this many of the most allocating frames.</summary>
    public static int Top;

    /// <summary>Extra measured plays whose allocation samples add up (a sample is about one per 100 KB).</summary>
    public static int SamplePlays = 1;

    /// <summary>Record allocation samples with their call stacks over <see cref="SamplePlays"/> plays.</summary>
    public static bool Stacks;

    /// <summary>Split each frame's bytes by where in the frame they were allocated (listed with <see cref="Top"/>).</summary>
    public static bool Probes;

    /// <summary>Split each frame's time by phase and system, reported over the measured play.</summary>
    public static bool Phases;
    /// <summary>
    /// MB written between frames, outside the timing (<c>--evict MB</c>): the caches left as a
    /// drawing backend that runs on the same thread leaves them.
    /// </summary>
    public static int EvictMb;
    static byte[]? evictBuffer;

    static void Evict()
    {
        if (EvictMb <= 0) return;
        evictBuffer ??= GC.AllocateUninitializedArray<byte>(EvictMb << 20, pinned: true);
        for (int i = 0; i < evictBuffer.Length; i += 64) evictBuffer[i]++;
    }

    /// <summary>
    /// After the chain has grown, switch off every collider ahead (gates, doors, cubes, hazards) and
    /// sway the finger side to side for <see cref="SteadyFrames"/> frames: steady running, reported apart.
    /// </summary>
    public static bool Steady;
    public const int SteadyFrames = 1200;
    public static int SteadyChain = 6;

    /// <summary>Static scenery objects added beside the road after the level is built (the scaling case).</summary>
    public static int ExtraScenery;

    public static int Run(string levelName, bool allocationSamples)
    {
        Log.ConsoleEnabled = false;
        Console.WriteLine($"Runner level {levelName}: one whole play, headless, 60 frames per second (Release build recommended){(Render ? ", render frame collected" : "")}");
        var warm = Play(levelName, null, null, measured: false);
        if (warm == null) return 1;
        using var sampler = allocationSamples ? new AllocationSampler() : null;
        using var stacks = Stacks ? new AllocationStacks() : null;
        var r = Play(levelName, sampler, stacks, measured: true);
        if (r == null) return 1;
        for (int i = 1; (sampler != null || stacks != null) && i < SamplePlays; i++) Play(levelName, sampler, stacks, measured: false);
        Log.ConsoleEnabled = true;

        Console.WriteLine($"objects in the level: {r.Objects}, colliders: {r.Colliders}, frames played: {r.Frames.Count} (run {r.RunFrames}, bonus {r.Frames.Count - r.RunFrames})");
        Console.WriteLine($"outcome: {(r.Won ? "won" : r.Lost ? "lost" : "unfinished")}, total at the finish line {r.FinishTotal}");
        if (Render) Console.WriteLine($"meshes collected per frame: {r.MeshesCollected / (double)Math.Max(1, r.Frames.Count):F0}");
        Report("whole play", r.Frames);
        Report("running (first touch to finish line)", r.Frames.Take(r.RunFrames).ToList());
        Report("bonus walls", r.Frames.Skip(r.RunFrames).ToList());
        if (Steady)
        {
            Console.WriteLine($"steady: chain of {r.SteadyChain}, {r.SteadyOff} colliders ahead switched off ({r.SteadyKept} kept), finger swaying");
            Report("steady running, finger swaying", r.SteadyFrames);
        }
        var running = r.Frames.Take(r.RunFrames).ToList();
        Report("running, finger moving, no pick-up that frame", running.Where(f => f.Moved && !f.Event).ToList());
        Report($"running, finger moving, {QuietFrames} frames after the last pick-up", running.Where(f => f.Moved && f.Quiet).ToList());
        Report($"running, {QuietFrames} frames after the last pick-up", running.Where(f => f.Quiet).ToList());
        if (Top > 0)
        {
            Console.WriteLine($"the {Top} most allocating frames (frame from the first touch, z of the rig):");
            foreach (var (f, i) in r.Frames.Select((f, i) => (f, i)).OrderByDescending(x => x.f.Bytes).Take(Top))
                Console.WriteLine($"  frame {i,5}  z {f.Z,7:F1}  {f.Bytes,7} B  {(i >= r.RunFrames ? "bonus" : "running")}  {f.Note}");
        }
        if (sampler != null)
            lock (sampler.ByType)
                foreach (var kv in sampler.ByType.OrderByDescending(k => k.Value)) Console.WriteLine($"  alloc sample {kv.Key}: {kv.Value}");
        stacks?.Report(top: 60, depth: 8);
        if (Phases) PhaseTimer.Report();
        return r.Won ? 0 : 1;
    }

    // Moved: the finger slid this frame; Event: the chain or the total changed this frame; Quiet: the
    // last such change was more than QuietFrames ago (bounce waves and tweens have run out).
    internal readonly record struct Frame(double Micros, long Bytes, float Z, string Note, bool Moved, bool Event, bool Quiet);

    const int QuietFrames = 90;

    internal sealed class Result
    {
        public readonly List<Frame> Frames = new(MaxFrames);
        public readonly List<Frame> SteadyFrames = new(RunnerBench.SteadyFrames);
        public int SteadyChain, SteadyOff, SteadyKept;
        public int RunFrames, Objects, Colliders;
        /// <summary>Meshes handed to the backend, all frames together (with <see cref="Render"/>).</summary>
        public long MeshesCollected;
        public bool Won, Lost;
        public long FinishTotal;
    }

    static void Report(string label, List<Frame> frames)
    {
        if (frames.Count == 0) return;
        var times = frames.Select(f => f.Micros).OrderBy(t => t).ToArray();
        double P(double q) => times[Math.Min(times.Length - 1, (int)(q * times.Length))];
        long bytes = frames.Sum(f => f.Bytes);
        double Share(Func<long, bool> bucket) => 100.0 * frames.Count(f => bucket(f.Bytes)) / frames.Count;
        Console.WriteLine($"{label}: {frames.Count} frames");
        Console.WriteLine($"  µs/frame  mean {times.Average(),7:F1}  median {P(0.5),7:F1}  p99 {P(0.99),7:F1}  max {times[^1],8:F1}");
        Console.WriteLine($"  bytes/frame mean {bytes / (double)frames.Count,8:F1}  largest {frames.Max(f => f.Bytes)}");
        Console.WriteLine($"  frames allocating 0 B {Share(b => b == 0),5:F1} %   1-64 B {Share(b => b is > 0 and <= 64),5:F1} %   65 B-1 KB {Share(b => b is > 64 and <= 1024),5:F1} %   more {Share(b => b > 1024),5:F1} %");
    }

    internal static Result? Play(string levelName, AllocationSampler? sampler, AllocationStacks? stacks, bool measured)
    {
        using var setup = LevelSetup.Create(levelName);
        if (setup == null) return null;
        var (engine, host, path) = (setup.Engine, setup.Host, setup.Path);
        {
            host.Step(3);
            var level = Singleton.Get<Level>()!;
            if (ExtraScenery > 0) ScalingBench.AddScenery(level.Transform, ExtraScenery);
            var result = new Result();
            level.OnWinAction += () => result.Won = true;
            level.OnLoseAction += () => result.Lost = true;
            result.Objects = CountObjects(level.Transform);
            var colliders = new List<Collider>();
            EngineObject.FindObjectsByType(colliders);
            result.Colliders = colliders.Count;

            if (Render) engine.Renderer = frame => result.MeshesCollected += frame.Meshes.Count;
            if (Probes) FrameProbes.Install(engine);
            bool timed = Phases && measured;
            if (timed) PhaseTimer.Install(engine);
            var driver = new SwerveDriver(host, path);
            driver.StartRun();
            var player = Singleton.Get<Player>();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            if (sampler != null) sampler.Recording = true;
            stacks?.Begin();
            var sw = new Stopwatch();
            bool bonus = false;
            long lastCarried = player?.MainCollectable?.TotalValue ?? 0;
            long lastTotal = lastCarried;
            int lastChain = player?.CollectedCollectableStacksList.Count ?? 0, lastEvent = -QuietFrames - 1;
            var input = Singleton.Get<InputManager>();
            for (int i = 0; i < MaxFrames && !result.Won && !result.Lost; i++)
            {
                if (Steady && player != null && player.CollectedCollectableStacksList.Count >= SteadyChain && result.SteadyFrames.Count == 0)
                {
                    RunSteady(host, player, result);
                    break;
                }
                var finger = input?.TouchEventArgs?.Position;
                Evict();
                if (Probes) FrameProbes.BeginFrame();
                if (timed) PhaseTimer.BeginFrame();
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                driver.Step();
                sw.Stop();
                long b = GC.GetAllocatedBytesForCurrentThread() - b0;
                if (timed) PhaseTimer.EndFrame(sw.Elapsed.TotalMilliseconds * 1000.0); // its own copy is not counted
                string note = Probes ? FrameProbes.EndFrame(out b) : "";
                if (Top > 0)
                {
                    // what the frame did, worked out after the measurement
                    long carried = player?.MainCollectable?.TotalValue ?? 0;
                    if (carried != lastCarried) note = $"total {lastCarried} -> {carried}  " + note;
                    lastCarried = carried;
                }
                bool moved = input?.TouchEventArgs?.Position != finger;
                long total = player?.MainCollectable?.TotalValue ?? 0;
                int chain = player?.CollectedCollectableStacksList.Count ?? 0;
                bool happened = total != lastTotal || chain != lastChain;
                (lastTotal, lastChain) = (total, chain);
                if (happened) lastEvent = i;
                result.Frames.Add(new Frame(sw.Elapsed.TotalMilliseconds * 1000.0, b, Top > 0 ? driver.Z : 0f, note, moved, happened, i - lastEvent > QuietFrames));
                if (!bonus && player != null && player.IsBonusStarted)
                {
                    bonus = true;
                    result.RunFrames = result.Frames.Count;
                    result.FinishTotal = player.MainCollectable?.TotalValue ?? 0;
                }
            }
            if (sampler != null) sampler.Recording = false;
            stacks?.End();
            if (!bonus) result.RunFrames = result.Frames.Count;
            return result;
        }
    }

    static void RunSteady(HeadlessHost host, Player player, Result result)
    {
        result.SteadyChain = player.CollectedCollectableStacksList.Count;
        var rig = player.PlayerHolder?.Transform ?? player.Transform;
        var level = Singleton.Get<Level>()!.Transform;
        var colliders = new List<Collider>();
        EngineObject.FindObjectsByType(colliders);
        foreach (var c in colliders)
        {
            // the rig with its chain, and the road under it, stay
            if (IsUnder(c.Transform, rig) || IsUnder(c.Transform, level.Find("Road")) || !IsUnder(c.Transform, level)) { result.SteadyKept++; continue; }
            c.Enabled = false;
            result.SteadyOff++;
        }
        var input = host.Engine.Input;
        float cx = host.Engine.ScreenWidth * 0.5f, y = host.Engine.ScreenHeight * 0.3f;
        host.PointerUp(cx, y);
        host.Step();
        host.PointerDown(cx, y);
        host.Step(30);
        for (int i = 0; i < SteadyFrames; i++)
        {
            // ±60 px, a sway every two seconds
            float x = cx + 60f * MathF.Sin(i * MathF.PI / 60f);
            host.PointerMove(x, y);
            if (Probes) FrameProbes.BeginFrame();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            double micros = Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1000.0;
            long b = GC.GetAllocatedBytesForCurrentThread() - b0;
            string note = Probes ? FrameProbes.EndFrame(out b) : "";
            if (Probes && b > 0) Console.WriteLine($"  steady frame {i,5}  {b,6} B  {note}");
            result.SteadyFrames.Add(new Frame(micros, b, 0f, note, true, false, true));
        }
    }

    static bool IsUnder(Transform t, Transform? root)
    {
        for (var p = t; p != null && root != null; p = p.Parent)
            if (ReferenceEquals(p, root)) return true;
        return false;
    }

    static int CountObjects(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += CountObjects(t.GetChild(i));
        return n;
    }
}
