using System.Numerics;

namespace Quintrel.Engine;

/// <summary>
/// A perspective camera looking along its object's forward direction. It draws to the window, or into
/// <see cref="targetTexture"/> when one is set. Screen points are pixels with the origin at the bottom
/// left and y up; their z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that marks the camera that <see cref="Main"/> returns.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.1f;
    public float farClipPlane = 500f;
    public Color backgroundColor = new(0.55f, 0.71f, 0.85f);
    public RenderTexture? targetTexture;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera that draws to the
    /// window; null when there is none.</summary>
    public static Camera? Main => RenderSystem.For(EngineRuntime.Current).MainCamera;

    public int PixelWidth => targetTexture?.Width ?? Screen.Width;
    public int PixelHeight => targetTexture?.Height ?? Screen.Height;
    public float Aspect => PixelHeight == 0 ? 1f : (float)PixelWidth / PixelHeight;

    public Vector3 WorldToScreenPoint(Vector3 worldPoint) => View.WorldToScreen(worldPoint);

    /// <summary>The world point at a screen pixel, <paramref name="screenPoint"/>.Z units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint) => View.ScreenToWorld(screenPoint);

    public Ray ScreenPointToRay(Vector2 screenPoint) => View.ScreenToRay(screenPoint.X, screenPoint.Y, nearClipPlane);

    public Ray ScreenPointToRay(Vector3 screenPoint) => View.ScreenToRay(screenPoint.X, screenPoint.Y, nearClipPlane);

    private PerspectiveView View => new(Transform.Position, Transform.Rotation, fieldOfView, PixelWidth, PixelHeight);

    protected internal override void OnEnable() => RenderSystem.For(EngineRuntime.Current).Cameras.Add(this);

    protected internal override void OnDisable() => RenderSystem.For(EngineRuntime.Current).Cameras.Remove(this);
}
