using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>The pause panel of the main screen: go on playing, or back to the hall. It does not pause
/// the level; the game runs on behind it.</summary>
public sealed class PanelSetting : PanelBase
{
    public ScaleButton? button_close;
    public GButton? button_continue;
    public GButton? button_back;

    public PanelSetting()
    {
        panelLayer = PANEL_LAYER.UI;
        bOpenAndCloseAnim = true;
    }

    public override string PANEL_NAME => "PanelSetting";

    public override string getSourceName() => "ui://main/PanelSetting";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    private void on_click_button_close() => close(false);

    private void on_click_button_continue() => close(false);

    private void on_click_button_back()
    {
        close(false);
        KQEventDispatcher.DispatchEventImm(MSG.ENTER_MAIN, null);
    }
}
