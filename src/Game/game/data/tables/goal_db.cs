/*
 * Row joining an action id and a target id with a value and a reset flag, fetched by id through
 * db.get_goal_db.
 */
namespace Quintrel;

public sealed class goal_db : db_d.DbBase
{
    public string id = "";
    public string name = "";
    public string actionId = "";
    public string targetId = "";
    public string type = "";
    public int value;
    public bool bReset;
}

public sealed class goal_db_map : db_d.MapBase<string, goal_db> { }
