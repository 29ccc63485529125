namespace Quintrel.UiKit.Tween;

/// <summary>Where a tween is in its life. Pausing is a separate flag: any live phase can be paused.</summary>
internal enum TweenPhase
{
    /// <summary>Built and not yet advanced: it can still be configured and nested into a sequence.</summary>
    Fresh,
    /// <summary>Advanced at least once: counting its delay or playing its loops.</summary>
    Running,
    /// <summary>Reached the end of its last loop. With auto-kill off it stays here, at its end values,
    /// until it is restarted, moved back or killed.</summary>
    Complete,
    /// <summary>Dead: every handle to it is stale; the manager returns the object to its pool at the end
    /// of the next update, so nothing can reuse it while its own callbacks are still on the stack.</summary>
    Killed,
}
