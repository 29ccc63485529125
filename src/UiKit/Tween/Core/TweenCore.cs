using Quintrel.Engine;

namespace Quintrel.UiKit.Tween;

/// <summary>
/// The timeline every tween shares: a delay once, then <see cref="Loops"/> loops of
/// <see cref="Duration"/> seconds. Subclasses say what a point of a loop looks like
/// (<see cref="Render"/>); this class moves the playhead and fires the callbacks.
/// Objects are pooled: <see cref="Version"/> grows on every kill, and a handle holding an older
/// version no longer reaches the object.
/// </summary>
internal abstract class TweenCore
{
    /// <summary>Frame deltas summed in floats drift; a loop counts as ended within this many seconds of
    /// its end, so a 0.1 s tween run in 1/60 s frames ends on its sixth frame, not its seventh.</summary>
    private const float EndTolerance = 1e-5f;

    internal int Version;
    internal TweenManager Manager = null!;
    internal TweenPhase Phase = TweenPhase.Killed;
    internal bool InPool;
    internal bool Paused;
    internal SequenceCore? Parent;
    /// <summary>Start time on the parent sequence's timeline.</summary>
    internal float StartInParent;

    internal float Delay;
    internal float Duration;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease Ease = TweenManager.DefaultEase;
    internal Func<float, float>? CustomEase;
    internal bool AutoKill = true;
    internal bool Unscaled;
    internal object? Id;
    internal object? Target;
    /// <summary>Set by the shortcuts on engine and UI objects: false once the target is gone, and the
    /// manager then kills the tween instead of writing into a dead object.</summary>
    internal Func<object, bool>? TargetAlive;

    internal Action? StartCallback;
    internal Action? UpdateCallback;
    internal Action? StepCompleteCallback;
    internal Action? CompleteCallback;
    internal Action? KillCallback;

    /// <summary>The playhead on this tween's own timeline, delay included. A double, so that a tween
    /// looping for hours still places its loops to the microsecond.</summary>
    internal double Position;
    private int loop;
    private bool started;
    private bool captured;
    /// <summary>Grows whenever the playhead is moved from outside a move (kill, restart, goto,
    /// complete), so that a move whose callback did that stops where it is.</summary>
    private int stamp;

    internal int Stamp => stamp;
    internal bool IsInfinite => Loops < 0;
    internal bool IsKilled => Phase == TweenPhase.Killed;
    internal bool HasStarted => started;
    internal float FullDuration => IsInfinite ? float.PositiveInfinity : Delay + Duration * Loops;
    internal float Elapsed => (float)Math.Max(0.0, Position - Delay);

    internal void Activate(TweenManager manager)
    {
        Manager = manager;
        Phase = TweenPhase.Fresh;
        InPool = false;
    }

    /// <summary>Plays forward to <paramref name="newPosition"/>, firing callbacks when
    /// <paramref name="events"/> is set. Ignored by complete and killed tweens.</summary>
    internal void MoveForward(double newPosition, bool events)
    {
        if (Phase == TweenPhase.Fresh) Phase = TweenPhase.Running;
        if (Phase != TweenPhase.Running || newPosition < Position) return;
        int entry = stamp;
        double end = FullDuration;
        if (newPosition > end) newPosition = end;
        Position = newPosition;
        if (newPosition < Delay) return;

        if (!started)
        {
            if (IsInfinite && Duration <= 0f) throw new InvalidOperationException($"{Describe()} lasts no time and cannot loop forever.");
            started = true;
            if (!captured)
            {
                Capture();
                captured = true;
            }
            if (events && !Fire(StartCallback, entry)) return;
        }

        double local = newPosition - Delay;
        while (local >= (loop + 1.0) * Duration - EndTolerance)
        {
            Render(loop, Duration, events);
            if (stamp != entry) return;
            if (!IsInfinite && loop >= Loops - 1)
            {
                Position = end;
                Phase = TweenPhase.Complete;
                if (events && Fire(UpdateCallback, entry) && Fire(StepCompleteCallback, entry)) Fire(CompleteCallback, entry);
                return;
            }
            if (events && !Fire(StepCompleteCallback, entry)) return;
            loop++;
            BeginLoop();
            if (stamp != entry) return;
        }
        Render(loop, (float)Math.Max(0.0, local - (double)loop * Duration), events);
        if (stamp != entry) return;
        if (events) Fire(UpdateCallback, entry);
    }

    /// <summary>Back to the very beginning, before the delay: what was rendered returns to its start
    /// values, and the next pass fires its start callback again. Captured start values are kept.</summary>
    internal void Rewind()
    {
        stamp++;
        if (started) RewindContent();
        started = false;
        loop = 0;
        Position = 0.0;
        if (Phase == TweenPhase.Complete) Phase = TweenPhase.Running;
    }

    /// <summary>Jumps to <paramref name="position"/> (own timeline, delay included) without callbacks.</summary>
    internal void Seek(double position)
    {
        stamp++;
        if (position < Position || Phase == TweenPhase.Complete) Rewind();
        MoveForward(position, events: false);
    }

    /// <summary>Runs to the end at once with every callback on the way; nothing for endless loops.</summary>
    internal void CompleteNow()
    {
        if (IsInfinite || IsKilled) return;
        stamp++;
        MoveForward(FullDuration, events: true);
    }

    /// <summary>Marks the tween dead (its handles go stale at once) and calls its kill callback.</summary>
    internal void Kill()
    {
        if (IsKilled) return;
        Phase = TweenPhase.Killed;
        Version++;
        stamp++;
        KillContent();
        KillCallback?.Invoke();
    }

    /// <summary>Clears everything but the version for reuse.</summary>
    internal void ResetForPool()
    {
        ClearContent();
        Phase = TweenPhase.Killed;
        InPool = true;
        Paused = false;
        Parent = null;
        StartInParent = 0f;
        Delay = 0f;
        Duration = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = TweenManager.DefaultEase;
        CustomEase = null;
        AutoKill = true;
        Unscaled = false;
        Id = null;
        Target = null;
        TargetAlive = null;
        StartCallback = UpdateCallback = StepCompleteCallback = CompleteCallback = KillCallback = null;
        Position = 0.0;
        loop = 0;
        started = false;
        captured = false;
    }

    internal float Eased(float t) => CustomEase != null ? CustomEase(t) : EaseCurves.Evaluate(Ease, t);

    /// <summary>Progress 0..1 within loop <paramref name="loopIndex"/>, running backwards in the odd
    /// loops of a yoyo so that they retrace the same path.</summary>
    internal float LoopProgress(int loopIndex, float loopTime)
    {
        float t = Duration > 0f ? loopTime / Duration : 1f;
        return LoopType == LoopType.Yoyo && (loopIndex & 1) == 1 ? 1f - t : t;
    }

    internal string Describe()
    {
        if (Id != null) return $"{Kind} \"{Id}\"";
        return Target != null ? $"{Kind} on {Target}" : Kind;
    }

    /// <summary>What this is, for error messages ("tween", "sequence"...).</summary>
    protected abstract string Kind { get; }

    /// <summary>Takes the start values from the target, once, when the tween first starts.</summary>
    protected virtual void Capture() { }

    /// <summary>Shows the point <paramref name="loopTime"/> seconds into loop <paramref name="loopIndex"/>.</summary>
    protected abstract void Render(int loopIndex, float loopTime, bool events);

    /// <summary>Called when a new loop begins, after the previous loop's end was rendered.</summary>
    protected virtual void BeginLoop() { }

    /// <summary>Puts what was rendered back to its start values.</summary>
    protected virtual void RewindContent() => Render(0, 0f, events: false);

    protected virtual void KillContent() { }

    protected abstract void ClearContent();

    private bool Fire(Action? callback, int entry)
    {
        callback?.Invoke();
        return stamp == entry;
    }
}
