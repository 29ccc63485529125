/*
 * Row for one purchase with its display texts, costs, granted item and buying limit, fetched by id
 * through db.get_pay_db.
 */
namespace Quintrel;

public sealed class pay_db : db_d.DbBase
{
    public string id = "";
    public string icon = "";
    public string view = "";
    public string prefab = "";
    public string name = "";
    public string title = "";
    public string payCode = "";
    public int order;
    public int gid;
    public int dialogStyle;
    public string desc1 = "";
    public string desc2 = "";
    public string firstCostItemId = "";
    public int firstCostCount;
    public string costItemId = "";
    public int costCount;
    public string switchId = "";
    public string getItemId = "";
    public int getCount;
    public string dropId = "";
    public int statistics;
    /// <summary>
    /// Held as text, unlike the integer counts around it, so arithmetic on it needs a parse first.
    /// </summary>
    public string price = "";
    public int maxBuyCount;
    public string cost = "";
    public string buy = "";
}

public sealed class pay_db_map : db_d.MapBase<string, pay_db> { }
