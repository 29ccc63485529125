using System.Numerics;

namespace Quintrel.Engine;

/// <summary>
/// A perspective camera's pose and lens over a pixel surface, and the conversions between world points
/// and screen points (pixels, origin at the bottom left, y up, z = distance in front of the camera).
/// The field of view is vertical, in degrees.
/// </summary>
internal readonly struct PerspectiveView
{
    private readonly Vector3 position;
    private readonly Quaternion rotation;
    private readonly float tanHalfFov;
    private readonly float halfWidth;
    private readonly float halfHeight;

    public PerspectiveView(Vector3 position, Quaternion rotation, float fieldOfView, int width, int height)
    {
        this.position = position;
        this.rotation = rotation;
        tanHalfFov = MathF.Tan(MathUtil.Clamp(fieldOfView, 0.01f, 179f) * 0.5f * MathUtil.Deg2Rad);
        halfWidth = MathF.Max(width, 1) * 0.5f;
        halfHeight = MathF.Max(height, 1) * 0.5f;
    }

    public Vector3 WorldToScreen(Vector3 world)
    {
        var local = Vector3.Transform(world - position, Quaternion.Inverse(rotation));
        // A point in the camera's plane has no projection; it is sent far off screen, on its side.
        float depth = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        float scale = halfHeight / (depth * tanHalfFov);
        return new Vector3(halfWidth + local.X * scale, halfHeight + local.Y * scale, local.Z);
    }

    /// <summary>The world point at the screen point's pixel and at its z in front of the camera.</summary>
    public Vector3 ScreenToWorld(Vector3 screen) => position + Vector3.Transform(LocalDirection(screen.X, screen.Y) * screen.Z, rotation);

    /// <summary>The ray from the camera through a pixel, starting on the near plane.</summary>
    public Ray ScreenToRay(float x, float y, float nearPlane)
    {
        var direction = Vector3.Transform(LocalDirection(x, y), rotation);
        return new Ray(position + direction * nearPlane, direction);
    }

    /// <summary>The camera-space direction through a pixel, scaled so its z is 1.</summary>
    private Vector3 LocalDirection(float x, float y) =>
        new((x - halfWidth) / halfHeight * tanHalfFov, (y - halfHeight) / halfHeight * tanHalfFov, 1f);
}
