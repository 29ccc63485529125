/*
 * Row with a description and an add flag, fetched through db.get_item_add_sub_statis_db.
 */
namespace Quintrel;

public sealed class item_add_sub_statis_db : db_d.DbBase
{
    /// <summary>
    /// The lookup ignores this and goes by list position.
    /// </summary>
    public int index;
    public string desc = "";
    public bool bAddItem;
}

public sealed class item_add_sub_statis_db_arr : db_d.ArrBase<item_add_sub_statis_db> { }
