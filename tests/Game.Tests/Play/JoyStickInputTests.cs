/*
 * Feeds the static JoyStick from held keys, the pointer and direct calls, then reads back its
 * direction, angle and look rotation. Input set on the host is followed by a frame and then by one
 * of JoyStick's update methods, which turns it into a drag. The direct tests call the start, move
 * and end methods themselves. Screen directions count y downward, while the host's pointer counts
 * it upward, so the expected values flip between the two.
 */
using System.Numerics;
using Quintrel.Engine;
using Xunit;

namespace Quintrel.Game.Tests.Play;

/// <summary>The joystick fed by the keys and the mouse, its direction in the world, and the look drag.</summary>
public sealed class JoyStickInputTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The frame run here makes the new key state current; a JoyStick update called before it would
    /// still see the old one.
    /// </summary>
    private void Hold(bool held, params Key[] keys)
    {
        foreach (Key k in keys) world.Host.Input.SetKeyHeld(k, held);
        world.Host.RunFrame();
    }

    /// <summary>
    /// Opposite keys cancel, so W, D and S together leave plain D. Angles grow clockwise from up: D
    /// is 90, S is 180, and A with W is -45.
    /// </summary>
    public static TheoryData<Key[], float, float, float> KeyDirections => new()
    {
        // held keys -> direction x, y on screen, angle from up
        { [Key.A, Key.W], -0.70711f, -0.70711f, -45f },
        { [Key.D], 1f, 0f, 90f },
        { [Key.S], 0f, 1f, 180f },
        { [Key.W, Key.D, Key.S], 1f, 0f, 90f },
    };

    [Theory]
    [MemberData(nameof(KeyDirections))]
    public void Held_keys_drag_from_the_origin_by_100_until_the_last_is_released(Key[] keys, float x, float y, float angle)
    {
        Hold(true, keys);

        Assert.True(JoyStick.updateKeyDown());
        Assert.True(JoyStick.activeDir);
        Assert.Equal(Vector2.Zero, JoyStick.touchStart);
        // A diagonal is 100 long as well, not 141, so two keys push no harder than one.
        Assert.Equal(100f, JoyStick.offset, 3);
        Assert.Equal(x, JoyStick.uiDirection.X, 4);
        Assert.Equal(y, JoyStick.uiDirection.Y, 4);
        Assert.Equal(angle, JoyStick.angle, 3);

        Hold(false, keys);
        // This update does two things: it reports that no direction key is held, and it ends the
        // drag the keys had begun.
        Assert.False(JoyStick.updateKeyDown());
        Assert.False(JoyStick.activeDir);
        Assert.Equal(Vector3.Zero, JoyStick.worldDirection);
    }

    [Fact]
    public void Space_holds_jump_and_a_frame_without_keys_leaves_the_drag_alone()
    {
        Hold(true, Key.Space);
        // The result speaks only of direction keys, so it is false although jump is set by the
        // same call.
        Assert.False(JoyStick.updateKeyDown());
        Assert.True(JoyStick.jump);

        // A second frame without a new press shows that jump follows the key being held and not
        // the moment it went down.
        world.Host.RunFrame();
        Assert.False(JoyStick.updateKeyDown());
        Assert.True(JoyStick.jump);

        // This drag is begun by a direct call and not by keys, so an update that finds no keys
        // held must not end it.
        JoyStick.startDir(new Vector2(5, 5));
        Hold(false, Key.Space);
        Assert.False(JoyStick.updateKeyDown());
        Assert.False(JoyStick.jump);
        Assert.True(JoyStick.activeDir);
    }

    [Fact]
    public void The_mouse_drags_with_y_counted_from_the_top_unless_the_on_screen_stick_feeds_it()
    {
        // The pointer counts y up from the bottom of the 576-pixel screen.
        world.Host.Input.PointerPosition = new Vector2(100, 476);
        world.Host.Input.SetPointerHeld(true);
        world.Host.RunFrame();
        JoyStick.updateByTouch();
        Assert.True(JoyStick.activeDir);
        // The y is 576 - 476 = 100.
        Assert.Equal(new Vector2(100, 100), JoyStick.touchStart);

        world.Host.Input.PointerPosition = new Vector2(100, 536);
        world.Host.RunFrame();
        JoyStick.updateByTouch();
        // The pointer rose 60 pixels, from 100 to 40 counted from the top, which is straight up:
        // angle 0, length 60.
        Assert.Equal(0f, JoyStick.angle, 3);
        Assert.Equal(60f, JoyStick.offset, 3);

        world.Host.Input.SetPointerHeld(false);
        world.Host.RunFrame();
        JoyStick.updateByTouch();
        Assert.False(JoyStick.activeDir);

        JoyStick.isUiMode = true;
        world.Host.Input.SetPointerHeld(true);
        world.Host.RunFrame();
        JoyStick.updateByTouch();
        Assert.False(JoyStick.activeDir);
    }

    [Fact]
    public void A_look_drag_turns_a_full_circle_per_screen_width_and_clamps_the_pitch()
    {
        JoyStick.startEuler(new Vector3(0, 0, 0));
        // A start during a running drag is ignored. Had it moved the origin to 50, the yaw below
        // would be 462 / 1024 * 360, about 162, and not 180.
        JoyStick.startEuler(new Vector3(50, 50, 0));
        JoyStick.moveEuler(new Vector3(512, 288, 0));
        Assert.Equal(new Vector3(45f, 180f, 0f), JoyStick.euler, new VectorNear(1e-3f));
        Assert.Contains(world.Infos, l => l.StartsWith("d:<45", StringComparison.Ordinal));

        // Moves are measured from the start point and do not add up, so yaw returns to 0. A full
        // screen height is 90 degrees of pitch, cut to 88.
        JoyStick.moveEuler(new Vector3(0, 576, 0));
        Assert.Equal(new Vector3(88f, 0f, 0f), JoyStick.euler, new VectorNear(1e-3f));
        JoyStick.endEuler();
        // Once the drag has ended, a move changes nothing.
        JoyStick.moveEuler(new Vector3(1024, 0, 0));
        Assert.Equal(new Vector3(88f, 0f, 0f), JoyStick.euler, new VectorNear(1e-3f));

        // The mouse feeds the look drag, y flipped: dragging up the screen lowers the pitch.
        world.Host.Input.PointerPosition = new Vector2(0, 300);
        world.Host.Input.SetPointerHeld(true);
        world.Host.RunFrame();
        JoyStick.updateEuler();
        world.Host.Input.PointerPosition = new Vector2(256, 444);
        world.Host.RunFrame();
        JoyStick.updateEuler();
        // The new drag carries on from the pitch of 88: 144 pixels up take off 144 / 576 * 90 =
        // 22.5, leaving 65.5. The yaw is 256 / 1024 * 360 = 90.
        Assert.Equal(new Vector3(65.5f, 90f, 0f), JoyStick.euler, new VectorNear(1e-3f));
        world.Host.Input.SetPointerHeld(false);
        world.Host.RunFrame();
        JoyStick.updateEuler();
        Assert.False(JoyStick.activeEuler);
    }

    /// <summary>
    /// Facing +x, the camera has -z on its right, so a drag to the right gives (0, 0, -1). Pitch
    /// must neither shorten the result nor tip it off the ground, hence length 1 at 30, 80 and -45
    /// degrees.
    /// </summary>
    public static TheoryData<float, Vector2, Vector3> CameraRelativeDrags => new()
    {
        // camera pitch, drag on screen (y down) -> direction on the ground for a camera turned to face +x
        { 30f, new Vector2(0, -50), new Vector3(1, 0, 0) },
        { 30f, new Vector2(50, 0), new Vector3(0, 0, -1) },
        { 30f, new Vector2(0, 50), new Vector3(-1, 0, 0) },
        { 30f, new Vector2(-50, -50), new Vector3(0.70711f, 0, 0.70711f) },
        { 80f, new Vector2(0, -50), new Vector3(1, 0, 0) },
        { -45f, new Vector2(50, 0), new Vector3(0, 0, -1) },
    };

    [Theory]
    [MemberData(nameof(CameraRelativeDrags))]
    public void With_a_world_camera_a_drag_moves_along_the_ground_relative_to_where_the_camera_looks(float pitch, Vector2 drag,
        Vector3 expected)
    {
        Camera camera = new SceneObject("Cam").AddComponent<Camera>();
        camera.Transform.LocalEulerAngles = new Vector3(pitch, 90f, 0f);
        JoyStick.worldCamera = camera;

        JoyStick.startDir(new Vector2(300, 200));
        // moveDir takes the pointer's position and not a step, so the drag is added to the start
        // point.
        JoyStick.moveDir(new Vector2(300, 200) + drag);

        Assert.Equal(expected, JoyStick.worldDirection, new VectorNear(1e-4f));
    }
}
