namespace Quintrel.Engine;

public enum AnimatorParameterKind
{
    Int,
    /// <summary>Set by <see cref="Animator.SetTrigger"/>, cleared by the transition it fires.</summary>
    Trigger,
}

public enum ConditionTest
{
    /// <summary>The trigger is set.</summary>
    Trigger,
    Equals,
    NotEquals,
    Greater,
    Less,
}

/// <summary>One condition of a transition on parameter <see cref="Parameter"/> (an index into the controller's parameters).</summary>
public sealed record AnimatorCondition(int Parameter, ConditionTest Test, int Value)
{
    public bool Holds(int current) => Test switch
    {
        ConditionTest.Trigger => current != 0,
        ConditionTest.Equals => current == Value,
        ConditionTest.NotEquals => current != Value,
        ConditionTest.Greater => current > Value,
        _ => current < Value,
    };
}

/// <summary>
/// A switch from state <see cref="From"/> (-1: from any state other than <see cref="To"/>) when all
/// conditions hold and, when <see cref="ExitTime"/> is set, the state has played that far (normalised).
/// </summary>
public sealed record AnimatorTransition(int From, int To, IReadOnlyList<AnimatorCondition> Conditions, float? ExitTime);

/// <summary>A state of layer 0: a clip played at a speed.</summary>
public sealed record AnimatorState(string Name, AnimationClip Clip, float Speed);

public sealed record AnimatorParameter(string Name, AnimatorParameterKind Kind);
