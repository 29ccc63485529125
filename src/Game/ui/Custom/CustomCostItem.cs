/*
 * Writes a price into two bound nodes: setItem looks up the item's icon, setExt uses a fixed one,
 * and both finish in show, which skips a node that is not bound.
 */
using System.Globalization;
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>A price: an item's icon and a count; without an item, the gem.</summary>
public class CustomCostItem : CustomComponent
{
    public const string ExtIconUrl = "ui://main/Gem1";

    public GLoader? spriteIcon;
    public GTextField? textCount;

    public override string getSourceName() => "ui://main/CustomCostItem";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    public void setItem(string itemId, int count)
    {
        if (string.IsNullOrEmpty(itemId))
        {
            setExt(count);
            return;
        }
        // An id that finds no item passes a null address, not the gem's, and the count is still
        // written.
        show(db.get_item_db(itemId)?.icon, count);
    }

    public void setExt(int count) => show(ExtIconUrl, count);

    private void show(string? iconUrl, int count)
    {
        if (spriteIcon != null) spriteIcon.Url = iconUrl;
        if (textCount != null) textCount.Text = count.ToString(CultureInfo.InvariantCulture);
    }
}
