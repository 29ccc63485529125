namespace Quintrel.Engine;

/// <summary>The easing curves of <see cref="Tweener"/>: the few a component tween needs, by the names
/// scene files store.</summary>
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
    /// <summary>The curve of the shared table each name stands for.</summary>
    public static Ease Curve(TweenerEase ease) => ease switch
    {
        TweenerEase.EaseIn => Ease.InQuad,
        TweenerEase.EaseOut => Ease.OutQuad,
        TweenerEase.EaseInOut => Ease.InOutQuad,
        _ => Ease.Linear,
    };
}
