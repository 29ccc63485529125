namespace Quintrel.Engine;

/// <summary>
/// A service that plugs into the frame loop (physics, drawing, the UI toolkit, tweens). Hooks run in
/// the order systems were added.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Before each fixed step's component calls (push moved transforms into physics).</summary>
    protected internal virtual void BeforeFixedStep() { }

    /// <summary>After the components' fixed updates, with the step length (simulate, report contacts).</summary>
    protected internal virtual void FixedStep(float dt) { }

    /// <summary>After the components' updates and routines, before late updates.</summary>
    protected internal virtual void AfterUpdate() { }

    /// <summary>After late updates (timers and tweens of the UI).</summary>
    protected internal virtual void LateFrame() { }

    /// <summary>Draws; only the window host calls it, once a frame after the logic.</summary>
    protected internal virtual void Render() { }

    /// <summary>When the runtime ends.</summary>
    protected internal virtual void Shutdown() { }
}
