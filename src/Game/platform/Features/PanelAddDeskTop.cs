/*
 * Offers a shortcut from a panel that its constructor puts on the UI_TOP layer with animation;
 * both handlers end in close(false), and only the one for buttonGo calls mgrSdk first.
 */
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>Offers the desktop shortcut; "go" asks the channel for it and closes.</summary>
public sealed class PanelAddDeskTop : PanelBase
{
    public GButton? buttonClose;
    public GButton? buttonGo;

    public PanelAddDeskTop()
    {
        panelLayer = PANEL_LAYER.UI_TOP;
        bOpenAndCloseAnim = true;
    }

    public override string PANEL_NAME => "添加到桌面提示弹窗";

    public override string getSourceName() => "ui://PanelAddDeskTop/PanelAddDeskTop";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    private void on_click_buttonGo()
    {
        // The panel closes right after this call, and no result of the request is read here.
        mgrSdk.installShortcut(null);
        close(false);
    }

    private void on_click_buttonClose() => close(false);
}
