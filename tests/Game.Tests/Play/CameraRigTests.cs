/*
 * Drives CameraController through a headless world: pointer drags that turn it, a floor that lifts
 * it, and a limit plane that holds its camera back. Rig builds the usual setup and runs a frame,
 * and Drag moves the pointer and runs another, since the controller reacts only as frames run. The
 * limit test builds its own deeper hierarchy, because it needs a pivot and a camera set 6 units
 * behind it.
 */
using System.Numerics;
using Quintrel.Engine;
using Xunit;

namespace Quintrel.Game.Tests.Play;

public sealed class CameraRigTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The camera object must be a child of the rig before the controller is added and the frame
    /// runs. Target and floor mask are also set before that frame, so the controller's first update
    /// already sees them.
    /// </summary>
    private (CameraController rig, Transform target) Rig()
    {
        Transform target = new SceneObject("Target").Transform;
        target.Position = new Vector3(0f, 1f, 0f);
        var o = new SceneObject("Rig");
        o.Transform.Position = new Vector3(0f, 2f, 0f);
        new SceneObject("Cam").Transform.SetParent(o.Transform, false);
        o.Transform.GetChild(0).SceneObject.AddComponent<Camera>();
        CameraController rig = o.AddComponent<CameraController>();
        rig.target = target;
        rig.floorMask = Layers.Mask("Ground");
        world.Host.RunFrame();
        return (rig, target);
    }

    private void Drag(Vector2 by)
    {
        world.Host.Input.PointerPosition += by;
        world.Host.RunFrame();
    }

    [Fact]
    public void Dragging_turns_the_rig_a_degree_per_4_pixels_with_the_pitch_clamped()
    {
        (CameraController rig, _) = Rig();
        // The pointer is parked and a frame run before startRotae, so the jump to this point is
        // not taken for a drag.
        world.Host.Input.PointerPosition = new Vector2(500f, 300f);
        world.Host.RunFrame();
        Assert.Same(rig, CameraController.Inst);
        Assert.NotNull(rig.cam);

        rig.startRotae();
        Drag(new Vector2(0f, 20f));
        Drag(new Vector2(0f, 20f));
        // Moving up lowers the pitch: two drags of 20 pixels at 4 per degree give -10.
        Assert.Equal(-10f, rig.curRotX, 3);
        // 400 pixels would take the pitch from -10 to -110, and it stops at -15. The 500 back down
        // add 125, giving 110, which stops at 90.
        Drag(new Vector2(0f, 400f));
        Assert.Equal(-15f, rig.curRotX, 3);
        Drag(new Vector2(0f, -500f));
        Assert.Equal(90f, rig.curRotX, 3);
        Drag(new Vector2(40f, 0f));
        Drag(new Vector2(400f, 0f));
        // Yaw adds up over both drags: 40 / 4 + 400 / 4 = 110.
        Assert.Equal(110f, rig.curRotY, 3);
        Assert.Equal(QuaternionMath.Euler(90f, 110f, 0f), rig.Transform.LocalRotation);

        rig.endRotate();
        Drag(new Vector2(100f, 100f));
        Assert.Equal(110f, rig.curRotY, 3);
    }

    [Fact]
    public void The_rig_rises_smoothly_over_a_raised_floor_and_keeps_its_height_over_a_gap()
    {
        (CameraController rig, Transform target) = Rig();
        var floor = new SceneObject("Step") { Layer = Layers.Ground };
        floor.Transform.Position = new Vector3(5f, 0.5f, 0f);
        // Centred at y 0.5 and 1 high, the box has its top at y 1, the floor height expected
        // below.
        floor.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 2f);

        target.Position = new Vector3(5f, 2f, 0f);
        world.Host.RunSeconds(1f);
        float partway = rig.floorHeight;
        world.Host.RunSeconds(8f);

        Assert.InRange(partway, 0.1f, 0.9f);
        Assert.Equal(1f, rig.floorHeight, 0.02f);
        Assert.Equal(new Vector3(5f, 3f, 0f), rig.Transform.Position, new VectorNear(0.05f));

        // The step only spans x 4 to 6, so nothing lies under x 20 and the last floor height, 1,
        // has to stay.
        target.Position = new Vector3(20f, 2f, 0f);
        world.Host.RunSeconds(6f);
        Assert.Equal(1f, rig.floorHeight, 0.02f);
        Assert.Equal(new Vector3(20f, 3f, 0f), rig.Transform.Position, new VectorNear(0.05f));
    }
    [Fact]
    public void A_camera_limit_keeps_the_eye_on_the_rooms_side_of_its_plane_and_lets_it_back_out()
    {
        var o = new SceneObject("Rig");
        var pivot = new SceneObject("Pivot");
        pivot.Transform.SetParent(o.Transform, false);
        var eye = new SceneObject("Eye");
        eye.Transform.SetParent(pivot.Transform, false);
        eye.Transform.LocalPosition = new Vector3(0f, 0f, -6f);
        eye.AddComponent<Camera>();
        CameraController rig = o.AddComponent<CameraController>();
        rig.target = new SceneObject("Target").Transform;
        var limit = new SceneObject("Limit");
        limit.Transform.Position = new Vector3(0f, 0f, 2.5f);
        rig.cameraLimit = limit.Transform;
        world.Host.RunFrame();

        float EyeZAt(float yaw)
        {
            rig.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
            world.Host.RunFrames(2);
            return eye.Transform.Position.Z;
        }

        Assert.Equal(-6f, EyeZAt(0f), 3);
        // Half a turn would carry the eye from z -6 to z 6, past the plane at 2.5. At 150 degrees
        // it would reach 6 * cos 30, about 5.2, and is held at 2.5 too.
        Assert.Equal(2.5f, EyeZAt(180f), 3);
        Assert.Equal(2.5f, EyeZAt(150f), 3);
        Assert.Equal(-6f, EyeZAt(0f), 3);
        // Being held at the plane must not alter the resting offset, or the eye would creep closer
        // with each turn.
        Assert.Equal(new Vector3(0f, 0f, -6f), eye.Transform.LocalPosition);
    }
}
