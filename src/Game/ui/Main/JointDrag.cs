using System.Numerics;
using Quintrel.Engine;

namespace Quintrel;

/// <summary>
/// One joint turned by a finger circling its pivot marker on screen, shared by the main screen's play
/// state and the play panel. Points are screen pixels with y up; the pointer's z is 0 and a projected
/// marker's z is its depth. A segment measures the angle swept from where it began; once that exceeds
/// <see cref="SegmentAngle"/> a new segment begins at the joint's clamped angle, so circling turns an
/// unlimited joint on past 180 degrees and a clamped joint keeps no overshoot.
/// </summary>
public sealed class JointDrag
{
    public const float SegmentAngle = 45f;

    public DragTarget? curDragTarget;
    public Vector3 startPos;
    public Vector3 originPos;
    public float startRot;

    /// <summary>The signed angle swept from the segment's start to the pointer about the marker:
    /// unsigned 0..180, negative when axis · (a × b) is below 0.</summary>
    public static float sweptAngle(Vector3 startPos, Vector3 originPos, Vector3 pointer, Vector3 axis) =>
        VectorMath.SignedAngle(startPos - originPos, pointer - originPos, axis);

    /// <summary>A joint marked to flip its view turns the other way, and so does a figure carrying the statue.</summary>
    public static float deltaOf(float angle, bool flipUi, bool hasStatue)
    {
        float delta = flipUi ? -angle : angle;
        return hasStatue ? -delta : delta;
    }

    /// <summary>The pointer as a screen point for the sweep (z 0).</summary>
    public static Vector3 pointer() => new(Input.PointerPosition, 0f);

    /// <summary>Takes hold of a joint: the segment starts at the pointer, around its projected marker;
    /// the gauge shows the joint and the joint its highlight.</summary>
    public void begin(DragTarget target, Vector3 pointerPos, Camera? camera, CustomAngle? gauge)
    {
        curDragTarget = target;
        startPos = pointerPos;
        originPos = markerOnScreen(target, camera);
        startRot = target.currentRotation;
        if (gauge != null)
        {
            gauge.Visible = true;
            gauge.setArc(target);
        }
        target.StartHover();
    }

    /// <summary>Turns the held joint by the angle swept; the rig's back direction is the axis.</summary>
    public void move(Vector3 pointerPos, Vector3 axis, bool hasStatue, Camera? camera)
    {
        DragTarget? target = curDragTarget;
        if (target == null) return;
        float angle = sweptAngle(startPos, originPos, pointerPos, axis);
        target.SetCurRotation(startRot + deltaOf(angle, target.flipUi, hasStatue));
        if (MathF.Abs(angle) <= SegmentAngle) return;
        startRot = target.currentRotation;
        startPos = pointerPos;
        originPos = markerOnScreen(target, camera);
    }

    /// <summary>A move of the pointer in the current level: about the camera rig's back direction, reversed
    /// while the figure carries the statue.</summary>
    public void moveToPointer()
    {
        CameraController? rig = CameraController.Inst;
        if (curDragTarget == null || rig == null || !rig.IsAlive) return;
        move(pointer(), -rig.Transform.Forward, Interactor.i?.quintrel?.hasStatue ?? false, rig.cam);
    }

    /// <summary>Lets go of the held joint: the gauge is hidden and unbound, the highlight ends.</summary>
    public void clear(CustomAngle? gauge)
    {
        DragTarget? held = curDragTarget;
        if (held == null) return;
        if (gauge != null)
        {
            gauge.Visible = false;
            gauge.setArc(null);
        }
        if (held.IsAlive) held.StopHover();
        curDragTarget = null;
    }

    private static Vector3 markerOnScreen(DragTarget target, Camera? camera)
    {
        if (camera == null) return Vector3.Zero;
        Vector3 marker = target.arrowFrom?.Position ?? target.Transform.Position;
        return camera.WorldToScreenPoint(marker);
    }
}
