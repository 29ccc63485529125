using System.Numerics;
using Quintrel.Engine;
using Xunit;

namespace Quintrel.Game.Tests.Ui;

/// <summary>The built program's main screen driven by the pointer as a mouse drives it: the menu lists the
/// levels, a tap on one enters play, and in play a drag around a joint turns the joint while a drag over
/// empty space turns the camera.</summary>
public sealed class MainScreenTouchTests : IDisposable
{
    /// <summary>A frame under load.</summary>
    private const float SlowFrame = 0.04f;
    private readonly GameWorld world = new(GameWorld.DesktopOutput());
    private readonly Pointer pointer;

    public MainScreenTouchTests() => pointer = new Pointer(world.Host);

    public void Dispose() => world.Dispose();

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1.5f, $"Expected {expected}, got {actual}.");

    private static Vector2 Screen(Vector3 worldPoint)
    {
        Vector3 p = CameraController.Inst!.cam!.WorldToScreenPoint(worldPoint);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void The_menu_lists_the_levels_a_tap_enters_play_and_drags_turn_a_joint_or_the_camera()
    {
        GameStartup.Boot();
        Panel_zhuejiemian main = world.RunToMainScreen();

        Assert.Equal(Panel_zhuejiemian.MENU_PAGE, main.gameStateCtrl!.SelectedIndex);
        Assert.True(main.levelList!.Visible);
        var item = (CustomLevelItem)main.levelList.GetChildAt(0);
        Assert.Equal(CustomLevelItem.nameData[0], item.button!.Title);
        // In the menu a press on the figure holds nothing.
        pointer.Press(Screen(SceneObject.Find("Chest")!.Transform.Position));
        pointer.Release();
        Assert.Null(main.curDragTarget);

        pointer.Tap(item.button);
        Assert.True(world.Host.RunUntil(() => main.gameStateCtrl.SelectedIndex == Panel_zhuejiemian.PLAY_PAGE, 600),
            "the tap did not enter play");
        Assert.Equal(CustomLevelItem.levelData[0], Engine.Scenes.Active.Path);
        world.Host.RunSeconds(1f);

        // The right thigh is nearest the camera; press on it and circle its hip marker clockwise.
        Transform thigh = SceneObject.Find("ThighR")!.Transform;
        DragTarget joint = thigh.SceneObject.GetComponent<DragTarget>()!;
        float before = joint.currentRotation;
        Vector2 start = Screen(thigh.Position);
        Vector2 hip = Screen(joint.arrowFrom!.Position);
        pointer.Press(start);
        Assert.Same(joint, main.curDragTarget);
        Assert.True(main.comAngle!.Visible);
        // The gauge sits on the joint as drawn, whatever panel holds it.
        world.Host.RunFrame();
        Near(Screen(thigh.Position), main.comAngle.LocalToScreen(new Vector2(main.comAngle.Width / 2f, main.comAngle.Height / 2f)));
        for (int step = 1; step <= 3; step++) pointer.MoveTo(Levels.BendingBot.Clockwise(start, hip, 10f * step));
        // Clockwise turns a joint to larger angles, unless the joint flips its view.
        Assert.InRange((joint.currentRotation - before) * (joint.flipUi ? -1f : 1f), 20f, 40f);
        pointer.Release();
        Assert.Null(main.curDragTarget);
        Assert.False(main.comAngle.Visible);

        // A drag over empty space above the figure turns the rig: 4 pixels a degree, to the right a larger yaw.
        CameraController rig = CameraController.Inst!;
        float yaw = rig.Transform.LocalEulerAngles.Y;
        var empty = new Vector2(620f, 520f);
        pointer.Press(empty);
        Assert.Null(main.curDragTarget);
        pointer.MoveTo(empty + new Vector2(40f, 0f));
        pointer.MoveTo(empty + new Vector2(80f, 0f));
        Assert.Equal(20f, MathUtil.DeltaAngle(yaw, rig.Transform.LocalEulerAngles.Y), 1);
        pointer.Release();
        pointer.MoveTo(empty + new Vector2(200f, 0f));
        Assert.Equal(20f, MathUtil.DeltaAngle(yaw, rig.Transform.LocalEulerAngles.Y), 1);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_shock_drops_the_held_joint_a_shocked_figure_gives_none_and_a_touch_on_it_turns_no_camera_and_the_shock_costs_energy()
    {
        GameStartup.Boot();
        Panel_zhuejiemian main = world.RunToMainScreen();
        pointer.Tap(((CustomLevelItem)main.levelList!.GetChildAt(0)).button!);
        Assert.True(world.Host.RunUntil(() => main.gameStateCtrl!.SelectedIndex == Panel_zhuejiemian.PLAY_PAGE, 600),
            "the tap did not enter play");
        world.Host.RunSeconds(1f);
        Man figure = Interactor.i!.quintrel!;
        Transform thigh = SceneObject.Find("ThighR")!.Transform;
        pointer.Press(Screen(thigh.Position));
        Assert.NotNull(main.curDragTarget);
        int energy = mItem.Inst!.getItemAmount(ITEM_ID.VIT);

        figure.Electrocute();
        Assert.Null(main.curDragTarget);
        Assert.False(main.comAngle!.Visible);
        pointer.Release();

        // The chest's touch area lies under the pointer: the press turns no camera and holds no joint.
        CameraController rig = CameraController.Inst!;
        Vector2 chest = Screen(SceneObject.Find("Chest")!.Transform.Position);
        float yaw = rig.Transform.LocalEulerAngles.Y;
        pointer.Press(chest);
        pointer.MoveTo(chest + new Vector2(80f, 0f));
        Assert.Null(main.curDragTarget);
        Assert.False(rig.isRotating);
        Assert.Equal(yaw, rig.Transform.LocalEulerAngles.Y, 3);
        pointer.Release();
        Assert.Equal(energy, mItem.Inst.getItemAmount(ITEM_ID.VIT));

        Assert.True(world.Host.RunUntil(() => !figure.isElectrocuted, 600), "the shock did not end");
        Assert.Equal(energy - 1, mItem.Inst.getItemAmount(ITEM_ID.VIT));
    }

    /// <summary>Under load a frame takes 40 ms and a real click is that short: down in one frame's
    /// sample, up in the next. The shortest click the input seam carries must still open a level.</summary>
    [Fact]
    public void A_click_held_for_one_slow_frame_enters_the_level()
    {
        GameStartup.Boot();
        Panel_zhuejiemian main = world.RunToMainScreen(SlowFrame);
        UiKit.Objects.GButton button = ((CustomLevelItem)main.levelList!.GetChildAt(1)).button!;

        world.Host.Input.PointerPosition = button.LocalToScreen(new Vector2(button.Width / 2, button.Height / 2));
        world.Host.Input.SetPointerHeld(true);
        world.Host.RunFrame(SlowFrame);
        world.Host.Input.SetPointerHeld(false);
        world.Host.RunFrame(SlowFrame);

        Assert.True(world.Host.RunUntil(() => main.gameStateCtrl!.SelectedIndex == Panel_zhuejiemian.PLAY_PAGE, 300, SlowFrame),
            "the click did not enter play");
        Assert.Equal(CustomLevelItem.levelData[1], Engine.Scenes.Active.Path);
    }
}
