using Quintrel.UiKit.Objects;

namespace Quintrel.UiKit.Transitions;

/// <summary>A named set of keyframed property changes of a component's nodes, played over time.</summary>
public sealed class Transition : IFrameTicker
{
    private readonly List<TransitionItem> items;
    private readonly TransitionTimeline timeline;
    private Action? onComplete;

    internal Transition(string name, GComponent owner, List<TransitionItem> items)
    {
        Name = name;
        Owner = owner;
        this.items = items;
        float duration = 0;
        foreach (TransitionItem i in items) duration = MathF.Max(duration, i.End);
        timeline = new TransitionTimeline(duration);
    }

    public string Name { get; }
    public GComponent Owner { get; }
    /// <summary>Seconds of one run.</summary>
    public float Duration => timeline.Duration;
    public bool Playing => timeline.State is TimelineState.Delayed or TimelineState.Running;
    public TimelineState State => timeline.State;

    public void Play(Action? onComplete = null) => Play(1, 0f, onComplete);

    /// <summary>
    /// Plays <paramref name="times"/> runs (-1 forever) after <paramref name="delay"/> seconds, then calls
    /// <paramref name="onComplete"/>. Playing again restarts; the callback of the interrupted play is dropped.
    /// </summary>
    public void Play(int times, float delay, Action? onComplete)
    {
        if (times == 0)
            throw new ArgumentOutOfRangeException(nameof(times), $"Transition '{Name}' needs at least one run (or -1 for forever).");
        this.onComplete = onComplete;
        timeline.Start(times, delay);
        if (timeline.State == TimelineState.Running) ApplyAll(0);
        FrameTickers.Set(this, true);
    }

    /// <summary>Stops; with <paramref name="setToComplete"/> the nodes take their end
    /// values, with <paramref name="processCallback"/> the callback runs.</summary>
    public void Stop(bool setToComplete = true, bool processCallback = false)
    {
        if (!Playing) return;
        FrameTickers.Set(this, false);
        timeline.Stop();
        if (setToComplete) ApplyAll(timeline.Duration);
        Action? callback = onComplete;
        onComplete = null;
        if (processCallback) callback?.Invoke();
    }

    void IFrameTicker.Tick(float dt)
    {
        if (Owner.IsDisposed)
        {
            Stop(setToComplete: false);
            return;
        }
        bool runEnded = timeline.Advance(dt);
        if (timeline.State != TimelineState.Running) return;
        ApplyAll(timeline.Elapsed);
        if (!runEnded || timeline.NextRun()) return;
        FrameTickers.Set(this, false);
        Action? callback = onComplete;
        onComplete = null;
        callback?.Invoke();
    }

    private void ApplyAll(float elapsed)
    {
        foreach (TransitionItem i in items) i.ApplyAt(elapsed);
    }
}
