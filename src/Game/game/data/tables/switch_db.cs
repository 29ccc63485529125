/*
 * Row with a type, a config string and three integer settings, fetched by id through
 * db.get_switch_db.
 */
namespace Quintrel;

public sealed class switch_db : db_d.DbBase
{
    public string id = "";
    public int type;
    public string configs = "";
    public int delta;
    public int duration;
    public int count;
}

public sealed class switch_db_map : db_d.MapBase<string, switch_db> { }
