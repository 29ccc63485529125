using System.Numerics;

namespace Quintrel;

/// <summary>Points on quadratic and cubic Bezier curves, and paths along quadratic ones.</summary>
public static class BezierUtil
{
    public static Vector3 Bezier2(Vector3 startPos, Vector3 controlPos, Vector3 endPos, float t)
    {
        float u = 1f - t;
        return u * u * startPos + 2f * t * u * controlPos + t * t * endPos;
    }

    public static Vector3 Bezier3(Vector3 startPos, Vector3 controlPos1, Vector3 controlPos2, Vector3 endPos, float t)
    {
        float u = 1f - t;
        return u * u * u * startPos + 3f * t * u * u * controlPos1 + 3f * t * t * u * controlPos2 + t * t * t * endPos;
    }

    /// <summary>The points at t = 1/count, 2/count, ..., 1; the start point itself is not included.</summary>
    public static Vector3[] GetBezier2Path(Vector3 startPos, Vector3 controlPos, Vector3 endPos, int pointCount)
    {
        var path = new Vector3[Math.Max(pointCount, 0)];
        for (int i = 1; i <= path.Length; i++) path[i - 1] = Bezier2(startPos, controlPos, endPos, i / (float)pointCount);
        return path;
    }
}
