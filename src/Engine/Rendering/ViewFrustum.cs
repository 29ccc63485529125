using System.Numerics;

namespace Quintrel.Engine;

/// <summary>
/// What a camera can see, for leaving out what it cannot: a bounding sphere wholly outside one of the
/// frustum's six planes is not drawn. Also how large a sphere appears on screen, in pixels, which sets
/// how finely a round mesh is tessellated, and whether a sphere reaches into the fog. The screen's own
/// view (the UI's, a world unit a pixel) sees everything at its true size and has no fog.
/// </summary>
internal readonly struct ViewFrustum
{
    private readonly Vector3 eye;
    private readonly Quaternion toCamera;
    private readonly float near, far, fogStart;
    // The side planes' normals in camera space: (cos, -sin) of the half angles, across and up.
    private readonly float cosAcross, sinAcross, cosUp, sinUp;
    private readonly float pixelsAtUnitDepth;
    private readonly bool everything;

    public ViewFrustum(Vector3 eye, Quaternion rotation, float fieldOfView, float aspect, float near, float far, int pixelHeight)
    {
        this.eye = eye;
        toCamera = Quaternion.Inverse(rotation);
        this.near = near;
        this.far = far;
        fogStart = far * SceneShading.FogStart;
        float tanUp = MathF.Tan(MathUtil.Clamp(fieldOfView, 0.01f, 179f) * 0.5f * MathUtil.Deg2Rad);
        float up = MathF.Atan(tanUp), across = MathF.Atan(tanUp * aspect);
        (sinUp, cosUp) = MathF.SinCos(up);
        (sinAcross, cosAcross) = MathF.SinCos(across);
        pixelsAtUnitDepth = MathF.Max(pixelHeight, 1) * 0.5f / tanUp;
        everything = false;
    }

    private ViewFrustum(bool everything) : this() => this.everything = everything;

    /// <summary>The screen's orthographic view: every point is seen, a unit is a pixel.</summary>
    public static ViewFrustum Screen { get; } = new(everything: true);

    public static ViewFrustum Of(Camera camera) =>
        new(camera.Transform.Position, camera.Transform.Rotation, camera.fieldOfView, camera.Aspect,
            camera.nearClipPlane, camera.farClipPlane, camera.PixelHeight);

    /// <summary>Whether any of the sphere at <paramref name="centre"/> (engine space) may be in view.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        if (everything) return true;
        var p = Vector3.Transform(centre - eye, toCamera);
        if (p.Z < near - radius || p.Z > far + radius) return false;
        if (MathF.Abs(p.X) * cosAcross - p.Z * sinAcross > radius) return false;
        return MathF.Abs(p.Y) * cosUp - p.Z * sinUp <= radius;
    }

    /// <summary>Whether any of the sphere at <paramref name="centre"/> lies farther from the eye than the fog starts.</summary>
    public bool ReachesFog(Vector3 centre, float radius) => !everything && Vector3.Distance(centre, eye) + radius > fogStart;

    /// <summary>How far in front of the eye <paramref name="centre"/> lies (0 in the screen's view, which has no depth order).</summary>
    public float Depth(Vector3 centre) => everything ? 0f : Vector3.Transform(centre - eye, toCamera).Z;

    /// <summary>About how many pixels a circle of <paramref name="radius"/> spans on screen at the
    /// nearest depth of a shape around <paramref name="centre"/> that reaches <paramref name="reach"/>
    /// from it; infinite when the shape reaches the eye's plane.</summary>
    public float PixelRadius(Vector3 centre, float radius, float reach)
    {
        if (everything) return radius;
        float depth = Vector3.Transform(centre - eye, toCamera).Z - reach;
        return depth <= 0f ? float.PositiveInfinity : radius * pixelsAtUnitDepth / depth;
    }
}
