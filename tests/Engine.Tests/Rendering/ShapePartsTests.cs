/*
 * Checks the parts ShapeParts.Build gives for a primitive shape, where a part is a unit mesh with
 * a placement matrix. The theory joins the parts of a shape into one box through Bounds and
 * compares it with the expected half extents. A box cannot tell round ends from flat ones, so a
 * separate test looks at the capsule's parts one by one.
 */
using System.Numerics;
using Xunit;

namespace Quintrel.Engine.Tests.Rendering;

public class ShapePartsTests
{
    /// <summary>Half the edge of every unit mesh.</summary>
    private const float UnitHalf = 0.5f;

    private static (Vector3 Min, Vector3 Max) Bounds(PrimitiveShape shape, Vector3 size, float radius, float height)
    {
        Span<ShapePart> parts = stackalloc ShapePart[ShapeParts.MaxParts];
        int count = ShapeParts.Build(shape, size, radius, height, parts);
        // Starts inside out, so the first part sets both corners; with no parts the box stays
        // inverted and the comparison fails.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < count; i++)
        {
            Matrix4x4 m = parts[i].Placement;
            Vector3 centre = m.Translation;
            // The diagonal is the size only while placements scale and move without rotating. A
            // sphere of radius 0.3 has 0.6 there, times 0.5 gives 0.3.
            Vector3 half = new Vector3(m.M11, m.M22, m.M33) * UnitHalf;
            if (parts[i].Mesh == UnitMesh.Plane) half.Y = 0f;
            min = Vector3.Min(min, centre - half);
            max = Vector3.Max(max, centre + half);
        }
        return (min, max);
    }

    /// <summary>
    /// Shapes given by radius and height get a size of one, which must not affect them. A capsule's
    /// height includes its ends: 0.8 gives a half extent of 0.4.
    /// </summary>
    public static TheoryData<PrimitiveShape, Vector3, float, float, Vector3> ExtentCases() => new()
    {
        { PrimitiveShape.Box, new Vector3(0.4f, 1.2f, 0.2f), 0f, 0f, new Vector3(0.2f, 0.6f, 0.1f) },
        { PrimitiveShape.Sphere, Vector3.One, 0.3f, 0f, new Vector3(0.3f) },
        { PrimitiveShape.Cylinder, Vector3.One, 0.25f, 3f, new Vector3(0.25f, 1.5f, 0.25f) },
        { PrimitiveShape.Capsule, Vector3.One, 0.1f, 0.8f, new Vector3(0.1f, 0.4f, 0.1f) },
        // No taller than its two round ends: a sphere of the radius.
        { PrimitiveShape.Capsule, Vector3.One, 0.5f, 0.6f, new Vector3(0.5f) },
        { PrimitiveShape.Plane, new Vector3(6f, 9f, 4f), 0f, 0f, new Vector3(3f, 0f, 2f) },
    };

    [Theory]
    [MemberData(nameof(ExtentCases))]
    public void Each_shape_fills_exactly_the_extent_its_dimensions_give(PrimitiveShape shape, Vector3 size, float radius, float height,
        Vector3 halfExtent)
    {
        (Vector3 min, Vector3 max) = Bounds(shape, size, radius, height);

        var close = new VectorComparer(1e-5f);
        Assert.Equal(-halfExtent, min, close);
        Assert.Equal(halfExtent, max, close);
    }

    [Fact]
    public void A_capsule_ends_are_round_spheres_at_both_ends_of_its_body()
    {
        Span<ShapePart> parts = stackalloc ShapePart[ShapeParts.MaxParts];

        int count = ShapeParts.Build(PrimitiveShape.Capsule, Vector3.One, 0.2f, 1f, parts);

        Assert.Equal(3, count);
        Assert.Equal(UnitMesh.Cylinder, parts[0].Mesh);
        for (int i = 1; i < 3; i++)
        {
            Matrix4x4 ball = parts[i].Placement;
            Assert.Equal(UnitMesh.Sphere, parts[i].Mesh);
            Assert.Equal(0.4f, ball.M11, 1e-5f);
            Assert.Equal(ball.M11, ball.M22);
            Assert.Equal(ball.M11, ball.M33);
            // The ball centres lie at half the height less the radius: 1 / 2 - 0.2 = 0.3, the
            // first above and the second below.
            Assert.Equal(i == 1 ? 0.3f : -0.3f, ball.M42, 1e-5f);
        }
    }
}
