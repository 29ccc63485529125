using System.Numerics;

namespace Quintrel.Engine;

/// <summary>
/// Where particles are seen from, in engine space: a camera's eye, or, for the orthographic view of
/// content drawn on the screen, one direction of sight for every point.
/// </summary>
internal readonly record struct ParticleViewer(Vector3 Eye, Vector3? Along)
{
    public static ParticleViewer FromEye(Vector3 eye) => new(eye, null);

    public static ParticleViewer Parallel(Vector3 along) => new(default, along);

    /// <summary>The direction from the viewer toward <paramref name="point"/>, not normalised.</summary>
    public Vector3 Sight(Vector3 point) => Along ?? point - Eye;
}
