namespace Quintrel.UiKit.Tween;

/// <summary>A point on a sequence's timeline that calls an action when the playhead reaches it
/// moving forward: once per pass, again after a restart or a new loop.</summary>
internal sealed class CallbackCore : TweenCore
{
    internal Action Action = null!;

    protected override string Kind => "callback";

    protected override void Render(int loopIndex, float loopTime, bool events)
    {
        if (events) Action();
    }

    protected override void RewindContent() { }

    protected override void ClearContent() => Action = null!;
}
