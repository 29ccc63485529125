/*
 * Names the easing curves and computes them. Evaluate settles both ends first, then picks a
 * formula; the in-out curves join two half-scale pieces at t = 0.5, and the back curves share two
 * helpers.
 */
namespace Quintrel.UiKit.Transitions;

/// <summary>The easing curves a transition item can use.</summary>
public enum Ease
{
    Linear,
    QuadIn,
    QuadOut,
    QuadInOut,
    CubicIn,
    CubicOut,
    CubicInOut,
    SineIn,
    SineOut,
    SineInOut,
    BackIn,
    BackOut,
    BackInOut,
}

/// <summary>Eased progress for t in [0, 1]; 0 gives 0 and 1 gives 1 for every curve.</summary>
internal static class Easing
{
    // The usual overshoot of back easing (about 10 %).
    private const float Back = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        // Clamping here makes the ends exact, free of rounding from the sine and back formulas.
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        // Linear has no arm of its own and takes the default, as would an undefined value.
        return ease switch
        {
            Ease.QuadIn => t * t,
            Ease.QuadOut => t * (2 - t),
            Ease.QuadInOut => t < 0.5f ? 2 * t * t : 1 - 2 * (1 - t) * (1 - t),
            Ease.CubicIn => t * t * t,
            Ease.CubicOut => 1 - (1 - t) * (1 - t) * (1 - t),
            Ease.CubicInOut => t < 0.5f ? 4 * t * t * t : 1 - 4 * (1 - t) * (1 - t) * (1 - t),
            Ease.SineIn => 1 - MathF.Cos(t * MathF.PI / 2),
            Ease.SineOut => MathF.Sin(t * MathF.PI / 2),
            Ease.SineInOut => -(MathF.Cos(MathF.PI * t) - 1) / 2,
            Ease.BackIn => BackIn(t),
            Ease.BackOut => 1 + BackOutOf(t),
            Ease.BackInOut => t < 0.5f ? BackIn(2 * t) / 2 : 0.5f + (1 + BackOutOf(2 * t - 1)) / 2,
            _ => t,
        };
    }

    /// <summary>
    /// Dips below zero before rising: t = 0.5 gives about -0.088.
    /// </summary>
    private static float BackIn(float t) => t * t * ((Back + 1) * t - Back);

    /// <summary>
    /// Offset from 1, not progress itself; callers add the 1. At t = 0.5 it is about 0.088, so
    /// BackOut reaches 1.088.
    /// </summary>
    private static float BackOutOf(float t) => (t - 1) * (t - 1) * ((Back + 1) * (t - 1) + Back);
}
