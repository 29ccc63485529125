using System.Numerics;
using Quintrel.Engine;
using Quintrel.UiKit.Events;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Timers;

namespace Quintrel;

/// <summary>
/// A small button that opens the debug menu on a quick tap (under 0.2 s of game time) and is dragged
/// about by a longer press: while held the panel follows the pointer, keeping the point first touched.
/// </summary>
public sealed class DebugGoldFinger : DebugBase
{
    public const float TAP_TIME = 0.2f;

    public float startClickTime;
    public Vector2 offset;
    public GButton? buttonOpen;
    private readonly Action follow;

    public DebugGoldFinger()
    {
        bResetRootNode = false;
        bShowMask = false;
        follow = followPointer;
    }

    public override string PANEL_NAME => "DebugGoldFinger";

    public override string getSourceName() => "ui://debug/DebugGoldFinger";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    public override void onLoaded()
    {
        if (buttonOpen == null) return;
        buttonOpen.OnTouchBegin.Add(onTouchBegin);
        buttonOpen.OnTouchEnd.Add(onTouchEnd);
    }

    private void onTouchBegin(EventContext e)
    {
        e.CaptureTouch();
        offset = ScreenToLocal(Input.PointerPosition);
        startClickTime = Time.TimeSinceStart;
        TimerService.Instance.Remove(follow);
        TimerService.Instance.AddUpdate(follow);
    }

    private void onTouchEnd(EventContext e) => TimerService.Instance.Remove(follow);

    private void followPointer()
    {
        if (Parent == null) return;
        XY = Parent.ScreenToLocal(Input.PointerPosition) - offset;
    }

    private void on_click_buttonOpen()
    {
        if (Time.TimeSinceStart - startClickTime < TAP_TIME) Director.openPanelWithSingleton<DebugMain>(null, null);
    }

    public override void Dispose()
    {
        TimerService.Instance.Remove(follow);
        base.Dispose();
    }
}
