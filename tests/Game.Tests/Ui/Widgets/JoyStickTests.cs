/*
 * Tests the joystick on two levels. JoyStick holds the drag itself in static members, set by
 * startDir, moveDir and endDir in that order; CustomJoyStick is the visible control that passes
 * its touches on to it and moves its sprites. The first tests call the static part directly, the
 * others drive the control by touch number or by a simulated pointer.
 */
using System.Numerics;
using Quintrel.Game.Tests.Play;
using Xunit;

namespace Quintrel.Game.Tests.Ui.Widgets;

/// <summary>The joystick: the direction a drag gives, and which touch drives the on-screen stick.</summary>
public sealed class JoyStickTests : IDisposable
{
    private readonly WidgetFixture ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Screen y grows downwards, so a drag up has direction y -1. The angle is 0 for up and grows
    /// clockwise, with the left side negative. The offset is the drag's length capped at 100: 250
    /// becomes 100, while (30, -30) keeps its 42.4264 and yields the unit direction 0.70711 on each
    /// axis.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> Directions => new()
    {
        // drag from (500, 300) by (dx, dy) on screen -> offset, direction x, y, angle
        { 250f, 0f, 100f, 1f, 0f, 90f },
        { -40f, 0f, 40f, -1f, 0f, -90f },
        { 0f, -60f, 60f, 0f, -1f, 0f },
        { 0f, 60f, 60f, 0f, 1f, 180f },
        { 30f, -30f, 42.4264f, 0.70711f, -0.70711f, 45f },
        { -30f, 30f, 42.4264f, -0.70711f, 0.70711f, -135f },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void A_drag_gives_its_direction_its_capped_offset_and_its_angle_from_up(float dx, float dy, float offset, float x, float y,
        float angle)
    {
        JoyStick.startDir(new Vector2(500, 300));

        JoyStick.moveDir(new Vector2(500 + dx, 300 + dy));

        Assert.Equal(offset, JoyStick.offset, 3);
        Assert.Equal(x, JoyStick.uiDirection.X, 4);
        Assert.Equal(y, JoyStick.uiDirection.Y, 4);
        Assert.Equal(angle, JoyStick.angle, 3);
        // Without a camera the world direction is the screen's, y turned up.
        Assert.Equal(new Vector3(x, -y, 0f), JoyStick.worldDirection, new VectorNear(1e-4f));
    }

    [Fact]
    public void A_second_start_keeps_the_first_and_ending_twice_keeps_the_last_direction()
    {
        JoyStick.startDir(new Vector2(10, 10));
        JoyStick.startDir(new Vector2(90, 90));
        Assert.Equal(new Vector2(10, 10), JoyStick.touchStart);
        // This goes 50 straight down from the first start, giving the direction (0, 1), angle 180
        // and offset 50 checked below.
        JoyStick.moveDir(new Vector2(10, 60));

        JoyStick.endDir();
        JoyStick.endDir();
        JoyStick.moveDir(new Vector2(300, 10));

        // Ending clears the active flag and the world direction only. Screen direction, angle and
        // offset keep their last values, and the move made after the end changes none of them.
        Assert.False(JoyStick.activeDir);
        Assert.Equal(Vector3.Zero, JoyStick.worldDirection);
        Assert.Equal(new Vector2(0, 1), JoyStick.uiDirection);
        Assert.Equal(180f, JoyStick.angle, 3);
        Assert.Equal(50f, JoyStick.offset, 3);
    }

    [Fact]
    public void The_stick_follows_its_first_touch_only_and_keeps_the_knob_within_its_reach()
    {
        CustomJoyStick stick = ui.Create<CustomJoyStick>("CustomJoyStick");
        Assert.True(JoyStick.isUiMode);
        Assert.False(stick.touchArea!.Visible);
        Assert.Equal(0f, stick.spriteCenter!.Alpha);
        Assert.Equal(CustomJoyStick.NoTouch, stick.touchId);

        // The first touch takes the stick and places it where it landed; until that touch ends,
        // others are turned away.
        Assert.True(stick.touchBegin(2, new Vector2(100, 100)));
        Assert.False(stick.touchBegin(5, new Vector2(30, 30)));
        Assert.Equal(2, stick.touchId);
        Assert.Equal(new Vector2(100, 100), JoyStick.touchStart);
        Assert.Equal(new Vector2(100, 100), stick.spriteBg!.XY);
        Assert.Equal(1f, stick.spriteBg.Alpha);

        stick.touchMove(5, new Vector2(100, 10));
        Assert.Equal(new Vector2(100, 100), stick.spriteCenter.XY);
        stick.touchMove(2, new Vector2(400, 100));
        // The finger is 300 to the right of the start, but the knob stops at its reach of 100, at
        // x 200.
        Assert.Equal(new Vector2(200, 100), stick.spriteCenter.XY);
        Assert.Equal(90f, JoyStick.angle, 3);

        // Touch 5 does not own the stick, so its end leaves the drag running.
        stick.touchEnd(5);
        Assert.True(JoyStick.activeDir);
        stick.touchEnd(2);
        Assert.False(JoyStick.activeDir);
        Assert.Equal(CustomJoyStick.NoTouch, stick.touchId);
        // The sprites are checked only after a short wait, which gives them time to fade out.
        ui.World.Host.RunSeconds(0.15f);
        Assert.Equal(0f, stick.spriteBg.Alpha);
        Assert.Equal(0f, stick.spriteCenter.Alpha);
    }

    [Fact]
    public void A_press_on_the_stick_drags_it_and_disposing_the_stick_ends_the_drag()
    {
        CustomJoyStick stick = ui.Create<CustomJoyStick>("CustomJoyStick");
        var pointer = new Pointer(ui.World.Host);

        pointer.Press(stick.LocalToScreen(new Vector2(130, 130)));
        Assert.True(JoyStick.activeDir);
        // The simulated pointer arrives as touch 0, so zero is a real touch and NoTouch has to be
        // another value.
        Assert.Equal(0, stick.touchId);
        // Dragged beyond the stick, the captured touch still drives it.
        pointer.MoveTo(stick.LocalToScreen(new Vector2(130, 400)));
        Assert.Equal(180f, JoyStick.angle, 2);
        // The pointer is 270 below the press, capped to 100.
        Assert.Equal(100f, JoyStick.offset, 2);

        // The pointer is never released here, so disposal itself has to end the drag; the static
        // state would otherwise stay active without a stick.
        stick.Dispose();
        Assert.False(JoyStick.activeDir);
    }
}
