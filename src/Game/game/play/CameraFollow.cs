using System.Numerics;
using Quintrel.Engine;

namespace Quintrel;

/// <summary>
/// A camera that looks at its target from fixed angles and a distance, closing the fraction
/// <see cref="lerp"/> of the gap to that pose every frame (so the smoothing depends on the frame rate).
/// </summary>
public sealed class CameraFollow : Component
{
    /// <summary>Added in the camera's own axes after it is placed behind the target.</summary>
    public Vector3 offset;
    /// <summary>The camera's angles in degrees.</summary>
    public Vector3 euler;
    public float dis = 1f;
    public float fov;
    public Transform? target;
    /// <summary>Follows the target on the ground plane only (its height taken as 0).</summary>
    public bool lockY;
    public float lerp = 0.5f;

    protected override void Update()
    {
        // A destroyed target has no place to follow; its frozen transform must not pull the camera on.
        if (target == null || !target.SceneObject.IsAlive) return;
        Transform t = Transform;
        Vector3 p0 = t.Position;
        Quaternion r0 = t.Rotation;

        t.Rotation = QuaternionMath.Euler(euler);
        Vector3 goal = target.Position;
        if (lockY) goal.Y = 0f;
        t.Position = goal - t.Forward * dis;
        t.Translate(offset, Space.Self);
        Vector3 p1 = t.Position;
        Quaternion r1 = t.Rotation;

        t.SetPositionAndRotation(VectorMath.Lerp(p0, p1, lerp), QuaternionMath.Slerp(r0, r1, lerp));
    }
}
