using System.Numerics;
using Quintrel.Engine;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Root;

namespace Quintrel;

/// <summary>Coordinates between the 3D world, the screen and the UI.</summary>
public static partial class ToolsUI
{
    public static Vector2 stageCenter => new(UiRoot.Instance.Width * 0.5f, UiRoot.Instance.Height * 0.5f);

    public static Vector2 getOffsetCenter(float offsetX, float offsetY) => stageCenter + new Vector2(offsetX, offsetY);

    /// <summary>A world point as screen pixels with y growing downwards; z is the depth in front of the camera.</summary>
    public static Vector3 worldToUIScreenPoint(Vector3 worldPoint, Camera? camera)
    {
        if (camera == null) return Vector3.Zero;
        Vector3 p = camera.WorldToScreenPoint(worldPoint);
        return new Vector3(p.X, Screen.Height - p.Y, p.Z);
    }

    /// <summary>A world point in the coordinates of a UI object, through the main camera. In this toolkit
    /// an object's local (0, 0) is its top-left corner whether or not its pivot is its anchor, so no pivot
    /// offset is added. Called every frame by the angle gauge, so it makes no delegate.</summary>
    public static Vector3 worldToLocalPoint(GObject obj, Vector3 worldPoint)
    {
        Camera? camera = Camera.Main;
        if (camera == null) return Vector3.Zero;
        Vector3 screen = camera.WorldToScreenPoint(worldPoint);
        return new Vector3(obj.ScreenToLocal(new Vector2(screen.X, screen.Y)), 0f);
    }

    public static Vector3 worldToLocalPoint(Vector3 worldPoint) => worldToLocalPoint(Director.getLayer(PANEL_LAYER.BOTTOM), worldPoint);

    /// <summary>The angle of a 2D direction from up, in degrees: positive to the right, negative to the left.
    /// A zero vector has no direction and gives 0.</summary>
    public static float worldDirToRotation(Vector2 dir)
    {
        float length = dir.Length();
        if (length == 0f) return 0f;
        float degrees = MathF.Acos(Math.Clamp(dir.Y / length, -1f, 1f)) * (180f / MathF.PI);
        return dir.X >= 0 ? degrees : -degrees;
    }
}
