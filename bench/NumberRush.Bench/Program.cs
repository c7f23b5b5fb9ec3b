using NumberRush.Bench;

// Plain harness: Stopwatch for time, the thread's allocation counter for garbage.
// Usage: dotnet run -c Release --project bench/NumberRush.Bench -- physics [--steps N] [--alloc-samples]
//        dotnet run -c Release --project bench/NumberRush.Bench -- render [--repeat N] [--window WxH] [--msaa 0|4] [--scene blank,level,arena] [--no-cap] [--shots DIR]
//        dotnet run -c Release --project bench/NumberRush.Bench -- shotdiff BEFORE AFTER [--tolerance N] [--max-share PERCENT] [--out DIR]   (PNGs or folders of them)
//        dotnet run -c Release --project bench/NumberRush.Bench -- render-child level|arena|blank [--msaa 0|4] [--fps N] [--shots DIR] [--phases] [--draw-off N] [--pin-main]
//        dotnet run -c Release --project bench/NumberRush.Bench -- arena
//        dotnet run -c Release --project bench/NumberRush.Bench -- scaling [--rounds N] [--render]
//        dotnet run -c Release --project bench/NumberRush.Bench -- runner [--level NAME] [--alloc-samples | --alloc-stacks] [--plays N] [--top N [--probes]] [--render] [--steady] [--phases] [--evict MB]
var suite = args.Length > 0 ? args[0] : "physics";
int steps = 400;
for (int i = 1; i < args.Length - 1; i++)
    if (args[i] == "--steps" && int.TryParse(args[i + 1], out var s)) steps = s;
string level = NumberRush.Bench.RunnerBench.DefaultLevel;
for (int i = 1; i < args.Length - 1; i++)
    if (args[i] == "--level") level = args[i + 1];

for (int i = 1; i < args.Length - 1; i++)
{
    if (args[i] == "--top" && int.TryParse(args[i + 1], out var t)) RunnerBench.Top = t;
    if (args[i] == "--plays" && int.TryParse(args[i + 1], out var p)) RunnerBench.SamplePlays = p;
    if (args[i] == "--evict" && int.TryParse(args[i + 1], out var mb)) RunnerBench.EvictMb = mb;
}
RunnerBench.Render = args.Contains("--render");
RunnerBench.Stacks = args.Contains("--alloc-stacks");
ArenaBench.Stacks = args.Contains("--alloc-stacks");
ArenaBench.Probes = args.Contains("--probes");
RunnerBench.Probes = args.Contains("--probes");
RunnerBench.Steady = args.Contains("--steady");
RunnerBench.Phases = args.Contains("--phases");
NumberRush.Bench.PhysicsBench.AllocationSamples = args.Contains("--alloc-samples");
switch (suite)
{
    case "physics":
        PhysicsBench.Run(steps);
        break;
    case "render":
        return NumberRush.Bench.Render.RenderBench.Run(args);
    case "render-child":
        return NumberRush.Bench.Render.RenderChild.Run(args[1..]);
    case "runner":
        return RunnerBench.Run(level, args.Contains("--alloc-samples"));
    case "scaling":
        int rounds = 5;
        for (int i = 1; i < args.Length - 1; i++)
            if (args[i] == "--rounds" && int.TryParse(args[i + 1], out var r)) rounds = r;
        return ScalingBench.Run(level, rounds);
    case "shotdiff":
        return NumberRush.Bench.Render.ShotDiff.Run(args[1..]);
    case "arena":
        return ArenaBench.Run();
    default:
        Console.Error.WriteLine($"Unknown benchmark '{suite}'. Known: physics, runner, scaling, arena, render, shotdiff");
        return 1;
}
return 0;
