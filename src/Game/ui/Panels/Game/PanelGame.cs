using Quintrel.Os;
using Quintrel.UiKit.Events;
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>
/// A play panel with its own joint dragging, opened from the start menu only. It drags joints as the main
/// screen's play state does, without turning the camera and without the touch-area and shock tests.
/// </summary>
public sealed class PanelGame : PanelBase
{
    public const string SETTING_LOG = "---> on_click_buttonSetting";

    /// <summary>The held joint and its current drag segment.</summary>
    public readonly JointDrag drag = new();
    public GLoader? touchNode;
    public ScaleButton? buttonSetting;
    public GTextField? debugInfo;
    public CustomAngle? comAngle;

    public PanelGame()
    {
        panelLayer = PANEL_LAYER.UI;
        bShowMask = false;
    }

    public override string PANEL_NAME => "PanelGame";

    public override string getSourceName() => "ui://main/PanelGame";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    public DragTarget? curDragTarget => drag.curDragTarget;

    public override void onWeight()
    {
        touchNode?.MakeFullScreen();
        touchNode?.KeepCentered();
    }

    public override void onLoaded()
    {
        Interactor? level = Interactor.i;
        level?.Freeze();
        Man? man = level?.quintrel;
        man?.SetBodySoundsMuted(true);
        man?.ResetMan();
        if (touchNode != null)
        {
            touchNode.OnTouchBegin.Add(onTouchBegin);
            touchNode.OnTouchMove.Add(onTouchMove);
            touchNode.OnTouchEnd.Add(_ => clearTarget());
        }
        if (comAngle != null) comAngle.Visible = false;
    }

    private void onTouchBegin(EventContext e)
    {
        clearTarget();
        DragTarget? target = GameManager.pickDragTarget();
        if (target == null) return;
        e.CaptureTouch();
        drag.begin(target, JointDrag.pointer(), CameraController.Inst?.cam, comAngle);
    }

    private void onTouchMove(EventContext e) => drag.moveToPointer();

    public void clearTarget() => drag.clear(comAngle);

    private void on_click_buttonSetting() => Log.Info(SETTING_LOG);
}
