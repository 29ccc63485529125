using System.Numerics;
using Quintrel.Engine;
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>
/// The angle gauge over the joint being turned: the arrow shows the joint's direction, the two marks its
/// limits and the arc its allowed range. Angles are measured on the camera rig's view plane (from a
/// direction to the rig's up, about its forward) and used as the nodes' clockwise rotations. While bound
/// it follows the joint every frame it is on screen.
/// </summary>
public class CustomAngle : CustomComponent
{
    public DragTarget? target;
    public GImage? spriteCircle;
    public GGraph? spriteMin;
    public GGraph? spriteMax;
    public GGraph? spriteArrow;

    public override string getSourceName() => "ui://main/CustomAngle";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    /// <summary>Binds the gauge to a joint (null unbinds), redraws it and puts it over the joint.</summary>
    public void setArc(DragTarget? t)
    {
        target = t;
        fillAngle();
        if (t != null && t.IsAlive && Parent != null)
        {
            Vector3 at = ToolsUI.worldToLocalPoint(Parent, t.Transform.Position);
            SetXY(at.X, at.Y);
        }
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (target != null) setArc(target);
    }

    public void fillAngle()
    {
        DragTarget? t = target;
        CameraController? rig = CameraController.Inst;
        if (t == null || !t.IsAlive || rig == null || !rig.IsAlive) return;
        Vector3 forward = rig.Transform.Forward;
        Vector3 up = rig.Transform.Up;
        if (spriteArrow != null && t.arrowFrom != null && t.arrowTo != null)
            spriteArrow.Rotation = viewAngle(t.arrowTo.Position - t.arrowFrom.Position, forward, up);
        if (t.unlimited)
        {
            showLimits(false);
            if (spriteCircle == null) return;
            spriteCircle.Rotation = 0f;
            spriteCircle.FillAmount = 1f;
            return;
        }
        showLimits(true);
        float min = viewAngle(t.GetWorldMinDirection(), forward, up);
        float max = viewAngle(t.GetWorldMaxDirection(), forward, up);
        if (spriteMin != null) spriteMin.Rotation = min;
        if (spriteMax != null) spriteMax.Rotation = max;
        if (spriteCircle == null) return;
        bool hasStatue = Interactor.i?.quintrel?.hasStatue ?? false;
        spriteCircle.Rotation = arcStartsAtMin(forward.Z > 0f, hasStatue, t.flipUi) ? min : max;
        spriteCircle.FillAmount = (t.maxRotation - t.minRotation) / 360f;
    }

    /// <summary>The arc is drawn clockwise from one limit mark: the upper one, unless exactly one or all
    /// three of these hold: the rig looks along +z, the statue is carried, the joint flips its view.</summary>
    public static bool arcStartsAtMin(bool forwardAlongZ, bool hasStatue, bool flipUi) => forwardAlongZ ^ hasStatue ^ flipUi;

    /// <summary>The signed angle from a direction to the rig's up about its forward, in degrees.</summary>
    public static float viewAngle(Vector3 direction, Vector3 forward, Vector3 up) => VectorMath.SignedAngle(direction, up, forward);

    private void showLimits(bool visible)
    {
        if (spriteMin != null) spriteMin.Visible = visible;
        if (spriteMax != null) spriteMax.Visible = visible;
    }
}
