using Quintrel.Os;
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>A bare yes/no panel with a text; no closes it, yes only reports the press.</summary>
public sealed class PanelAdSure : PanelBase
{
    public GTextField? text_desc;
    public GButton? button_no;
    public GButton? button_yes;

    public override string PANEL_NAME => "PanelAdSure";

    public override string getSourceName() => "ui://main/PanelAdSure";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    private void on_click_button_no()
    {
        Log.Info("---> on_click_button_no");
        close(false);
    }

    private void on_click_button_yes() => Log.Info("---> on_click_button_yes");
}
