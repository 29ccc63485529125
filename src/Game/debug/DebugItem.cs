using System.Globalization;
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>
/// The item editor: a type box (currency, goods, special), the items of that type with their amounts,
/// and a field for the amount to add (negative: to take away) to the chosen item. Text that is no
/// whole number, or 0, changes nothing and says nothing; an amount the bag cannot take is refused with
/// a tip that says why.
/// </summary>
public sealed class DebugItem : DebugBase
{
    public const int CHANGE_REASON = 4;

    private readonly List<CustomEditorOption.CustomOptionData> _itemTypes = new();
    private List<string> _allItems = new();
    private string _curSelectItem = "";
    private int _curItemType;
    public GButton? btnClose;
    public CustomEditorOption? options;
    public GButton? btnAdd;
    public GList? itemScroll;
    public GTextField? itemInfo;
    public GTextInput? inputBox;

    public override string getSourceName() => "ui://debug/DebugItem";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    internal IReadOnlyList<string> shownItems => _allItems;

    internal string selectedItem => _curSelectItem;

    public override void onLoaded()
    {
        _itemTypes.Add(new CustomEditorOption.CustomOptionData("货币", (int)ItemType.CURRENCY));
        _itemTypes.Add(new CustomEditorOption.CustomOptionData("物品", (int)ItemType.GOODS));
        _itemTypes.Add(new CustomEditorOption.CustomOptionData("特殊", (int)ItemType.SPE));
        if (options != null)
        {
            options.title = "物品类型";
            options.init(_itemTypes);
            options.onChangeCallback(value =>
            {
                if (value is int type) onSelectType(type);
            });
        }
        if (itemScroll != null)
        {
            itemScroll.ItemRenderer = renderItem;
            itemScroll.OnClickItem.Add(e =>
            {
                if (e.Data is GObject { kqData: string id }) onClickItem(id);
            });
        }
        onSelectType((int)ItemType.CURRENCY);
    }

    public void onSelectType(int value)
    {
        _curItemType = value;
        _allItems = mItem.getAllItem(value);
        if (itemScroll != null) itemScroll.NumItems = _allItems.Count;
    }

    /// <summary>The text of the cell that shows this item: id, name, amount.</summary>
    public static string cellText(string itemId) => string.Format(CultureInfo.InvariantCulture, "[{0}]{1}    {2}",
        itemId, db.get_item_db_map().get(itemId)?.name ?? "", mItem.Inst?.getItemAmount(itemId) ?? 0);

    public void onClickItem(string itemId)
    {
        _curSelectItem = itemId;
        mgrAlert.alertFmtText("选中[{0}]", itemId);
    }

    private void renderItem(int index, GObject cell)
    {
        string id = _allItems[index];
        cell.kqData = id;
        if (cell is GButton button) button.Title = cellText(id);
    }

    private void on_click_btnClose() => close(false);

    private void on_click_btnAdd()
    {
        if (string.IsNullOrEmpty(_curSelectItem))
        {
            mgrAlert.alertText("先选择一个物品.");
            return;
        }
        mItem? bag = mItem.Inst;
        if (bag == null) return;
        string? refusal = DebugAmount.check(inputBox?.Text, bag.getItemAmount(_curSelectItem), out int n);
        if (refusal != null) mgrAlert.alertText(refusal);
        if (n == 0) return;
        if (n < 0) bag.subItem(_curSelectItem, -n, CHANGE_REASON);
        else bag.addItem(_curSelectItem, n, CHANGE_REASON);
        mgrAlert.alertFmtText("改变[{0}]数量{1}", _curSelectItem, n);
        onSelectType(_curItemType);
    }
}
