namespace Quintrel.UiKit.Transitions;

public enum TimelineState
{
    /// <summary>Not started, or stopped.</summary>
    Idle,
    /// <summary>Waiting out the delay given to play.</summary>
    Delayed,
    Running,
    /// <summary>All repeats done.</summary>
    Complete,
}

/// <summary>
/// The clock of one transition: a delay, then a run of <see cref="Duration"/> repeated a number of
/// times (-1 forever). A frame longer than what is left ends the run exactly at its end, so the last
/// values are always the "to" values.
/// </summary>
internal sealed class TransitionTimeline
{
    private float delayLeft;
    private int repeatsLeft;

    public TransitionTimeline(float duration) => Duration = duration;

    public float Duration { get; }
    public TimelineState State { get; private set; }
    /// <summary>Seconds into the current run.</summary>
    public float Elapsed { get; private set; }

    public void Start(int times, float delay)
    {
        repeatsLeft = times;
        delayLeft = delay;
        Elapsed = 0;
        State = delay > 0 ? TimelineState.Delayed : TimelineState.Running;
    }

    public void Stop() => State = TimelineState.Idle;

    /// <summary>Advances; true when a run ended this call (the caller applies the end values then).</summary>
    public bool Advance(float dt)
    {
        if (State == TimelineState.Delayed)
        {
            delayLeft -= dt;
            if (delayLeft > 0) return false;
            dt = -delayLeft;
            State = TimelineState.Running;
        }
        if (State != TimelineState.Running) return false;
        Elapsed += dt;
        if (Elapsed < Duration) return false;
        Elapsed = Duration;
        return true;
    }

    /// <summary>After a run ended: starts the next one, or completes. True when another run follows.</summary>
    public bool NextRun()
    {
        if (repeatsLeft > 0) repeatsLeft--;
        if (repeatsLeft == 0)
        {
            State = TimelineState.Complete;
            return false;
        }
        Elapsed = 0;
        return true;
    }
}
