namespace Quintrel.UiKit.Tween;

/// <summary>
/// A handle to a tween or sequence. Tween objects are pooled, so a handle remembers which life of the
/// object it was made for: once that tween is killed (or auto-killed at its end) the handle is stale,
/// reports itself inactive, and its settings and controls do nothing. <c>default(TweenHandle)</c> is such a
/// handle too, which makes a field that holds "no tween yet" safe to kill.
/// </summary>
public readonly struct TweenHandle : ITweenHandle
{
    private readonly TweenCore? core;
    private readonly int version;

    internal TweenHandle(TweenCore core)
    {
        this.core = core;
        version = core.Version;
    }

    TweenHandle ITweenHandle.Handle => this;

    /// <summary>The tween this handle was made for, or null when that one has been killed.</summary>
    internal TweenCore? Core => core != null && core.Version == version ? core : null;
}

/// <summary>What <see cref="TweenHandle"/> and <see cref="Sequence"/> share, so that one set of settings and
/// controls (<see cref="TweenHandleExtensions"/>) serves both.</summary>
public interface ITweenHandle
{
    TweenHandle Handle { get; }
}
