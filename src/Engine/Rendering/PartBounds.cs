using System.Numerics;

namespace Quintrel.Engine;

/// <summary>
/// How far a placed unit mesh reaches from its centre: the radius of a sphere around it, as tight as a
/// few vector lengths allow. A long thin box (a wall, a floor strip) gets half its own diagonal, not its
/// longest side times the unit cube's, so it is left out, and kept out of the fog, wherever it truly is.
/// </summary>
internal static class PartBounds
{
    /// <summary>The reach of <paramref name="mesh"/> placed by the row-vector matrix <paramref name="placed"/>.</summary>
    public static float Reach(UnitMesh mesh, in Matrix4x4 placed)
    {
        var x = new Vector3(placed.M11, placed.M12, placed.M13);
        var y = new Vector3(placed.M21, placed.M22, placed.M23);
        var z = new Vector3(placed.M31, placed.M32, placed.M33);
        // Sheared (a turned part under a parent scaled unevenly), a sphere's longest radius can exceed its
        // longest axis: there the round meshes take bounds that hold under any matrix.
        bool square = Perpendicular(x, y) && Perpendicular(y, z) && Perpendicular(z, x);
        return mesh switch
        {
            UnitMesh.Sphere => square
                ? 0.5f * MaxScale(placed)
                : 0.5f * MathF.Sqrt(x.LengthSquared() + y.LengthSquared() + z.LengthSquared()),
            UnitMesh.Plane => 0.5f * MathF.Max((x + z).Length(), (x - z).Length()),
            UnitMesh.Cube => BoxReach(x, y, z),
            // The rim of the top or the bottom; the cylinder lies inside the unit cube, which bounds it under shear.
            _ => square ? 0.5f * MathF.Sqrt(MathF.Max(x.LengthSquared(), z.LengthSquared()) + y.LengthSquared()) : BoxReach(x, y, z),
        };
    }

    /// <summary>The largest factor by which a row-vector matrix stretches any of its axes.</summary>
    public static float MaxScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
        MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));

    private static bool Perpendicular(Vector3 a, Vector3 b) => MathF.Abs(Vector3.Dot(a, b)) <= 1e-4f * a.Length() * b.Length();

    // The unit cube's farthest corner: the longest of its four diagonals, halved (exact under any shear).
    private static float BoxReach(Vector3 x, Vector3 y, Vector3 z) => 0.5f * MathF.Max(
        MathF.Max((x + y + z).Length(), (x + y - z).Length()),
        MathF.Max((x - y + z).Length(), (x - y - z).Length()));
}
