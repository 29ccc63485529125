namespace Quintrel.Engine;

/// <summary>One curve of a clip and the value it drives.</summary>
public sealed record ClipCurve(CurveTarget Target, AnimationCurve Curve);
