namespace Quintrel.UiKit.Tween;

/// <summary>A tween of one value from a start to an end through a getter and a setter.</summary>
internal sealed class ValueTweenCore<T> : TweenCore
{
    internal ValueMath<T> Math = null!;
    internal ValueAccess<T> Access;
    internal T Start = default!;
    internal T End = default!;
    /// <summary>The start was given when the tween was built; otherwise it is read from the target
    /// when the tween first starts (after its delay), so a tween queued behind others in a sequence
    /// starts from wherever they left the value.</summary>
    internal bool FixedStart;

    protected override string Kind => "tween";

    protected override void Capture()
    {
        if (!FixedStart) Start = Math.PrepareStart(Access.Get(), End);
    }

    protected override void Render(int loopIndex, float loopTime, bool events)
    {
        T value = Math.Lerp(Start, End, Eased(LoopProgress(loopIndex, loopTime)));
        if (LoopType == LoopType.Incremental && loopIndex > 0) value = Math.AddSteps(value, Start, End, loopIndex);
        Access.Set(value);
    }

    protected override void ClearContent()
    {
        Math = null!;
        Access = default;
        Start = default!;
        End = default!;
        FixedStart = false;
    }
}
