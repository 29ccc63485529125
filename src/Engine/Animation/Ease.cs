namespace Quintrel.Engine;

/// <summary>
/// The easing curves of every tween, the engine's and the UI toolkit's. Each maps progress 0..1 to 0..1 (back and elastic overshoot
/// in between); "In" starts slow, "Out" ends slow, "InOut" does both.
/// </summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}
