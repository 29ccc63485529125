/*
 * Row leading from a type string to a router number, fetched through db.get_goal_router_db.
 */
namespace Quintrel;

public sealed class goal_router_db : db_d.DbBase
{
    public string type = "";
    public int router;
}

public sealed class goal_router_db_map : db_d.MapBase<string, goal_router_db> { }
