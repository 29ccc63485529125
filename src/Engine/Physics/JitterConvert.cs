using System.Numerics;
using Jitter2.LinearMath;

namespace Quintrel.Engine;

/// <summary>
/// Between System.Numerics and Jitter2 values. Both use the same component order and the same quaternion
/// formulas, so a value passes unchanged and the engine's rotation convention holds inside physics.
/// </summary>
internal static class JitterConvert
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
