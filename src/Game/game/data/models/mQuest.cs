/*
 * Moves taken quests through their states and keeps m_data, the saved record and the listeners in
 * step. Start builds the lists by type, loads the record, takes the missing main and achievement
 * quests and then subscribes to events. From there a goal event enters onGoalStateChange, which
 * hands a settled result to onQuestFinish, and commit later turns a committable quest into a
 * finished one. Code that changes an entry of m_data must also call saveRecord and
 * sendStateChange.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Quintrel.Engine;
using Quintrel.Os;

namespace Quintrel;

/// <summary>
/// The quest book over the goals: a taken quest registers its goals, becomes committable when they are
/// all done together and fails when they are all undone together; committing it grants its reward and
/// finishes it. States are saved under "quest_data". Main and achievement quests are taken at start.
/// </summary>
public sealed partial class mQuest : Component, IEventListener
{
    public const string RECORD_KEY = "quest_data";
    /// <summary>The reason the bag records for a quest's reward.</summary>
    public const int REWARD_REASON = -1;

    public static mQuest? Inst { get; private set; }

    /// <summary>
    /// Taken quests by id; a missing key means the quest is not taken.
    /// </summary>
    public Dictionary<string, QuestRecordItem> m_data = new(StringComparer.Ordinal);
    public Dictionary<int, List<quest_db>> m_allQuestWithType = new();

    protected override void Start()
    {
        // Set before the quests are taken below, because accept dispatches at once and a listener
        // may read Inst.
        Inst = this;
        prepareAllQuest();
        loadRecord();
        foreach (quest_db row in db.get_quest_db_map().Values)
        {
            // Quests already in the record are skipped, so a finished or failed one keeps its
            // state across starts.
            if ((row.type == (int)QUEST_TYPE.MAIN || row.type == (int)QUEST_TYPE.ACHIEVEMENT) && !m_data.ContainsKey(row.id))
                accept(row.id, true);
        }
        KQEventDispatcher.RegisterEvent(BASE_MSG.GOAL_STATE_CHANGE, this, onGoalStateChange);
        KQEventDispatcher.RegisterEvent(BASE_MSG.DAILY_SWITCH_ACTIVE, this, onDailySwitchActive);
    }

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    public bool isListenerValid() => IsAlive;

    public void prepareAllQuest()
    {
        m_allQuestWithType = new Dictionary<int, List<quest_db>>();
        // These types get a list even when the table has no row for them; a type outside the range
        // gets its list on first sight below.
        for (int type = (int)QUEST_TYPE.MAIN; type <= (int)QUEST_TYPE.WEEK; type++) m_allQuestWithType[type] = new List<quest_db>();
        foreach (quest_db row in db.get_quest_db_map().Values)
        {
            if (!m_allQuestWithType.TryGetValue(row.type, out List<quest_db>? rows))
            {
                rows = new List<quest_db>();
                m_allQuestWithType[row.type] = rows;
            }
            rows.Add(row);
        }
        foreach (List<quest_db> rows in m_allQuestWithType.Values) rows.Sort(sort_db_by_order);
    }

    public void prepareData() => prepareAllQuest();

    public void loadRecord()
    {
        var quests = new Dictionary<string, QuestRecordItem>(StringComparer.Ordinal);
        // Entries are collected apart, and m_data is replaced only when the read returns true;
        // otherwise it stays as it was.
        if (!SavedJson.readEntries(RECORD_KEY, nameof(mQuest), (questId, entry) =>
        {
            if (!SavedJson.tryInt(entry, "state", out int state) || !Enum.IsDefined((QUEST_STATE)state))
                return "it is no object with a known state";
            quests[questId] = new QuestRecordItem { state = (QUEST_STATE)state, first = SavedJson.readBool(entry, "first") };
            return null;
        })) return;
        m_data = quests;
    }

    public void saveRecord()
    {
        var json = new JsonObject();
        // The state is stored as its number, so renumbering QUEST_STATE would change the meaning
        // of existing records.
        foreach ((string questId, QuestRecordItem quest) in m_data)
            json[questId] = new JsonObject { ["state"] = (int)quest.state, ["first"] = quest.first };
        FileRecord.setData(RECORD_KEY, json.ToJsonString());
    }

    public QuestRecordItem? query(string questId) => m_data.GetValueOrDefault(questId);

    public bool isAccept(string questId) => m_data.ContainsKey(questId);

    public bool isFinish(string questId) => query(questId)?.state == QUEST_STATE.FINISHED;

    public bool isUpdatable(string questId) => query(questId)?.state == QUEST_STATE.UPDATABLE;

    public bool isCommitable(string questId) => query(questId)?.state == QUEST_STATE.COMMITABLE;

    /// <summary>
    /// Takes a quest, or restarts one already taken when coverBefore is true. An unknown id, or a
    /// taken quest without coverBefore, returns false and changes nothing.
    /// </summary>
    public bool accept(string questId, bool coverBefore)
    {
        quest_db? row = db.get_quest_db(questId);
        if (row == null) return false;
        bool first = true;
        if (m_data.TryGetValue(questId, out QuestRecordItem? old))
        {
            if (!coverBefore) return false;
            unregisterGoals(row);
            if (row.goals.Length == 0) Log.Error("任务[" + questId + "]目标为空，请检查配置表");
            // Stays true until a finished quest is taken again, then remains false through later
            // restarts because the old value is carried on. Cancelling removes the entry, so the
            // next accept starts at true.
            first = old.state != QUEST_STATE.FINISHED && old.first;
        }
        // The quest id travels as user data, which is how onGoalStateChange finds the quest again.
        foreach (string goalId in row.goals) mGoal.Inst?.register(goalId, new GoalUserData { type = GOAL_TYPE.QUEST, data = questId });
        // A quest without goals would get no goal event to move it on, so it starts out
        // committable.
        m_data[questId] = new QuestRecordItem
        {
            state = row.goals.Length > 0 ? QUEST_STATE.UPDATABLE : QUEST_STATE.COMMITABLE,
            first = first
        };
        sendStateChange(m_data[questId].state, row);
        saveRecord();
        return true;
    }

    private void onGoalStateChange(object? data)
    {
        if (data is not GoalStateChangeEvent e || e.userData is not { type: GOAL_TYPE.QUEST } user) return;
        string questId = user.data;
        if (!isUpdatable(questId)) return;
        quest_db? row = db.get_quest_db(questId);
        if (row == null || mGoal.Inst == null) return;
        foreach (string goalId in row.goals)
        {
            // The changed goal's state comes from the event, the others' from mGoal. With goals A
            // and B, A done while B is not leaves the quest running; once B is done too, it
            // becomes committable.
            if (goalId != e.goalId && mGoal.Inst.isDone(goalId) != e.isDone) return;
        }
        onQuestFinish(questId, e.isDone);
    }

    internal void onQuestFinish(string questId, bool isDone)
    {
        // Only a running quest passes, so a repeated call neither reports nor announces the result
        // twice.
        if (!m_data.TryGetValue(questId, out QuestRecordItem? quest) || quest.state != QUEST_STATE.UPDATABLE) return;
        quest_db? row = db.get_quest_db(questId);
        if (row == null) return;
        if (isDone)
        {
            quest.state = QUEST_STATE.COMMITABLE;
            sendStatistics(row, QUEST_STATISTICS_STATE.FINISHED);
            // Sent for a quest of any type, not just daily ones; the payload is the type. The
            // state is already set, so a listener sees the quest as committable.
            KQEventDispatcher.DispatchEventImm(BASE_MSG.DAILY_QUEST_FINISHED, row.type);
        }
        else quest.state = QUEST_STATE.FAIL;
        unregisterGoals(row);
        sendStateChange(quest.state, row);
        saveRecord();
    }

    private void onDailySwitchActive(object? data)
    {
        if (!m_allQuestWithType.TryGetValue((int)QUEST_TYPE.DAILY, out List<quest_db>? rows)) return;
        // Restarts daily quests whatever their state, finished ones included.
        foreach (quest_db row in rows) accept(row.id, true);
    }

    public void cancel(string questId)
    {
        // The entry goes first, so listeners to the NONE event already find the quest not taken.
        // Without a table row the event carries a null questDb.
        if (!m_data.Remove(questId)) return;
        quest_db? row = db.get_quest_db(questId);
        if (row != null) unregisterGoals(row);
        sendStateChange(QUEST_STATE.NONE, row);
        saveRecord();
    }

    /// <summary>Sets every goal of a taken, unfinished quest to its value, which makes "min" goals done.</summary>
    public void finishQuest(string questId)
    {
        if (!m_data.TryGetValue(questId, out QuestRecordItem? quest))
        {
            Log.Warning("mQuest.finishQuest 未接此任务[" + questId + "]");
            return;
        }
        // Compares by number, so the order of the QUEST_STATE values matters here.
        if (quest.state > QUEST_STATE.FAIL) return;
        quest_db? row = db.get_quest_db(questId);
        if (row == null || mGoal.Inst == null) return;
        foreach (string goalId in row.goals)
        {
            goal_db? goal = db.get_goal_db(goalId);
            // The quest's state is not touched here; it changes when the resulting goal events
            // reach onGoalStateChange.
            if (goal != null) mGoal.Inst.commit(goal.actionId, goal.value, goal.targetId, (int)GOAL_COMMIT_MODE.RESET);
        }
    }

    internal static void unregisterGoals(quest_db row)
    {
        foreach (string goalId in row.goals) mGoal.Inst?.unregister(goalId);
    }

    internal static void sendStatistics(quest_db row, QUEST_STATISTICS_STATE state)
    {
        // Rows with a statistics value of 0 or less are not reported.
        if (row.statistics <= 0) return;
        ModelStatistics.sink?.questState(row.statistics.ToString(CultureInfo.InvariantCulture),
            ((int)state).ToString(CultureInfo.InvariantCulture));
    }

    internal static void sendStateChange(QUEST_STATE state, quest_db? row) =>
        KQEventDispatcher.DispatchEventImm(BASE_MSG.QUEST_STATE_CHANGE, new QuestStateChangeEvent { state = state, questDb = row });

    internal static void ResetForTests() => Inst = null;
}
