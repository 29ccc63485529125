using System.Numerics;
using Quintrel.Engine;

namespace Quintrel;

/// <summary>
/// The direction drag of a virtual joystick, shared by whatever feeds it (the on-screen joystick) and
/// whatever moves by it. Screen coordinates grow downwards; the angle is measured from the screen's up,
/// negative to the left.
/// </summary>
public static class JoyStick
{
    private static readonly Vector2 ScreenUp = new(0f, -1f);

    public static bool activeDir;
    /// <summary>When set, the world direction is taken relative to this camera's view.</summary>
    public static Camera? worldCamera;
    public static Vector2 uiDirection;
    public static Vector3 worldDirection;
    public static float angle;
    public static float offset;
    public static float maxOffset = 100f;
    public static Vector2 touchStart;
    /// <summary>Set by the on-screen joystick: it, not the mouse and keys, feeds the drag.</summary>
    public static bool isUiMode;

    public static void startDir(Vector2 pos)
    {
        if (activeDir) return;
        activeDir = true;
        touchStart = pos;
    }

    public static void moveDir(Vector2 pos)
    {
        if (!activeDir) return;
        Vector2 d = pos - touchStart;
        offset = MathF.Min(d.Length(), maxOffset);
        uiDirection = d == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(d);
        angle = VectorMath.Angle(ScreenUp, uiDirection);
        if (uiDirection.X < 0f) angle = -angle;
        worldDirection = worldCamera != null && worldCamera.IsAlive
            ? calcWorldDirection(worldCamera)
            : new Vector3(uiDirection.X, -uiDirection.Y, 0f);
    }

    /// <summary>Ends the drag; the last direction, angle and offset stay readable.</summary>
    public static void endDir()
    {
        if (!activeDir) return;
        activeDir = false;
        worldDirection = Vector3.Zero;
    }

    /// <summary>The camera's forward flattened onto the ground, turned by the drag's angle about the world's up.</summary>
    public static Vector3 calcWorldDirection(Camera camera)
    {
        Vector3 forward = camera.Transform.Forward;
        forward.Y = 0f;
        var turn = Quaternion.CreateFromAxisAngle(VectorMath.Up, angle * MathUtil.Deg2Rad);
        var turned = Vector3.Transform(forward, turn);
        return turned == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(turned);
    }

    internal static void ResetForTests()
    {
        activeDir = false;
        worldCamera = null;
        uiDirection = Vector2.Zero;
        worldDirection = Vector3.Zero;
        angle = 0f;
        offset = 0f;
        maxOffset = 100f;
        touchStart = Vector2.Zero;
        isUiMode = false;
    }
}
