namespace DinoTrek.Engine;

/// <summary>
/// A subsystem that joins the frame at fixed points (sound, operations, input, physics, animation, tweens,
/// visibility, drawing). One instance per context, registered by the bootstrap when the context is built; in each
/// phase the systems run in the order they were registered.
/// </summary>
public abstract class EngineSystem
{
    public EngineContext Context { get; internal set; } = null!;

    /// <summary>Frame step 1, before anything else: mix the sound and finish operations whose work is done.</summary>
    protected internal virtual void BeginFrame() { }
    /// <summary>Frame step 2: poll and report input.</summary>
    protected internal virtual void PollInput() { }
    /// <summary>Frame step 4, once per physics step, after the per-step calls: step the world and notify.</summary>
    protected internal virtual void PhysicsStep(float dt) { }
    /// <summary>Frame step 7: animation state machines and tweens advance.</summary>
    protected internal virtual void Animate(float dt) { }
    /// <summary>Frame step 9: after the late per-frame calls (visibility).</summary>
    protected internal virtual void AfterLateUpdate() { }
    /// <summary>Frame step 10, window host only: draw.</summary>
    protected internal virtual void Draw(IGraphics graphics) { }
    /// <summary>The host is shutting down.</summary>
    protected internal virtual void Shutdown() { }
}
