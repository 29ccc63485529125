namespace Quintrel.UiKit.Tween;

/// <summary>
/// Tweens and callbacks placed on one timeline. The sequence's loop time is the inner playhead; moving
/// it forward moves every child that has begun, in order of start time (ties in the order added),
/// stopping at each child's start and end on the way, so callbacks and child tweens fire in timeline
/// order even when one frame crosses several of them.
/// Moving it backward (a yoyo's return half, a seek back) rewinds the children and replays them
/// silently up to the new point, so values are right but no callbacks fire on the way back.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    private readonly List<TweenCore> children = new();
    private float innerHead;
    private float lastStart;

    protected override string Kind => "sequence";

    internal void Add(TweenCore child, float start)
    {
        child.Parent = this;
        child.StartInParent = start;
        int index = children.Count;
        while (index > 0 && children[index - 1].StartInParent > start) index--;
        children.Insert(index, child);
        lastStart = start;
        Duration = MathF.Max(Duration, start + child.FullDuration);
    }

    internal float LastStart => lastStart;

    internal void AddInterval(float seconds) => Duration += seconds;

    internal void Prepend(float seconds)
    {
        foreach (TweenCore child in children) child.StartInParent += seconds;
        lastStart += seconds;
        Duration += seconds;
    }

    protected override void Render(int loopIndex, float loopTime, bool events)
    {
        float inner = LoopType == LoopType.Yoyo && (loopIndex & 1) == 1 ? Duration - loopTime : loopTime;
        if (inner < innerHead)
        {
            RewindContent();
            events = false;
        }
        int entry = Stamp;
        // Stop at every child's start and end on the way, so that a long frame still ends one tween
        // and fires a callback in the order their times come.
        do
        {
            float next = NextBoundary(innerHead, inner);
            MoveChildren(next, events);
            if (Stamp != entry) return;
            innerHead = next;
        }
        while (innerHead < inner);
    }

    private float NextBoundary(float after, float limit)
    {
        float next = limit;
        foreach (TweenCore child in children)
        {
            float start = child.StartInParent;
            float end = start + child.FullDuration;
            if (start > after && start < next) next = start;
            if (end > after && end < next) next = end;
        }
        return next;
    }

    private void MoveChildren(float inner, bool events)
    {
        int entry = Stamp;
        foreach (TweenCore child in children)
        {
            if (child.StartInParent > inner) break;
            float target = inner - child.StartInParent;
            if (child.Phase == TweenPhase.Complete || target < child.Position || (child.HasStarted && target == child.Position)) continue;
            child.MoveForward(target, events);
            // A callback may have killed, restarted or moved this sequence.
            if (Stamp != entry) return;
        }
    }

    protected override void BeginLoop()
    {
        if (LoopType != LoopType.Yoyo) RewindContent();
    }

    protected override void RewindContent()
    {
        for (int i = children.Count - 1; i >= 0; i--) children[i].Rewind();
        innerHead = 0f;
    }

    protected override void KillContent()
    {
        foreach (TweenCore child in children) child.Kill();
    }

    internal void RecycleChildren()
    {
        foreach (TweenCore child in children) Manager.Recycle(child);
    }

    protected override void ClearContent()
    {
        children.Clear();
        innerHead = 0f;
        lastStart = 0f;
    }
}
