using System.Collections;

namespace Quintrel.Engine;

/// <summary>The state of a routine, from start to finish.</summary>
public enum RoutineState
{
    /// <summary>Waiting for its current wait to end; resumed by the frame loop.</summary>
    Running,
    /// <summary>The body ran to its end.</summary>
    Finished,
    /// <summary>Stopped by its owner, by a stop call, or by the owner's destruction or deactivation.</summary>
    Stopped,
    /// <summary>The body threw; the exception was logged.</summary>
    Faulted,
}

/// <summary>A body of code resumed across frames, owned by a component.</summary>
public sealed class Routine : IAsyncOperation
{
    private readonly Stack<IEnumerator> stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Component Owner { get; }
    public RoutineState State { get; internal set; } = RoutineState.Running;
    public bool IsDone => State != RoutineState.Running;

    internal object? Wait;
    internal float ResumeAt;
    internal bool ResumeOnUnscaled;
    internal int ResumeFrame;

    public void Stop()
    {
        if (State == RoutineState.Running) State = RoutineState.Stopped;
    }

    /// <summary>Runs the body until its next wait; returns false once it ends.</summary>
    internal bool Step(RoutineScheduler scheduler)
    {
        while (State == RoutineState.Running)
        {
            IEnumerator top = stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                State = RoutineState.Faulted;
                Owner.CallFailed("Routine", e);
                return false;
            }
            if (State != RoutineState.Running) return false;
            if (!more)
            {
                stack.Pop();
                if (stack.Count == 0)
                {
                    State = RoutineState.Finished;
                    return false;
                }
                continue;
            }
            object? current = top.Current;
            if (current is IEnumerator nested && current is not Routine)
            {
                stack.Push(nested);
                continue;
            }
            scheduler.BeginWait(this, current);
            return true;
        }
        return false;
    }
}
