/*
 * Row for one item with its starting count, name, images, type, quality and prices, fetched by id
 * through db.get_item_db.
 */
namespace Quintrel;

public sealed class item_db : db_d.DbBase
{
    public string id = "";
    public int initCount;
    public string name = "";
    public string icon = "";
    /// <summary>
    /// Starts as an empty array, as partList does, so an unset one has length zero.
    /// </summary>
    public string[] sprite = Array.Empty<string>();
    public int type;
    public int quality;
    public int shopGid;
    public string switchId = "";
    public bool autoSell;
    public string sellItemId = "";
    public int sellPrice;
    public int price;
    public string[] partList = Array.Empty<string>();
    public string payId = "";
    public string unlcokRoleId = "";
    public string skillId = "";
}

public sealed class item_db_map : db_d.MapBase<string, item_db> { }
