namespace Quintrel.Engine;

/// <summary>The easing curves of <see cref="Tweener"/>: the few a component tween needs.</summary>
public enum TweenerEase
{
    Linear,
    /// <summary>Starts slow (quadratic).</summary>
    EaseIn,
    /// <summary>Ends slow (quadratic).</summary>
    EaseOut,
    /// <summary>Slow at both ends (quadratic).</summary>
    EaseInOut,
}

internal static class TweenerEaseCurves
{
    /// <summary>The eased value of <paramref name="t"/> in 0..1; both ends are exact.</summary>
    public static float Evaluate(TweenerEase ease, float t) => ease switch
    {
        TweenerEase.EaseIn => t * t,
        TweenerEase.EaseOut => t * (2f - t),
        TweenerEase.EaseInOut => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
        _ => t,
    };
}
