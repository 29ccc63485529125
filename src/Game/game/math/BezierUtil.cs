using System.Numerics;

namespace Quintrel;

/// <summary>Points along quadratic Bezier curves.</summary>
public static class BezierUtil
{
    /// <summary>The points at t = 1/count, 2/count, ..., 1; the start point itself is not included.</summary>
    public static Vector3[] GetBezier2Path(Vector3 start, Vector3 ctrl, Vector3 end, int count)
    {
        var path = new Vector3[Math.Max(count, 0)];
        for (int i = 1; i <= path.Length; i++)
        {
            float t = i / (float)count, u = 1f - t;
            path[i - 1] = u * u * start + 2f * u * t * ctrl + t * t * end;
        }
        return path;
    }
}
