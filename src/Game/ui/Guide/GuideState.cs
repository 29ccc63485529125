namespace Quintrel;

/// <summary>Where the guide's current step stands.</summary>
public enum GuideState
{
    /// <summary>No step is current.</summary>
    Idle,
    /// <summary>A step is current but not shown: a node it points at or drags to is not registered (or is
    /// gone) or an event it needs first has not been seen. Registering the node tries again.</summary>
    Waiting,
    /// <summary>The step's panel is open and the step waits for its finish events, which count only when
    /// they arrive after it was shown.</summary>
    Shown,
}
