namespace Quintrel.Engine;

/// <summary>How a <see cref="Tweener"/> repeats.</summary>
public enum TweenerLoop
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Every second loop runs back from the end value to the start value.</summary>
    PingPong,
}
