using System.Numerics;
using Quintrel.Engine;

namespace Quintrel.Game.Tests.Levels;

/// <summary>
/// What the camera sees first along a ray: the nearest opaque shape drawn by a <see cref="MeshRenderer"/>
/// of the active scene, whether or not it has a collider (a laser's post has none, yet hides what
/// stands behind it). See-through shapes (glass, light cones) and flat planes are looked through.
/// </summary>
internal static class DrawnShapes
{
    public static MeshRenderer? FirstHit(Vector3 origin, Vector3 direction)
    {
        var roots = new List<SceneObject>();
        Engine.Scenes.Active.GetRootObjects(roots);
        var renderers = new List<MeshRenderer>();
        foreach (SceneObject root in roots) root.GetComponentsInChildren(renderers);
        MeshRenderer? nearest = null;
        float best = float.PositiveInfinity;
        foreach (MeshRenderer shape in renderers)
        {
            if (!shape.IsActiveAndEnabled || shape.color.A < 1f) continue;
            if (!Matrix4x4.Invert(shape.Transform.LocalToWorld, out Matrix4x4 toLocal)) continue;
            // The ray's parameter is the same in local space, as long as the direction is not renormalised.
            Vector3 o = Vector3.Transform(origin, toLocal), d = Vector3.TransformNormal(direction, toLocal);
            float t = Distance(shape, o, d);
            if (t < best)
            {
                best = t;
                nearest = shape;
            }
        }
        return nearest;
    }

    private static float Distance(MeshRenderer shape, Vector3 o, Vector3 d)
    {
        float r = shape.radius, h = shape.height;
        switch (shape.shape)
        {
            case PrimitiveShape.Box:
                return Box(o, d, shape.size * 0.5f);
            case PrimitiveShape.Sphere:
                return Sphere(o, d, Vector3.Zero, r);
            case PrimitiveShape.Cylinder:
                return Cylinder(o, d, r, h * 0.5f);
            case PrimitiveShape.Capsule:
                float half = MathF.Max(h * 0.5f - r, 0f);
                return MathF.Min(Cylinder(o, d, r, half),
                    MathF.Min(Sphere(o, d, new Vector3(0, half, 0), r), Sphere(o, d, new Vector3(0, -half, 0), r)));
            default:
                return float.PositiveInfinity;
        }
    }

    private static float Box(Vector3 o, Vector3 d, Vector3 half)
    {
        float near = 0f, far = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float start = o[axis], step = d[axis], extent = half[axis];
            if (MathF.Abs(step) < 1e-9f)
            {
                if (MathF.Abs(start) > extent) return float.PositiveInfinity;
                continue;
            }
            float a = (-extent - start) / step, b = (extent - start) / step;
            near = MathF.Max(near, MathF.Min(a, b));
            far = MathF.Min(far, MathF.Max(a, b));
        }
        return near <= far ? near : float.PositiveInfinity;
    }

    private static float Sphere(Vector3 o, Vector3 d, Vector3 centre, float r)
    {
        Vector3 m = o - centre;
        float a = d.LengthSquared(), b = Vector3.Dot(m, d), c = m.LengthSquared() - r * r;
        float disc = b * b - a * c;
        if (disc < 0f) return float.PositiveInfinity;
        float t = (-b - MathF.Sqrt(disc)) / a;
        return t >= 0f ? t : float.PositiveInfinity;
    }

    /// <summary>A closed cylinder standing along y, from -half to half.</summary>
    private static float Cylinder(Vector3 o, Vector3 d, float r, float half)
    {
        float best = float.PositiveInfinity;
        float a = d.X * d.X + d.Z * d.Z, b = o.X * d.X + o.Z * d.Z, c = o.X * o.X + o.Z * o.Z - r * r;
        float disc = b * b - a * c;
        if (a > 1e-12f && disc >= 0f)
        {
            float t = (-b - MathF.Sqrt(disc)) / a;
            if (t >= 0f && MathF.Abs(o.Y + t * d.Y) <= half) best = t;
        }
        if (MathF.Abs(d.Y) > 1e-9f)
        {
            foreach (float capY in new[] { -half, half })
            {
                float t = (capY - o.Y) / d.Y;
                float x = o.X + t * d.X, z = o.Z + t * d.Z;
                if (t >= 0f && x * x + z * z <= r * r) best = MathF.Min(best, t);
            }
        }
        return best;
    }
}
