namespace Quintrel;

/// <summary>One step of a task list: an action that reports once through the callback it is given.</summary>
public sealed class CallItem
{
    public Action<SuccessCallback>? fuc;
    public int weight = 1;
    public string? name;
}
