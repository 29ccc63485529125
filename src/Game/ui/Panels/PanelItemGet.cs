using System.Globalization;
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>
/// Shows an item with its icon and a bonus count, a button to give it up and one to watch an advert for
/// it. The advert is asked for at the point <see cref="ITEM_GET_ADV"/>; when it has been shown the panel
/// closes. An item without a table row shows the count and no icon, and offers no advert.
/// </summary>
public sealed class PanelItemGet : PanelBase
{
    public const string ITEM_GET_ADV = "item_get";

    public int moreItemCount = 500;
    public GButton? btn_giveup;
    public GButton? btn_ad;
    public GLoader? icon_item;
    public GTextField? moreCoinCount;
    private string? itemId;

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
        if (context is not ItemInfo item || db.get_item_db_map().get(item.itemId) is not { } row) return;
        itemId = item.itemId;
        if (icon_item != null) icon_item.Url = row.icon;
        KQEventDispatcher.RegisterEvent(BASE_MSG.ADV_SHOW_SUC, this, onMsgAdvShowSuc);
    }

    private void on_click_btn_giveup() => close(false);

    private void on_click_btn_ad()
    {
        if (itemId != null) mgrAdv.dispatchAdv(ITEM_GET_ADV, itemId, false, true);
    }

    public void onMsgAdvShowSuc(object? e)
    {
        if (e is AdvUserData { advName: ITEM_GET_ADV } shown && shown.param == itemId) close(false);
    }
}
