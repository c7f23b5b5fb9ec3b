using NumberRush.Platform;

namespace NumberRush.Bench;

/// <summary>
/// Marker systems placed between the engine's systems; in every system phase each one tells the
/// installed readers where the frame is ("update@-5": the update phase at order −5, "fixed@max":
/// the fixed step after every system). The readers measure what happened between two points.
/// </summary>
internal static class PhaseMarkers
{
    static readonly List<Action<string>> readers = new();

    /// <summary>Adds the markers to <paramref name="engine"/> (once) and <paramref name="reader"/> to those told.</summary>
    public static void Install(Engine engine, Action<string> reader)
    {
        if (!readers.Contains(reader)) readers.Add(reader);
        engine.GetSystem<M0>(); engine.GetSystem<M1>(); engine.GetSystem<M2>(); engine.GetSystem<M3>(); engine.GetSystem<M4>();
        engine.GetSystem<M5>(); engine.GetSystem<M6>(); engine.GetSystem<M7>(); engine.GetSystem<M8>(); engine.GetSystem<M9>();
    }

    static void Reached(string point)
    {
        for (int i = 0; i < readers.Count; i++) readers[i](point);
    }

    abstract class Marker : EngineSystem
    {
        readonly string[] phases;
        protected Marker() => phases = new[] { "begin", "fixed", "update", "late", "render", "end" }
            .Select(p => $"{p}@{(At == int.MaxValue ? "max" : At.ToString())}").ToArray();
        protected abstract int At { get; }
        public override int Order => At;
        public override void BeginFrame() => Reached(phases[0]);
        public override void FixedStep(float fixedDeltaTime) => Reached(phases[1]);
        public override void FrameUpdate(float deltaTime, float unscaledDeltaTime) => Reached(phases[2]);
        public override void LateFrameUpdate(float deltaTime, float unscaledDeltaTime) => Reached(phases[3]);
        public override void Render(NumberRush.Platform.Rendering.RenderFrame frame) => Reached(phases[4]);
        public override void EndFrame() => Reached(phases[5]);
    }

    // around the engine's systems: main-thread queue -1000, modal layer -200, fingers -100, UI -90,
    // animator -10, tweens and most others 0, physics, camera rig and adverts 1000, review 1010
    sealed class M0 : Marker { protected override int At => -1000; }
    sealed class M1 : Marker { protected override int At => -500; }
    sealed class M2 : Marker { protected override int At => -150; }
    sealed class M3 : Marker { protected override int At => -95; }
    sealed class M4 : Marker { protected override int At => -50; }
    sealed class M5 : Marker { protected override int At => -5; }
    sealed class M6 : Marker { protected override int At => 5; }
    sealed class M7 : Marker { protected override int At => 999; }
    sealed class M8 : Marker { protected override int At => 1005; }
    sealed class M9 : Marker { protected override int At => int.MaxValue; }
}
