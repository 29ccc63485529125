/*
 * Supplies a page with a bar image and two buttons, whose handlers write a log line each and touch
 * no state, so spriteBar does not move in response to taps handled here.
 */
using Quintrel.Os;
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>A channel's tap-through page whose buttons only report the tap.</summary>
public sealed class Panel_guanxingdianji : PanelBase
{
    public GImage? spriteBar;
    public GButton? buttonClick;
    public GButton? buttonClose;

    public override string PANEL_NAME => "Panel_guanxingdianji";

    public override string getSourceName() => "ui://channel/Panel_guanxingdianji";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    private void on_click_buttonClick() => Log.Info("---> on_click_buttonClick");

    /// <summary>
    /// Calls no close, unlike handlers of this name in sibling panels.
    /// </summary>
    private void on_click_buttonClose() => Log.Info("---> on_click_buttonClose");
}
