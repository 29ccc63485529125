using System.Numerics;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Tween;

namespace Quintrel;

/// <summary>A Bezier flight and a pulsing scale for UI objects.</summary>
public static partial class ToolsUI
{
    private const float FullTurn = 6.2831855f;

    /// <summary>A flight with a random control point at radiusRate of the distance.</summary>
    public static TweenHandle createBezier(float time, Vector3 from, Vector3 to, Action<Vector3> setter, float radiusRate, int pathCount)
    {
        float d = Vector3.Distance(from, to);
        float theta = KQMath.random(0f, FullTurn);
        var ctrl = new Vector3(d * radiusRate * MathF.Cos(theta), d * radiusRate * MathF.Sin(theta), from.Z + (to.Z - from.Z) * radiusRate);
        return createBezier(time, from, ctrl, to, setter, pathCount);
    }

    /// <summary>A 0..1 tween over time whose every update sets the point of the curve's path.</summary>
    public static TweenHandle createBezier(float time, Vector3 start, Vector3 ctrl, Vector3 end, Action<Vector3> setter, int pathCount)
    {
        Vector3[] path = BezierUtil.GetBezier2Path(start, ctrl, end, pathCount);
        return TweenManager.Current.FromTo(t => setter(lerpPath(path, t)), 0f, 1f, time);
    }

    public static Vector3 lerpPath(Vector3[] path, float t)
    {
        int n = path.Length;
        if (n == 0) return Vector3.Zero;
        t = Math.Clamp(t, 0f, 1f);
        if (n == 1 || t == 0f) return path[0];
        if (t == 1f) return path[n - 1];
        float f = t * (n - 1);
        int i = (int)MathF.Floor(f), j = (int)MathF.Ceiling(f);
        return i == j ? path[i] : Vector3.Lerp(path[i], path[j], f - i);
    }

    /// <summary>Scale from small to big and back, loop times (-1 endless).</summary>
    public static Sequence playBreathe(GObject node, float smallScale, float bigScale, float time, int loop, Action? callback)
    {
        TweenManager tweens = TweenManager.Current;
        Sequence breathe = tweens.Sequence()
            .Append(tweens.FromTo(s => node.SetScale(s, s), smallScale, bigScale, time))
            .Append(tweens.FromTo(s => node.SetScale(s, s), bigScale, smallScale, time))
            .SetTarget(node)
            .SetLoops(loop);
        if (callback != null) breathe.OnComplete(callback);
        return breathe;
    }
}
