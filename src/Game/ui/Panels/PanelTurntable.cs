using Quintrel.Os;
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>The prize wheel; nothing opens it yet, and its buttons only say they were tapped.</summary>
public sealed class PanelTurntable : PanelBase
{
    public GComponent? table;
    public GButton? btn_draw;
    public GButton? button_close;

    public override string PANEL_NAME => "无效界面";

    public override string getSourceName() => "ui://turntable/PanelTurntable";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    private void on_click_btn_draw() => Log.Info("---> on_click_btn_draw");

    private void on_click_button_close() => Log.Info("---> on_click_button_close");
}
