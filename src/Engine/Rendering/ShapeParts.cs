using System.Numerics;

namespace Quintrel.Engine;

/// <summary>The unit meshes the drawing code keeps on the GPU.</summary>
internal enum UnitMesh
{
    /// <summary>Edge 1, centred.</summary>
    Cube,
    /// <summary>Radius 0.5, centred.</summary>
    Sphere,
    /// <summary>Radius 0.5, height 1, centred, closed.</summary>
    Cylinder,
    /// <summary>1 × 1 in x-z, facing +y.</summary>
    Plane,
}

/// <summary>One unit mesh placed in a shape's local space.</summary>
internal readonly record struct ShapePart(UnitMesh Mesh, Matrix4x4 Placement);

/// <summary>
/// How each primitive shape is made of unit meshes. A capsule is a cylinder and two spheres; the
/// spheres stay round under the shape's own dimensions because they are scaled by the radius only.
/// </summary>
internal static class ShapeParts
{
    public const int MaxParts = 3;

    /// <summary>Writes the parts of a shape into <paramref name="parts"/> and returns how many.</summary>
    public static int Build(PrimitiveShape shape, Vector3 size, float radius, float height, Span<ShapePart> parts)
    {
        float r = MathF.Max(radius, 0f);
        switch (shape)
        {
            case PrimitiveShape.Box:
                parts[0] = new ShapePart(UnitMesh.Cube, Matrix4x4.CreateScale(size));
                return 1;
            case PrimitiveShape.Sphere:
                parts[0] = new ShapePart(UnitMesh.Sphere, Matrix4x4.CreateScale(2f * r));
                return 1;
            case PrimitiveShape.Cylinder:
                parts[0] = new ShapePart(UnitMesh.Cylinder, Matrix4x4.CreateScale(2f * r, MathF.Max(height, 0f), 2f * r));
                return 1;
            case PrimitiveShape.Plane:
                parts[0] = new ShapePart(UnitMesh.Plane, Matrix4x4.CreateScale(size.X, 1f, size.Z));
                return 1;
            case PrimitiveShape.Capsule:
                float body = MathF.Max(height - 2f * r, 0f);
                var ball = Matrix4x4.CreateScale(2f * r);
                // A capsule no taller than its two round ends is a sphere.
                if (body == 0f)
                {
                    parts[0] = new ShapePart(UnitMesh.Sphere, ball);
                    return 1;
                }
                parts[0] = new ShapePart(UnitMesh.Cylinder, Matrix4x4.CreateScale(2f * r, body, 2f * r));
                parts[1] = new ShapePart(UnitMesh.Sphere, ball * Matrix4x4.CreateTranslation(0f, body * 0.5f, 0f));
                parts[2] = new ShapePart(UnitMesh.Sphere, ball * Matrix4x4.CreateTranslation(0f, -body * 0.5f, 0f));
                return 3;
            default:
                throw new ArgumentOutOfRangeException(nameof(shape), shape, "Not a primitive shape.");
        }
    }
}
