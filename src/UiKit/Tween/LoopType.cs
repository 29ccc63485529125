namespace Quintrel.UiKit.Tween;

/// <summary>How a tween with several loops plays each loop after the first.</summary>
public enum LoopType
{
    /// <summary>Every loop plays from the start to the end again.</summary>
    Restart,
    /// <summary>Loops alternate: forward, then back along the same path, then forward...</summary>
    Yoyo,
    /// <summary>Every loop starts where the previous one ended and moves on by the same change.
    /// A sequence treats it as <see cref="Restart"/>.</summary>
    Incremental,
}
