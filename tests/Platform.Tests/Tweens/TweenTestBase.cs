using NumberRush.Platform.Hosting;

namespace NumberRush.Platform.Tests.Tweens;

/// <summary>A fresh engine stepped at 0.1 s frames, with one object to animate.</summary>
public abstract class TweenTestBase
{
    protected readonly Engine Engine;
    protected readonly HeadlessHost Host;
    protected readonly GameObject Obj;
    protected Transform T => Obj.Transform;

    protected TweenTestBase(float frameTime = 0.1f)
    {
        Engine = new Engine(7);
        Engine.PropagateExceptions = true;
        Host = new HeadlessHost(Engine, frameTime);
        Obj = new GameObject("tweened");
    }
}
