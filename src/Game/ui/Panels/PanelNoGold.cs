using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>The offer shown when gold runs out; nothing opens it yet, and its receive button does nothing.</summary>
public sealed class PanelNoGold : PanelBase
{
    public GButton? btn_receive;
    public GButton? button_close;

    public PanelNoGold()
    {
        panelLayer = PANEL_LAYER.UI_TOP;
        bOpenAndCloseAnim = true;
    }

    public override string PANEL_NAME => "无效界面";

    public override string getSourceName() => "ui://main/PanelNoGold";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    public override void onLoaded() => KQEventDispatcher.RegisterEvent(BASE_MSG.ADV_SHOW_SUC, this, onMsgAdvShowSuc);

    /// <summary>The offer grants nothing yet, so a shown advert changes nothing here.</summary>
    public void onMsgAdvShowSuc(object? e) { }

    private void on_click_button_close() => close(false);
}
