/*
 * Row giving an index and a description for a view, fetched by view name through
 * db.get_ui_statis_duration_db.
 */
namespace Quintrel;

public sealed class ui_statis_duration_db : db_d.DbBase
{
    public string viewName = "";
    public int index;
    public string desc = "";
}

public sealed class ui_statis_duration_db_map : db_d.MapBase<string, ui_statis_duration_db> { }
