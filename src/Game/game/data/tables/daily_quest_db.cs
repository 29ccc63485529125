/*
 * Row with eight quest id slots and two reward lists, fetched by idx through
 * db.get_daily_quest_db.
 */
namespace Quintrel;

public sealed class daily_quest_db : db_d.DbBase
{
    public string idx = "";
    public int order;
    public int quest_type;
    public string[] all_quest_reward1 = Array.Empty<string>();
    public string[] all_quest_reward2 = Array.Empty<string>();
    /// <summary>
    /// A slot that is never set holds an empty string, not null.
    /// </summary>
    public string questId1 = "";
    public string questId2 = "";
    public string questId3 = "";
    public string questId4 = "";
    public string questId5 = "";
    public string questId6 = "";
    public string questId7 = "";
    public string questId8 = "";
}

public sealed class daily_quest_db_map : db_d.MapBase<string, daily_quest_db> { }
