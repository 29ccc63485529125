namespace Quintrel.UiKit.Timers;

internal enum TimerState
{
    /// <summary>Counting toward its next call.</summary>
    Waiting,
    /// <summary>Added during an update; starts counting in the next frame.</summary>
    Pending,
    /// <summary>Removed or out of repeats; dropped after the update.</summary>
    Removed,
}

/// <summary>One registered callback of the timer service; entries are reused once removed.</summary>
internal sealed class TimerEntry
{
    public Action? Callback;
    public float Interval;
    public int RepeatsLeft;
    public float Elapsed;
    public TimerState State;
}
