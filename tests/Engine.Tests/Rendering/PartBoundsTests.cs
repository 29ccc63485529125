using System.Numerics;
using Xunit;

namespace Quintrel.Engine.Tests.Rendering;

/// <summary>The reach of a placed unit mesh holds all of it, and is tight for the long thin boxes a room is built of.</summary>
public class PartBoundsTests
{
    // Corners and rim points of each unit mesh, centred as the draws place them.
    private static IEnumerable<Vector3> Outline(UnitMesh mesh)
    {
        for (int i = 0; i < 64; i++)
        {
            (float sin, float cos) = MathF.SinCos(i * MathF.Tau / 64);
            foreach (float end in new[] { -0.5f, 0.5f })
            {
                switch (mesh)
                {
                    case UnitMesh.Cube:
                        yield return new Vector3((i & 1) - 0.5f, (i >> 1 & 1) - 0.5f, end);
                        break;
                    case UnitMesh.Plane:
                        yield return new Vector3((i & 1) - 0.5f, 0f, end);
                        break;
                    case UnitMesh.Cylinder:
                        yield return new Vector3(0.5f * cos, end, 0.5f * sin);
                        break;
                    default:
                        yield return 0.5f * new Vector3(cos * MathF.Cos(end * 2f), sin * MathF.Cos(end * 2f), MathF.Sin(end * 2f));
                        break;
                }
            }
        }
    }

    [Theory]
    [InlineData("Cube")]
    [InlineData("Plane")]
    [InlineData("Cylinder")]
    [InlineData("Sphere")]
    public void Every_point_of_a_placed_mesh_lies_within_its_reach(string meshName)
    {
        UnitMesh mesh = Enum.Parse<UnitMesh>(meshName);
        var random = new Random(11);
        for (int trial = 0; trial < 400; trial++)
        {
            // Scaled and turned (the room's boxes), and half the time sheared too (a turned part under a
            // parent scaled unevenly).
            Matrix4x4 placed = Matrix4x4.CreateScale(R(random), R(random), R(random))
                * Matrix4x4.CreateFromYawPitchRoll(R(random), R(random), R(random));
            if (trial % 2 == 1) placed *= Matrix4x4.CreateScale(R(random), R(random), R(random));
            placed.Translation = new Vector3(R(random), R(random), R(random)) * 10f;
            float reach = PartBounds.Reach(mesh, placed);
            foreach (Vector3 point in Outline(mesh))
            {
                float distance = (Vector3.Transform(point, placed) - placed.Translation).Length();
                Assert.True(distance <= reach * 1.0001f + 1e-5f, $"{mesh}: a point {distance} out, reach {reach}");
            }
        }
    }

    private static float R(Random random) => (float)(random.NextDouble() * 8.0 - 4.0);

    [Theory]
    [InlineData("Cube", 56f, 5.5f, 0.3f, 28.14f)]
    [InlineData("Plane", 56f, 1f, 30f, 31.77f)]
    [InlineData("Cylinder", 0.1f, 6f, 0.1f, 3.0017f)]
    [InlineData("Sphere", 1f, 3f, 1f, 1.5f)]
    public void A_long_thin_part_reaches_half_its_own_diagonal(string mesh, float x, float y, float z, float expected) =>
        Assert.Equal(expected, PartBounds.Reach(Enum.Parse<UnitMesh>(mesh), Matrix4x4.CreateScale(x, y, z)), 0.01f);
}
