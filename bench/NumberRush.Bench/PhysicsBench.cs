/*
 * Times the physics world's step on generated scenes and prints how the cost grows with the number
 * of colliders. Run first rehearses both layouts, then hands each layout and size to Measure,
 * which builds a scene in a new engine and lets it settle before counting. The two builders return
 * a closure that moves their objects, and Measure calls it before each world step with a running
 * step number. The stopwatch spans closure and step together, while the closure's allocations are
 * subtracted from the byte figure.
 */
using System.Diagnostics;
using System.Numerics;
using NumberRush.Platform;
using NumberRush.Platform.Physics;

namespace NumberRush.Bench;

/// <summary>
/// One physics step with 200, 1 000 and 5 000 colliders in two layouts:
///   runner: a road long along z full of still triggers (stacks, gates), a ground strip, a runner
///           and its carried stacks moved by their transforms at 12 m/s, and a few thrown bodies;
///   arena:  a square field with the ground, still pickup triggers and many moving characters
///           (dynamic bodies steered by velocity, as the arena movers are) bumping into each other.
/// </summary>
internal static class PhysicsBench
{
    /// <summary>
    /// Seconds per step, used both by the world and by the closures, so their speeds read as metres
    /// per second: 12f * Dt moves the runner 0.24 m a step.
    /// </summary>
    const float Dt = 0.02f;
    public static bool AllocationSamples;
    /// <summary>
    /// Ascending, because each growth line compares a size with the one before it.
    /// </summary>
    static readonly int[] Sizes = { 200, 1000, 5000 };

    public static void Run(int steps)
    {
        Console.WriteLine($"Physics step, {steps} measured steps after warm-up (Release build recommended)");
        // let the JIT reach its optimised code before anything is measured
        Measure("runner", 1000, 300);
        Measure("arena", 1000, 300);
        Console.WriteLine($"{"layout",-8} {"colliders",9} {"moving",7} {"µs/step",9} {"µs/collider",11} {"bytes/step",10} {"pairs",6}");
        foreach (var layout in new[] { "runner", "arena" })
        {
            // Reset per layout, so the smallest size prints no growth line and the two layouts are
            // not compared with each other.
            double? prev = null; int prevN = 0;
            foreach (int n in Sizes)
            {
                var r = Measure(layout, n, steps);
                Console.WriteLine($"{layout,-8} {n,9} {r.Moving,7} {r.MicrosPerStep,9:F1} {r.MicrosPerStep / n,11:F3} {r.BytesPerStep,10:F1} {r.Pairs,6}");
                if (prev.HasValue)
                {
                    double grow = r.MicrosPerStep / prev.Value;
                    // What n log n scaling would predict: from 200 to 1000 colliders ×6.52, from
                    // 1000 to 5000 ×6.16. Measured growth well above that points to worse scaling.
                    double nlogn = n * Math.Log(n) / (prevN * Math.Log(prevN));
                    Console.WriteLine($"{"",8} {"",9} growth ×{grow:F2} for ×{n / (double)prevN:F0} colliders (n log n would be ×{nlogn:F2})");
                }
                prev = r.MicrosPerStep; prevN = n;
            }
        }
    }

    readonly record struct Result(int Moving, double MicrosPerStep, double BytesPerStep, int Pairs);

    static Result Measure(string layout, int n, int steps)
    {
        var engine = new Engine(1234);
        var world = engine.GetSystem<PhysicsWorld>();
        // Built after the engine, which the builders are not handed. Any layout name other than
        // "runner" gets the arena.
        Action<int> drive = layout == "runner" ? BuildRunner(n, out int moving) : BuildArena(n, out moving);
        world.Reserve(2 * n); // as a level load would: crowds pile up and need more pairs over time

        int warm = 600;
        // 600 steps are 12 simulated seconds, in which bodies land and crowds form; the measured
        // loop goes on at step 600, so the motion continues without a jump.
        for (int i = 0; i < warm; i++) { drive(i); world.Step(Dt); }

        // Clears the garbage of building and warming up, so that its collection is less likely to
        // fall inside the timed loop.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Created before the first byte reading, so its own construction is not charged to the
        // steps.
        using var sampler = AllocationSamples ? new AllocationSampler() : null;
        if (sampler != null) sampler.Recording = true;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        long driveBytes = 0;
        for (int i = 0; i < steps; i++)
        {
            long d0 = GC.GetAllocatedBytesForCurrentThread();
            drive(warm + i);
            driveBytes += GC.GetAllocatedBytesForCurrentThread() - d0;
            world.Step(Dt);
        }
        sw.Stop();
        // Counts this thread's allocations only.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0 - driveBytes;
        if (sampler != null)
        {
            sampler.Recording = false;
            // The sampler does not separate closure from step, so the closure's share is printed
            // beside its list.
            Console.WriteLine($"  drive bytes/step {driveBytes / (double)steps:F1}");
            // Takes the lock the listener writes under, as an event may still be arriving.
            lock (sampler.ByType) foreach (var kv in sampler.ByType.OrderByDescending(k => k.Value)) Console.WriteLine($"  alloc sample {kv.Key}: {kv.Value}");
        }
        return new Result(moving, sw.Elapsed.TotalMilliseconds * 1000.0 / steps, bytes / (double)steps, world.PairCount);
    }

    static Action<int> BuildRunner(int n, out int movingCount)
    {
        // ground strip + n-1 other colliders: ~2% moving (runner and carried stacks), ~1% thrown bodies
        float length = n * 1.2f;
        var ground = new GameObject("Road") { Layer = LayerMask.NameToLayer("Ground") };
        ground.Transform.Position = new Vector3(0, -0.5f, length * 0.5f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(8f, 1f, length + 40f);

        // The parts add up to n with the ground: 1000 gives 20 carried, 10 thrown and 969 still.
        // The minimums take over at small sizes: 200 gives 5 carried, not 4.
        int carried = Math.Max(5, n / 50);
        int thrown = Math.Max(2, n / 100);
        int still = n - 1 - carried - thrown;
        for (int i = 0; i < still; i++)
        {
            var go = new GameObject(i % 10 == 0 ? "Gate" : "Stack");
            float z = 10f + i * (length / still);
            go.Transform.Position = new Vector3(GameRandom.Range(-3f, 3f), 0.5f, z);
            var c = go.AddComponent<BoxCollider>();
            c.IsTrigger = true;
            c.Size = i % 10 == 0 ? new Vector3(3f, 2f, 0.2f) : new Vector3(0.5f);
        }
        var rig = new GameObject("Runner");
        var movers = new List<Transform>();
        for (int i = 0; i < carried; i++)
        {
            var go = new GameObject("Carried");
            go.Transform.SetParent(rig.Transform, false);
            go.Transform.LocalPosition = new Vector3(0, 0.5f, i * 0.6f);
            go.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
            // Every other carried box has a kinematic body, the rest are bare colliders moved
            // through their parent, so both kinds are exercised.
            if (i % 2 == 0) go.AddComponent<Rigidbody>().IsKinematic = true;
            movers.Add(go.Transform);
        }
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < thrown; i++)
        {
            var go = new GameObject("Thrown");
            go.Transform.Position = new Vector3(GameRandom.Range(-3f, 3f), 1f + i % 3, 5f + i * (length / thrown));
            go.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
            bodies.Add(go.AddComponent<Rigidbody>());
        }
        movingCount = carried + thrown;
        return step =>
        {
            // Sways 2.5 m to either side and wraps to the start at the road's end, for 200
            // colliders after about 1000 steps.
            rig.Transform.Position = new Vector3(MathF.Sin(step * 0.05f) * 2.5f, 0, (step * 12f * Dt) % length);
            // Once per simulated second, a blast below and behind each thrown body kicks it up and
            // forward again.
            if (step % 50 == 0)
                foreach (var b in bodies) b.AddExplosionForce(6f, b.Position + new Vector3(0, -1, -1), 5f, 1f, ForceMode.Impulse);
        };
    }

    static Action<int> BuildArena(int n, out int movingCount)
    {
        int characters = (int)(n * 0.7f);
        int pickups = n - 1 - characters;
        // The area is 16 m² per collider at every size, so growth reflects the count and not
        // denser crowding.
        float side = MathF.Sqrt(n) * 4f;
        var ground = new GameObject("Field") { Layer = LayerMask.NameToLayer("Ground") };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(side + 4f, 1f, side + 4f);

        for (int i = 0; i < pickups; i++)
        {
            var go = new GameObject("Pickup") { Layer = LayerMask.NameToLayer("PopupItem") };
            go.Transform.Position = new Vector3(GameRandom.Range(-side / 2, side / 2), 0.4f, GameRandom.Range(-side / 2, side / 2));
            var c = go.AddComponent<SphereCollider>();
            c.Radius = 0.3f;
            c.IsTrigger = true;
        }
        var movers = new Rigidbody[characters];
        var targets = new Vector3[characters];
        for (int i = 0; i < characters; i++)
        {
            var go = new GameObject("Character");
            go.Transform.Position = new Vector3(GameRandom.Range(-side / 2, side / 2), 0.01f, GameRandom.Range(-side / 2, side / 2));
            var cap = go.AddComponent<CapsuleCollider>();
            cap.Radius = 0.4f; cap.Height = 1.6f; cap.Center = new Vector3(0, 0.8f, 0);
            var rb = go.AddComponent<Rigidbody>();
            rb.FreezeRotation = true;
            if (i % 10 == 0) rb.IsKinematic = true;
            movers[i] = rb;
            targets[i] = new Vector3(GameRandom.Range(-side / 2, side / 2), 0, GameRandom.Range(-side / 2, side / 2));
        }
        movingCount = characters;
        return step =>
        {
            for (int i = 0; i < movers.Length; i++)
            {
                var rb = movers[i];
                var p = rb.Position;
                var to = targets[i] - new Vector3(p.X, 0, p.Z);
                // Slower than 2 m/s (4 is the square) counts as stuck. Each character is checked
                // every 25 steps, staggered by index: number 30 on steps 5, 30, 55.
                bool blocked = !rb.IsKinematic && step % 25 == i % 25 && new Vector2(rb.Velocity.X, rb.Velocity.Z).LengthSquared() < 4f;
                // A new target also comes every 100 steps. It takes effect on the next step, since
                // the direction below still uses the old offset.
                if (to.LengthSquared() < 1f || blocked || step % 100 == i % 100)
                    targets[i] = new Vector3(GameRandom.Range(-side / 2, side / 2), 0, GameRandom.Range(-side / 2, side / 2));
                // Normalising a zero vector would give NaN, so a character on its target stands
                // still.
                var dir = to.LengthSquared() > 1e-6f ? Vector3.Normalize(to) : Vector3.Zero;
                // Kinematic bodies are moved by position, 0.08 m a step; dynamic ones keep their
                // vertical velocity, so steering does not cancel falling.
                if (rb.IsKinematic) rb.MovePosition(p + dir * 4f * Dt);
                else rb.Velocity = new Vector3(dir.X * 5f, rb.Velocity.Y, dir.Z * 5f);
            }
        };
    }
}
