using System.Numerics;
using Quintrel.Engine;
using Xunit;

namespace Quintrel.Game.Tests.Levels;

/// <summary>The levels' joints turn the way the finger circles on screen, before and after the
/// turn-around, which is what each joint's flipUi is set for.</summary>
public sealed class LevelDragTests : IDisposable
{
    private readonly GameWorld world = new(GameWorld.RepoRoot());

    public LevelDragTests() => KQMath.rng = new Random(3);

    public void Dispose() => world.Dispose();

    /// <summary>The on-screen angle (degrees, counter-clockwise) of a body's indicator.</summary>
    private static float ScreenAngle(DragTarget joint)
    {
        Camera camera = CameraController.Inst!.cam!;
        Vector3 from = camera.WorldToScreenPoint(joint.arrowFrom!.Position), to = camera.WorldToScreenPoint(joint.arrowTo!.Position);
        return MathF.Atan2(to.Y - from.Y, to.X - from.X) * MathUtil.Rad2Deg;
    }

    /// <summary>A quarter turn counter-clockwise around the joint's marker, through the shared drag steps.</summary>
    private float TurnCounterClockwise(DragTarget joint)
    {
        Camera camera = CameraController.Inst!.cam!;
        Vector3 origin = camera.WorldToScreenPoint(joint.arrowFrom!.Position);
        float before = ScreenAngle(joint);
        var drag = new JointDrag();
        drag.begin(joint, origin + new Vector3(120f, 0f, -origin.Z), camera, null);
        for (int step = 1; step <= 6; step++)
        {
            float a = step * 15f * MathUtil.Deg2Rad;
            drag.move(origin + new Vector3(120f * MathF.Cos(a), 120f * MathF.Sin(a), -origin.Z), -CameraController.Inst.Transform.Forward,
                Interactor.i!.quintrel!.hasStatue, camera);
        }
        drag.clear(null);
        world.Host.RunSeconds(1f);
        return ScreenAngle(joint) - before;
    }

    [Theory]
    [InlineData("Assets/Game/SceneMain1.vellum")]
    [InlineData("Assets/Game/SceneMain2.vellum")]
    public void A_counter_clockwise_drag_turns_the_arm_counter_clockwise_with_and_without_the_statue(string file)
    {
        Scenes.Load(file);
        world.Host.RunFrame();
        GameManager.startGame();
        world.Host.RunSeconds(0.5f);
        DragTarget arm = SceneObject.Find("UpperArmR")!.GetComponent<DragTarget>()!;

        Assert.InRange(TurnCounterClockwise(arm), 45f, 120f);

        Interactor.i!.GetStatue();
        world.Host.RunSeconds(Interactor.i.fadeOutDelay + Interactor.i.blackoutTime + 0.5f);
        Assert.True(Interactor.i.quintrel!.hasStatue);
        Assert.InRange(TurnCounterClockwise(arm), 45f, 120f);
    }
}
