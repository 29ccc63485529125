/*
 * Row giving a type and a prefab, fetched by id through db.get_drop_db.
 */
namespace Quintrel;

public sealed class drop_db : db_d.DbBase
{
    public string id = "";
    public int type;
    public string prefab = "";
}

public sealed class drop_db_map : db_d.MapBase<string, drop_db> { }
