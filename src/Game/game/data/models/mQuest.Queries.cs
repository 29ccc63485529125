/*
 * Answers lookups about quests from three sources: the quest table, the taken quests in m_data and
 * the goal values in mGoal. The instance filters by type start from m_data and so see taken quests
 * only, while the static getAllQuest scans the whole table. The goal readers turn a quest id and
 * an index into a goal id through goalAt, and the two sort methods compare rows for list sorting.
 */
namespace Quintrel;

public sealed partial class mQuest
{
    /// <summary>Any gid: the type alone picks the quests.</summary>
    public const int ANY_GID = -1;

    private static bool matches(quest_db row, int questType, int gid) => row.type == questType && (gid == ANY_GID || row.gid == gid);

    public List<string> getQuestByType(int questType, int gid) => getQuestDbByType(questType, gid).ConvertAll(static row => row.id);

    public List<quest_db> getQuestDbByType(int questType, int gid)
    {
        var rows = new List<quest_db>();
        foreach (string questId in m_data.Keys)
        {
            // A taken quest can have no row in the table; it is then left out of the result.
            quest_db? row = db.get_quest_db(questId);
            if (row != null && matches(row, questType, gid)) rows.Add(row);
        }
        return rows;
    }

    public static List<string> getAllQuest(int questType, int gid)
    {
        var ids = new List<string>();
        foreach (quest_db row in db.get_quest_db_map().Values)
        {
            if (matches(row, questType, gid)) ids.Add(row.id);
        }
        return ids;
    }

    /// <summary>The goal at that place of the quest's row, or null.</summary>
    private static string? goalAt(string questId, int goalIndex)
    {
        string[]? goals = db.get_quest_db(questId)?.goals;
        return goals != null && goalIndex >= 0 && goalIndex < goals.Length ? goals[goalIndex] : null;
    }

    public int getCurValue(string questId, int goalIndex)
    {
        // Here -1 means the quest is not running, while 0 also covers an index outside the goals
        // and a missing mGoal.
        if (!isUpdatable(questId)) return -1;
        string? goalId = goalAt(questId, goalIndex);
        return goalId == null || mGoal.Inst == null ? 0 : mGoal.Inst.getCurValue(goalId);
    }

    public int getDbValue(string questId, int goalIndex)
    {
        string? goalId = goalAt(questId, goalIndex);
        return goalId == null ? 0 : db.get_goal_db(goalId)?.value ?? 0;
    }

    /// <summary>
    /// With a goal value of 10 and a current value of 4 this gives 6.
    /// </summary>
    public int getDeltaValue(string questId, int goalIndex) =>
        isUpdatable(questId) ? getDbValue(questId, goalIndex) - getCurValue(questId, goalIndex) : -1;

    public float getProgress(string questId, int goalIndex)
    {
        if (!isUpdatable(questId)) return 0f;
        string? goalId = goalAt(questId, goalIndex);
        return goalId == null || mGoal.Inst == null ? 0f : mGoal.Inst.getProgress(goalId);
    }

    public bool hasCommitQuest(int questType) => getQuestByType(questType, ANY_GID).Exists(isCommitable);

    /// <summary>True when no quest of the type is taken.</summary>
    public bool isAllFinish(int questType) => getQuestByType(questType, ANY_GID).TrueForAll(isFinish);

    public static int sort_db_by_order(quest_db a, quest_db b) => a.order - b.order;

    /// <summary>Committable first, then running, then not taken and failed, finished last; by order within a rank.</summary>
    public int sort_quest_db_by_state(quest_db a, quest_db b)
    {
        // Order only breaks ties: a running quest of order 9 still comes before a failed one of
        // order 1.
        int byRank = rank(a).CompareTo(rank(b));
        return byRank != 0 ? byRank : sort_db_by_order(a, b);
    }

    /// <summary>
    /// A quest absent from m_data counts as NONE and shares rank 2 with the failed ones.
    /// </summary>
    private int rank(quest_db row) => (query(row.id)?.state ?? QUEST_STATE.NONE) switch
    {
        QUEST_STATE.COMMITABLE => 0,
        QUEST_STATE.UPDATABLE => 1,
        QUEST_STATE.FINISHED => 3,
        _ => 2,
    };
}
