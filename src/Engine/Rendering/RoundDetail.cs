namespace Quintrel.Engine;

/// <summary>
/// How finely round meshes (spheres, cylinders, a capsule's parts) are tessellated for their size on
/// screen: the fewest sides whose polygon stays within half a pixel of the true circle, up to the finest
/// level (28 sides, which small meshes never need: a sphere of 1,000 triangles that covers 20 pixels
/// costs the software renderer as much as one that fills the screen). All parts of one shape take the
/// same level, so a capsule's ends meet its body edge to edge.
/// </summary>
internal static class RoundDetail
{
    /// <summary>Sides around, from the coarsest level to the finest.</summary>
    private static readonly int[] Sides = [8, 12, 16, 20, 28];

    /// <summary>How far, in pixels, a polygon's edge may lie inside the circle it stands for.</summary>
    private const float MaxError = 0.5f;

    public static int Levels => Sides.Length;

    public static int Finest => Sides.Length - 1;

    /// <summary>The sides around of a level.</summary>
    public static int SidesOf(int level) => Sides[level];

    /// <summary>Rings from pole to pole of a sphere of a level: as fine along as around.</summary>
    public static int RingsOf(int level) => (Sides[level] * 5 + 6) / 7;

    /// <summary>The coarsest level that keeps a circle of <paramref name="pixelRadius"/> pixels round.</summary>
    public static int For(float pixelRadius)
    {
        for (int level = 0; level < Finest; level++)
        {
            if (pixelRadius * (1f - MathF.Cos(MathF.PI / Sides[level])) <= MaxError) return level;
        }
        return Finest;
    }
}
