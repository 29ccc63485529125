using System.Globalization;
using System.Numerics;
using Quintrel.Engine;
using Quintrel.Os;

namespace Quintrel;

/// <summary>
/// The direction drag of a virtual joystick, shared by whatever feeds it (the on-screen joystick, or the
/// mouse and the A, D, W, S keys) and whatever moves by it, and a look drag that builds pitch and yaw.
/// Screen coordinates grow downwards; the angle is measured from the screen's up, negative to the left.
/// </summary>
public static class JoyStick
{
    private static readonly Vector2 ScreenUp = new(0f, -1f);
    private const float KeyDragLength = 100f;
    private const float PitchLimit = 88f;

    public static bool activeDir;
    public static bool activeEuler;
    /// <summary>Space is held.</summary>
    public static bool jump;
    public static bool is2DGame;
    /// <summary>When set, the world direction is taken relative to this camera's view.</summary>
    public static Camera? worldCamera;
    public static Vector2 uiDirection;
    public static Vector3 worldDirection;
    public static float angle;
    public static float offset;
    public static float maxOffset = 100f;
    /// <summary>Look angles in degrees: x the pitch (within ±88), y the yaw.</summary>
    public static Vector3 euler;
    public static Vector2 touchStart;
    /// <summary>The last point of the look drag.</summary>
    public static Vector3 touchStart2;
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

    public static void startEuler(Vector3 pos)
    {
        if (activeEuler) return;
        activeEuler = true;
        touchStart2 = pos;
    }

    /// <summary>A screen width of drag turns a full circle of yaw, a screen height 90 degrees of pitch.</summary>
    public static void moveEuler(Vector3 pos)
    {
        if (!activeEuler) return;
        Vector3 d = pos - touchStart2;
        touchStart2 = pos;
        euler.Y += d.X / Screen.Width * 360f;
        euler.X = MathUtil.Clamp(euler.X + d.Y / Screen.Height * 90f, -PitchLimit, PitchLimit);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"d:{euler}"));
    }

    public static void endEuler() => activeEuler = false;

    /// <summary>Feeds the direction drag from the keys and the primary mouse button, unless the on-screen joystick does.</summary>
    public static void updateByTouch()
    {
        if (isUiMode) return;
        updateKeyDown();
        if (Input.GetPointerDown(PointerButton.Primary)) startDir(MouseOnScreen());
        else if (Input.GetPointer(PointerButton.Primary)) moveDir(MouseOnScreen());
        else if (Input.GetPointerUp(PointerButton.Primary)) endDir();
    }

    /// <summary>Space holds <see cref="jump"/>; A, D, W, S drag from the origin by 100 in their summed direction.
    /// True while one of the four is held.</summary>
    public static bool updateKeyDown()
    {
        if (Input.GetKeyDown(Key.Space)) jump = true;
        if (Input.GetKeyUp(Key.Space)) jump = false;
        if (Input.GetKeyDown(Key.A) || Input.GetKeyDown(Key.D) || Input.GetKeyDown(Key.W) || Input.GetKeyDown(Key.S))
            startDir(Vector2.Zero);
        Vector2 sum = Vector2.Zero;
        if (Input.GetKey(Key.A)) sum += new Vector2(-1f, 0f);
        if (Input.GetKey(Key.D)) sum += new Vector2(1f, 0f);
        if (Input.GetKey(Key.W)) sum += new Vector2(0f, -1f);
        if (Input.GetKey(Key.S)) sum += new Vector2(0f, 1f);
        if (Input.GetKey(Key.A) || Input.GetKey(Key.D) || Input.GetKey(Key.W) || Input.GetKey(Key.S))
        {
            moveDir(VectorMath.Normalized(sum) * KeyDragLength);
            return true;
        }
        if (Input.GetKeyUp(Key.A) || Input.GetKeyUp(Key.D) || Input.GetKeyUp(Key.W) || Input.GetKeyUp(Key.S)) endDir();
        return false;
    }

    /// <summary>Feeds the look drag from the primary mouse button.</summary>
    public static void updateEuler()
    {
        Vector2 mouse = MouseOnScreen();
        if (Input.GetPointerDown(PointerButton.Primary)) startEuler(new Vector3(mouse, 0f));
        else if (Input.GetPointer(PointerButton.Primary)) moveEuler(new Vector3(mouse, 0f));
        else if (Input.GetPointerUp(PointerButton.Primary)) endEuler();
    }

    /// <summary>The mouse wheel feeds nothing of the joystick.</summary>
    public static void updateWheel() { }

    // The pointer counts y up from the bottom; the drag counts it down from the top.
    private static Vector2 MouseOnScreen() => new(Input.PointerPosition.X, Screen.Height - Input.PointerPosition.Y);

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
        activeEuler = false;
        jump = false;
        is2DGame = false;
        euler = Vector3.Zero;
        touchStart2 = Vector3.Zero;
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
