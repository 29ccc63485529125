/*
 * Row of amounts, a maximum and a day flag for one item, fetched by item id through
 * db.get_auto_increase_db.
 */
namespace Quintrel;

public sealed class auto_increase_db : db_d.DbBase
{
    public string itemId = "";
    public string maxCheckItemId = "";
    public int maxAmount;
    public int increaseCount;
    public int increaseDelta;
    public bool dayUpdate;
}

public sealed class auto_increase_db_map : db_d.MapBase<string, auto_increase_db> { }
