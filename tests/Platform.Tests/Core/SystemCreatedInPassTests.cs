/*
 * Pins down when a system first requested in the middle of a frame pass starts to update: Asker
 * requests Late from its own FrameUpdate, so Late is created during step one but counts only the
 * steps after it.
 */
using NumberRush.Platform;
using NumberRush.Platform.Hosting;
using Xunit;

namespace NumberRush.Platform.Tests.Core;

public class SystemCreatedInPassTests
{
    sealed class Asker : EngineSystem
    {
        public override void FrameUpdate(float deltaTime, float unscaledDeltaTime) => Engine.GetSystem<Late>();
    }

    sealed class Late : EngineSystem
    {
        public int Frames;
        public override void FrameUpdate(float deltaTime, float unscaledDeltaTime) => Frames++;
    }

    [Fact]
    public void A_system_asked_for_inside_a_pass_joins_from_the_next_pass()
    {
        var engine = new Engine(1);
        var host = new HeadlessHost(engine, 1f / 60f);
        engine.GetSystem<Asker>();
        host.Step(1);
        var late = engine.FindSystem<Late>();
        Assert.NotNull(late);
        Assert.Equal(0, late!.Frames);
        // Three steps in all, of which Late counts two.
        host.Step(2);
        Assert.Equal(2, late.Frames);
    }
}
