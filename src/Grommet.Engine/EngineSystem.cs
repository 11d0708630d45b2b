namespace Grommet.Engine;

/// <summary>
/// An engine service with its own place in the frame (physics, animators, rendering, audio).
/// Systems run in ascending <see cref="Order"/> within each phase.
/// </summary>
public abstract class EngineSystem
{
    public virtual int Order => 0;

    /// <summary>After the FixedUpdate hooks of each fixed step.</summary>
    protected internal virtual void FixedStep(float fixedDeltaTime) { }

    /// <summary>After Update and the routines (animators run here).</summary>
    protected internal virtual void Animate() { }

    /// <summary>After LateUpdate.</summary>
    protected internal virtual void Render() { }

    /// <summary>After end-of-frame routines and deferred destroys.</summary>
    protected internal virtual void EndFrame() { }

    protected internal virtual void Shutdown() { }
}
