using System.Globalization;
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>
/// Shows an item with its icon and a bonus count, a button to give it up and one to watch an advert for
/// it. The advert is asked for at the point <see cref="ITEM_GET_ADV"/>; when it has been shown the panel
/// closes. Without that advert point, or for an item without a table row (which shows the count and no
/// icon), only the give-up button is offered.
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
        item_db? row = context is ItemInfo item ? db.get_item_db_map().get(item.itemId) : null;
        bool offersAdvert = row != null && mgrAdv.hasAdv(ITEM_GET_ADV);
        if (btn_ad != null) btn_ad.Visible = offersAdvert;
        ButtonRow.show(resNode, offersAdvert);
        if (row == null) return;
        itemId = row.id;
        if (icon_item != null) icon_item.Url = row.icon;
        if (offersAdvert) KQEventDispatcher.RegisterEvent(BASE_MSG.ADV_SHOW_SUC, this, onMsgAdvShowSuc);
    }

    private void on_click_btn_giveup() => close(false);

    private void on_click_btn_ad() => mgrAdv.dispatchAdv(ITEM_GET_ADV, itemId, false, true);

    public void onMsgAdvShowSuc(object? e)
    {
        if (e is AdvUserData { advName: ITEM_GET_ADV } shown && shown.param == itemId) close(false);
    }
}
