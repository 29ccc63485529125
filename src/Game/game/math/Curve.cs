using System.Numerics;
using Quintrel.Engine;
using Quintrel.Os;

namespace Quintrel;

/// <summary>
/// A Catmull-Rom path through the child objects of its object, in child order. The first and the last
/// child are doubled at the ends of <see cref="points"/> so that the path starts on the first child and
/// ends on the last. Positions are read live from the children: moving one needs no rebuild, adding or
/// removing one does (the next <see cref="UpdatePoints"/> sees the count change).
/// </summary>
public sealed class Curve : Component
{
    public bool refreshPoints;
    public Transform[] points = Array.Empty<Transform>();
    public int pointsLength;

    protected override void Start() => UpdatePoints();

    /// <summary>Rebuilds <see cref="points"/> when the children changed in number
    /// or a rebuild was asked for; false when nothing was to do.</summary>
    public bool UpdatePoints()
    {
        Transform t = Transform;
        if (pointsLength == t.ChildCount + 2 && !refreshPoints) return false;
        refreshPoints = false;
        if (t.ChildCount == 0)
        {
            var point = new SceneObject("Point0");
            point.Transform.SetParent(t, false);
            point.Transform.LocalPosition = Vector3.Zero;
        }
        int count = t.ChildCount;
        points = new Transform[count + 2];
        points[0] = t.GetChild(0);
        for (int i = 0; i < count; i++)
        {
            Transform child = t.GetChild(i);
            points[i + 1] = child;
            string name = "Point" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (child.SceneObject.Name != name) child.SceneObject.Name = name;
        }
        points[^1] = t.GetChild(count - 1);
        pointsLength = points.Length;
        return true;
    }

    public Vector3 GetPosition(float pos) => GetPosition(pos, true);

    /// <summary>The point at pos (0 the first child, 1 the last); the zero
    /// vector, with the failure logged, when a control point is gone.</summary>
    public Vector3 GetPosition(float pos, bool worldSpace)
    {
        try
        {
            if (points.Length == 0) throw new InvalidOperationException($"Curve on '{Name}' has no control points; it has not started.");
            if (points.Length < 4) return GetPointPosition(0, worldSpace);
            Segment(ClampUnit(pos), points.Length, out int i, out float t);
            return CatmullRom(GetPointPosition(i, worldSpace), GetPointPosition(i + 1, worldSpace),
                GetPointPosition(i + 2, worldSpace), GetPointPosition(i + 3, worldSpace), t);
        }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message);
            return Vector3.Zero;
        }
    }

    /// <summary>The position of control point <paramref name="index"/>; throws when that point's object no longer exists.</summary>
    public Vector3 GetPointPosition(int index, bool worldSpace)
    {
        Transform p = points[index];
        if (!p.SceneObject.IsAlive)
            throw new InvalidOperationException($"Curve on '{Name}': control point {index} ('{p.SceneObject.Name}') no longer exists.");
        return worldSpace ? p.Position : p.LocalPosition;
    }

    /// <summary>The length of the polyline through the children (not the curve's own arc); 0 when a child is gone.</summary>
    public float GetLength(bool worldSpace)
    {
        if (points.Length < 3) return 0f;
        float length = 0f;
        for (int i = 1; i < points.Length; i++)
        {
            if (!points[i - 1].SceneObject.IsAlive || !points[i].SceneObject.IsAlive) return 0f;
            length += Vector3.Distance(Position(points[i - 1], worldSpace), Position(points[i], worldSpace));
        }
        return length;
    }

    /// <summary>The direction of travel at p, from samples sampleDist ahead and behind (measured in world space).</summary>
    public Vector3 GetForwardNormal(float p, float sampleDist, bool worldSpace)
    {
        float length = GetLength(worldSpace);
        Vector3 c = GetPosition(p);
        Vector3 f = GetPosition(p + sampleDist / length);
        Vector3 b = GetPosition(p - sampleDist / length);
        return Halfway(VectorMath.Normalized(f - c), -VectorMath.Normalized(b - c));
    }

    /// <summary>The Catmull-Rom point at pos over at least four points, pos not clamped; zero for fewer points.</summary>
    public static Vector3 Interpolate(Vector3[] points, float pos)
    {
        if (points.Length < 4) return Vector3.Zero;
        Segment(pos, points.Length, out int i, out float t);
        return CatmullRom(points[i], points[i + 1], points[i + 2], points[i + 3], t);
    }

    public void debug_test()
    {
        Log.Info("-------- start");
        for (int i = 0; i <= 10; i++)
        {
            Vector3 p = GetPosition(i * 0.1f);
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"i:{i} pos:{p}"));
        }
        Log.Info("-------- end");
    }

    private static Vector3 Position(Transform t, bool worldSpace) => worldSpace ? t.Position : t.LocalPosition;

    // NaN counts as 0, so a zero-length curve asked for a sample never picks a segment from garbage.
    private static float ClampUnit(float pos) => pos > 0f ? (pos < 1f ? pos : 1f) : 0f;

    private static void Segment(float pos, int count, out int index, out float t)
    {
        float s = pos * (count - 3);
        index = Math.Min((int)MathF.Floor(s), count - 4);
        t = s - index;
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t) =>
        0.5f * ((-p0 + 3f * p1 - 3f * p2 + p3) * (t * t * t) + (2f * p0 - 5f * p1 + 4f * p2 - p3) * (t * t) + (-p0 + p2) * t + 2f * p1);

    // The spherical interpolation halfway between two unit vectors is the direction of their sum;
    // for opposite vectors any direction square to them is halfway.
    private static Vector3 Halfway(Vector3 a, Vector3 b)
    {
        Vector3 sum = a + b;
        if (sum.LengthSquared() > 1e-12f) return Vector3.Normalize(sum);
        var side = Vector3.Cross(a, MathF.Abs(a.Y) < 0.99f ? VectorMath.Up : VectorMath.Right);
        return VectorMath.Normalized(side);
    }
}
