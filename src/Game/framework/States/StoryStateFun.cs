namespace Quintrel;

/// <summary>
/// The actions of a numbered story state of a <see cref="SimpleFSM"/>. The constructor fills gaps with
/// no-ops, but a registered story state keeps its gaps: which actions it has decides whether its
/// enter and leave actions run at all.
/// </summary>
public sealed class StoryStateFun
{
    public Action? enter;
    public Action<float>? execute;
    public Action? leave;

    public StoryStateFun(Action? enter, Action<float>? execute, Action? leave)
    {
        this.enter = enter ?? StateFun.EmptyFunc;
        this.execute = execute ?? StateFun.EmptyFunc2;
        this.leave = leave ?? StateFun.EmptyFunc;
    }
}
