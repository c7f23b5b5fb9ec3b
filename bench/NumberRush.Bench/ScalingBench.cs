using System.Numerics;
using NumberRush.Platform;
using NumberRush.Platform.Rendering;

namespace NumberRush.Bench;

/// <summary>
/// The runner level with extra static scenery beside the road (0, 2 000 and 8 000 objects, each a
/// static object with a mesh): a frame's cost should follow what happens, not how much stands
/// still around it. The counts are played in turn, several rounds, so the machine's load falls on
/// all of them alike; the report gives the median over the rounds of each play's figures, and with
/// the render frame collected how many meshes a frame handed to the backend.
/// </summary>
internal static class ScalingBench
{
    public static readonly int[] Counts = { 0, 2000, 8000 };

    public static int Run(string levelName, int rounds)
    {
        Log.ConsoleEnabled = false;
        Console.WriteLine($"Scaling: {levelName} with extra static scenery, {rounds} rounds{(RunnerBench.Render ? ", render frame collected" : "")}");
        // one play of each count first, so the JIT has settled for all of them
        foreach (int n in Counts)
        {
            RunnerBench.ExtraScenery = n;
            if (RunnerBench.Play(levelName, null, null, measured: false) == null) return 1;
        }
        var plays = Counts.ToDictionary(n => n, _ => new List<(double Mean, double Median, double P99, int Objects, double Meshes)>());
        for (int round = 0; round < rounds; round++)
            foreach (int n in Counts)
            {
                RunnerBench.ExtraScenery = n;
                var r = RunnerBench.Play(levelName, null, null, measured: false);
                if (r == null || !r.Won) { Console.Error.WriteLine($"the play with {n} extra objects did not win"); return 1; }
                var times = r.Frames.Select(f => f.Micros).OrderBy(t => t).ToArray();
                plays[n].Add((times.Average(), times[times.Length / 2], times[Math.Min(times.Length - 1, (int)(0.99 * times.Length))], r.Objects, r.MeshesCollected / (double)r.Frames.Count));
            }
        RunnerBench.ExtraScenery = 0;
        Log.ConsoleEnabled = true;
        Console.WriteLine($"{"extra static",12} {"level objects",14} {"µs mean",8} {"median",8} {"p99",8} {"meshes/frame",13}   (median of {rounds} plays; whole play)");
        foreach (int n in Counts)
        {
            var p = plays[n];
            double M(Func<(double Mean, double Median, double P99, int Objects, double Meshes), double> f) => p.Select(f).OrderBy(x => x).ElementAt(p.Count / 2);
            Console.WriteLine($"{n,12} {p[0].Objects,14} {M(x => x.Mean),8:F1} {M(x => x.Median),8:F1} {M(x => x.P99),8:F1} {(RunnerBench.Render ? M(x => x.Meshes).ToString("F0") : "-"),13}");
        }
        return 0;
    }

    /// <summary>
    /// <paramref name="count"/> static boxes with a mesh under one static root, in rows either side of
    /// the road over its whole length (the same place every run).
    /// </summary>
    public static void AddScenery(Transform level, int count)
    {
        float zMin = float.MaxValue, zMax = float.MinValue;
        var meshes = new List<MeshRenderer>();
        level.GetComponentsInChildren(meshes);
        foreach (var m in meshes)
        {
            float z = m.Transform.Position.Z;
            zMin = MathF.Min(zMin, z);
            zMax = MathF.Max(zMax, z);
        }
        var root = new GameObject("Bench scenery") { IsStatic = true };
        root.Transform.SetParent(level, false);
        var material = new Material("Scenery", Color.Hex("#ADB5BD"));
        var random = new Random(7);
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("Block") { IsStatic = true };
            go.Transform.SetParent(root.Transform, false);
            float side = i % 2 == 0 ? -1f : 1f;
            go.Transform.LocalPosition = new Vector3(side * (12f + 40f * (float)random.NextDouble()), -6f, zMin + (zMax - zMin) * (float)random.NextDouble());
            go.Transform.LocalScale = new Vector3(2f, 1f + 6f * (float)random.NextDouble(), 2f);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = PrimitiveMesh.Cube;
            r.Material = material;
        }
    }
}
