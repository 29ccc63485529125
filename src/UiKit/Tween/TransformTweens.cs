using System.Numerics;
using Quintrel.Engine;

namespace Quintrel.UiKit.Tween;

/// <summary>
/// Tweens of an engine transform, on the running runtime's tween manager. Each has the transform as
/// its target (so <see cref="KillTweens"/> finds it) and dies when the transform's object is
/// destroyed. They allocate no closure.
/// </summary>
public static class TransformTweens
{
    private static readonly Func<object, bool> Alive = static t => ((Transform)t).SceneObject.IsAlive;
    private static readonly Func<object, Vector3> GetLocalPosition = static t => ((Transform)t).LocalPosition;
    private static readonly Action<object, Vector3> SetLocalPosition = static (t, v) => ((Transform)t).LocalPosition = v;
    private static readonly Func<object, Vector3> GetPosition = static t => ((Transform)t).Position;
    private static readonly Action<object, Vector3> SetPosition = static (t, v) => ((Transform)t).Position = v;
    private static readonly Func<object, Vector3> GetLocalScale = static t => ((Transform)t).LocalScale;
    private static readonly Action<object, Vector3> SetLocalScale = static (t, v) => ((Transform)t).LocalScale = v;
    private static readonly Func<object, Quaternion> GetLocalRotation = static t => ((Transform)t).LocalRotation;
    private static readonly Action<object, Quaternion> SetLocalRotation = static (t, v) => ((Transform)t).LocalRotation = v;
    private static readonly Func<object, Vector3> GetLocalEulerAngles = static t => ((Transform)t).LocalEulerAngles;
    private static readonly Action<object, Vector3> SetLocalEulerAngles = static (t, v) => ((Transform)t).LocalEulerAngles = v;

    public static TweenHandle TweenLocalPosition(this Transform transform, Vector3 end, float duration) =>
        TweenManager.Current.To(ValueMaths.Vector3, transform, GetLocalPosition, SetLocalPosition, end, duration, Alive);

    /// <summary>The world position.</summary>
    public static TweenHandle TweenPosition(this Transform transform, Vector3 end, float duration) =>
        TweenManager.Current.To(ValueMaths.Vector3, transform, GetPosition, SetPosition, end, duration, Alive);

    public static TweenHandle TweenLocalScale(this Transform transform, Vector3 end, float duration) =>
        TweenManager.Current.To(ValueMaths.Vector3, transform, GetLocalScale, SetLocalScale, end, duration, Alive);

    /// <summary>The local rotation, by spherical interpolation (the shorter way round).</summary>
    public static TweenHandle TweenLocalRotation(this Transform transform, Quaternion end, float duration) =>
        TweenManager.Current.To(ValueMaths.Rotation, transform, GetLocalRotation, SetLocalRotation, end, duration, Alive);

    /// <summary>The local Euler angles in degrees, each axis turning the shorter way to its end angle.</summary>
    public static TweenHandle TweenLocalEulerAngles(this Transform transform, Vector3 end, float duration) =>
        TweenManager.Current.To(ValueMaths.EulerAngles, transform, GetLocalEulerAngles, SetLocalEulerAngles, end, duration, Alive);

    /// <summary>Punches the local scale by <paramref name="punch"/> (see
    /// <see cref="TweenManager.Punch(Func{Vector3}, Action{Vector3}, Vector3, float, int, float)"/>).</summary>
    public static TweenHandle PunchLocalScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10,
        float elasticity = 1f) =>
        TweenManager.Current.Punch(transform, GetLocalScale, SetLocalScale, punch, duration, vibrato, elasticity, Alive);

    /// <summary>Shakes the local position (see
    /// <see cref="TweenManager.Shake(Func{Vector3}, Action{Vector3}, float, Vector3, int, float, bool)"/>).</summary>
    public static TweenHandle ShakeLocalPosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        TweenManager.Current.Shake(transform, GetLocalPosition, SetLocalPosition, duration, strength, vibrato, randomness, fadeOut, Alive);

    /// <summary>Shakes the local position with the same strength on every axis.</summary>
    public static TweenHandle ShakeLocalPosition(this Transform transform, float duration, float strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        transform.ShakeLocalPosition(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Kills the tweens and sequences that have this transform as their target; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => TweenManager.Current.Kill(transform, complete);
}
