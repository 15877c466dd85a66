namespace DinoTrek.Engine;

/// <summary>
/// A subsystem that joins the frame at fixed points (physics, animation, tweens, visibility, input).
/// One instance per context, registered by the bootstrap when the context is built.
/// </summary>
public abstract class EngineSystem
{
    public EngineContext Context { get; internal set; } = null!;

    /// <summary>Frame step 1: poll and report input.</summary>
    protected internal virtual void PollInput() { }
    /// <summary>Frame step 3, once per physics step, after the per-step calls: step the world and notify.</summary>
    protected internal virtual void PhysicsStep(float dt) { }
    /// <summary>Frame step 6: animation state machines and tweens advance.</summary>
    protected internal virtual void Animate(float dt) { }
    /// <summary>Frame step 8: after the late per-frame calls (visibility).</summary>
    protected internal virtual void AfterLateUpdate() { }
    /// <summary>Frame step 9, window host only: draw, in ascending order.</summary>
    protected internal virtual void Draw(IGraphics graphics) { }
    /// <summary>The host is shutting down.</summary>
    protected internal virtual void Shutdown() { }
}
