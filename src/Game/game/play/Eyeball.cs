using System.Numerics;
using Quintrel.Engine;

namespace Quintrel;

/// <summary>An eye of the figure that turns about its local z toward what it looks at, within limits.</summary>
/// <remarks>The angle is measured in the eye's parent frame, the frame of the eye before its own turn:
/// measured against the eye's own right direction, each turn would change the next measurement and the
/// eye would flip between two poses every frame.</remarks>
public sealed class Eyeball : Component
{
    public Transform? target;
    public float minAngle;
    public float maxAngle;

    protected override void Update()
    {
        if (target == null) return;
        Quaternion frame = Transform.Parent?.Rotation ?? Quaternion.Identity;
        Vector3 v = Transform.Position - target.Position;
        float a = VectorMath.SignedAngle(Vector3.Transform(VectorMath.Right, frame), v, Vector3.Transform(VectorMath.Forward, frame));
        Transform.LocalRotation = QuaternionMath.AngleAxis(MathUtil.Clamp(a - 90f, minAngle, maxAngle), VectorMath.Forward);
    }
}
