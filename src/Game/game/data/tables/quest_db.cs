/*
 * Row for one quest with its goals, texts, rewards and linked role, skill and map ids, fetched by
 * id through db.get_quest_db.
 */
namespace Quintrel;

public sealed class quest_db : db_d.DbBase
{
    public string id = "";
    public int type;
    public int gid;
    public int order;
    public string switchId = "";
    public string icon = "";
    /// <summary>
    /// Starts empty, not null, as the reward and boss arrays do.
    /// </summary>
    public string[] goals = Array.Empty<string>();
    public string name = "";
    public string desc = "";
    public int statistics;
    public string roleId = "";
    public string skillId = "";
    public string mapId = "";
    public int coinCount;
    public string[] quest_reward = Array.Empty<string>();
    public string[] boss_info = Array.Empty<string>();
    public bool bHide;
}

public sealed class quest_db_map : db_d.MapBase<string, quest_db> { }
