using System.Globalization;
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>Shows an item with its icon and a bonus count, and a button to give it up.</summary>
public sealed class PanelItemGet : PanelBase
{
    public int moreItemCount = 500;
    public GButton? btn_giveup;
    public GButton? btn_ad;
    public GLoader? icon_item;
    public GTextField? moreCoinCount;

    public PanelItemGet()
    {
        panelLayer = PANEL_LAYER.UI_TOP;
        bOpenAndCloseAnim = true;
    }

    public override string PANEL_NAME => "无效界面";

    public override string getSourceName() => "ui://main/PanelItemGet";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    public override void onLoaded()
    {
        if (moreCoinCount != null) moreCoinCount.Text = moreItemCount.ToString(CultureInfo.InvariantCulture);
        if (context is ItemInfo item && db.get_item_db_map().get(item.itemId) is { } row && icon_item != null) icon_item.Url = row.icon;
    }

    private void on_click_btn_giveup() => close(false);
}
