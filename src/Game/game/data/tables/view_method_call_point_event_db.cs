/*
 * Row tying a panel's method name to a point event id, fetched by panel and position through
 * db.get_view_method_call_point_event_db.
 */
namespace Quintrel;

public sealed class view_method_call_point_event_db : db_d.DbBase
{
    public string panelName = "";
    public int index;
    public string methodName = "";
    public int pointEventId;
    public string desc = "";
}

public sealed class view_method_call_point_event_db_panelName_arr : db_d.ArrBase<view_method_call_point_event_db> { }

/// <summary>
/// Each value is a list, so one panel name can have many rows.
/// </summary>
public sealed class view_method_call_point_event_db_map : db_d.MapBase<string, view_method_call_point_event_db_panelName_arr> { }
