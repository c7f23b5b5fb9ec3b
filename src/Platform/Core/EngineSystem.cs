namespace NumberRush.Platform;

/// <summary>
/// A per-engine subsystem (physics, tweens, UI, audio...) that joins the frame at fixed points.
/// Systems are created on first use with <see cref="Engine.GetSystem{T}"/> and run in ascending
/// <see cref="Order"/>, then in creation order.
/// </summary>
public abstract class EngineSystem
{
    public Engine Engine { get; internal set; } = null!;

    /// <summary>Lower runs first within each phase.</summary>
    public virtual int Order => 0;

    /// <summary>After input is polled, before Start.</summary>
    public virtual void BeginFrame() { }

    /// <summary>In every fixed step, after FixedUpdate callbacks.</summary>
    public virtual void FixedStep(float fixedDeltaTime) { }

    /// <summary>After Update and the due routines.</summary>
    public virtual void FrameUpdate(float deltaTime, float unscaledDeltaTime) { }

    /// <summary>After LateUpdate.</summary>
    public virtual void LateFrameUpdate(float deltaTime, float unscaledDeltaTime) { }

    /// <summary>Adds what this system draws to the frame being rendered.</summary>
    public virtual void Render(Rendering.RenderFrame frame) { }

    /// <summary>After end-of-frame routines and deferred destruction.</summary>
    public virtual void EndFrame() { }

    /// <summary>An object was destroyed (lets systems drop their references).</summary>
    public virtual void OnComponentDestroyed(Component component) { }
}
