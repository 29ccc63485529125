namespace Quintrel;

/// <summary>The payload of "ITEM_CHANGE": which item changed, and its amounts before and after.</summary>
public sealed class ItemChangeEvent
{
    public string uid = "";
    public string itemId = "";
    public int count;
    public int lastCount;
    public int changeCount;
    public item_db? itemDb;
    public int reason;
}
