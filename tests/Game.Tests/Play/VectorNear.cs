/*
 * Treats two positions as equal when their distance is within the given tolerance.
 */
using System.Numerics;

namespace Quintrel.Game.Tests.Play;

/// <summary>Vectors equal within a distance.</summary>
internal sealed class VectorNear(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Vectors that count as equal can differ in their components, so they must share one hash.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
