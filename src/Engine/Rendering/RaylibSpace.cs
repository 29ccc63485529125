using System.Numerics;

namespace Quintrel.Engine;

/// <summary>
/// The one place that knows the drawing library's space: right-handed (z toward the viewer), with
/// column-vector matrices. The engine is left-handed (z forward) with row-vector matrices, so every
/// point, direction and matrix handed to the library goes through here; mirroring z keeps
/// what is right, up and in front of a camera the same on screen.
/// </summary>
internal static class RaylibSpace
{
    /// <summary>The mirror of z, its own inverse.</summary>
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    public static Vector3 Direction(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>
    /// An engine object-to-world matrix as the library's model matrix. The library's meshes are built
    /// in its own space, so the mesh is mirrored into engine space, placed, then mirrored back; the
    /// result is transposed into the column-vector layout.
    /// </summary>
    public static Matrix4x4 ModelMatrix(Matrix4x4 engineLocalToWorld) => Matrix4x4.Transpose(Mirror * engineLocalToWorld * Mirror);

    public static Raylib_cs.Color ToColor(Color color) =>
        new(Quintrel.Engine.Color.ToByte(color.R), Quintrel.Engine.Color.ToByte(color.G), Quintrel.Engine.Color.ToByte(color.B),
            Quintrel.Engine.Color.ToByte(color.A));
}
