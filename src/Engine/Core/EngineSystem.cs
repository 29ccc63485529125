namespace Quintrel.Engine;

/// <summary>
/// A service that plugs into the frame loop (physics, drawing, audio, the UI toolkit, tweens). Each
/// system declares its <see cref="SystemOrder"/>; the runtime calls the hooks of its systems in that
/// order.
/// </summary>
public abstract class EngineSystem : IDisposable
{
    private bool disposed;

    protected EngineSystem(SystemOrder order) => Order = order;

    /// <summary>Where the system runs within each hook.</summary>
    public SystemOrder Order { get; }

    /// <summary>Before each fixed step's component calls (push moved transforms into physics).</summary>
    protected internal virtual void BeforeFixedStep() { }

    /// <summary>After the components' fixed updates, with the step length (simulate, report contacts).</summary>
    protected internal virtual void FixedStep(float dt) { }

    /// <summary>After the components' updates and routines, before late updates.</summary>
    protected internal virtual void AfterUpdate() { }

    /// <summary>After late updates (the UI, tweens, audio).</summary>
    protected internal virtual void LateFrame() { }

    /// <summary>Draws; only a host that draws calls it, once a frame after the logic.</summary>
    protected internal virtual void Render() { }

    /// <summary>Releases what the system owns (the physics world, fonts, shaders); <see cref="Dispose"/> calls it once.</summary>
    protected virtual void Shutdown() { }

    /// <summary>Ends the system; the runtime disposes its systems when it ends. A second call does nothing.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Shutdown();
    }
}
