/*
 * Counts progress towards goals in static nested dictionaries and mirrors them as JSON in the save
 * record. Registering and unregistering change which goals a list holds, commits change their
 * counts and dispatch events, and the queries find a goal's list through the action and target of
 * its table row. The data is static, so it outlives the component, and loading on start replaces
 * it only when a record was read. Changes save through a switch that can suspend writing. A cached
 * id list must be dropped whenever the ids of its goal list change.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Quintrel.Engine;
using Quintrel.Os;

namespace Quintrel;

/// <summary>
/// Counts commits of actions on targets against the goal table: each action and target has a goal list
/// (goal id → its count and who registered it), saved under "s_goal_data". A commit on a target also
/// counts for the action's untargeted ("_default_") goals. A goal whose done state flips raises
/// "GOAL_STATE_CHANGE"; listeners may register and unregister goals of the same list meanwhile, the
/// running commit goes on over the ids it took at its start and skips the removed ones.
/// </summary>
public sealed class mGoal : Component
{
    public const string RECORD_KEY = "s_goal_data";
    public const string DEFAULT_TARGET_ID = "_default_";

    public static mGoal? Inst { get; private set; }

    /// <summary>
    /// Keyed by action id, then target id, then goal id.
    /// </summary>
    public static Dictionary<string, Dictionary<string, Dictionary<string, GoalRecordItem>>> m_data = new(StringComparer.Ordinal);
    /// <summary>The goal ids of a goal list, in a stable order for commits; dropped when the list changes.</summary>
    public static Dictionary<Dictionary<string, GoalRecordItem>, List<string>> goalListKeyMapCache =
        new(ReferenceEqualityComparer.Instance);

    private static bool _enable = true;

    /// <summary>While false, saves are skipped; turning it on writes the goals at once.</summary>
    public static bool enable
    {
        get => _enable;
        set
        {
            // Only the change from false to true writes, so setting true again costs nothing; this
            // picks up whatever changed while saves were skipped.
            if (value && !_enable) writeRecord();
            _enable = value;
        }
    }

    protected override void Start()
    {
        Inst = this;
        loadRecord();
    }

    protected override void OnDestroy()
    {
        // A newer instance may already have taken Inst, and destroying the older one must not
        // clear it. The static goals stay as they are.
        if (Inst == this) Inst = null;
    }

    public void loadRecord()
    {
        // A null result leaves the goals in memory untouched instead of emptying them.
        if (readGoals() is not { } goals) return;
        m_data = goals;
        // The cache is keyed by list identity, so its entries belong to the lists just replaced
        // and would only keep them alive.
        goalListKeyMapCache.Clear();
    }

    /// <summary>The saved goals; null when there are none to read.</summary>
    private static Dictionary<string, Dictionary<string, Dictionary<string, GoalRecordItem>>>? readGoals()
    {
        var actions = new Dictionary<string, Dictionary<string, Dictionary<string, GoalRecordItem>>>(StringComparer.Ordinal);
        string where = "\"" + RECORD_KEY + "\"";
        bool read = SavedJson.readEntries(RECORD_KEY, nameof(mGoal), (actionId, targets) =>
        {
            if (targets.ValueKind != JsonValueKind.Object) return SavedJson.NOT_AN_OBJECT;
            var byTarget = new Dictionary<string, Dictionary<string, GoalRecordItem>>(StringComparer.Ordinal);
            // The map is stored before its targets are read, so a refused target or goal costs
            // only itself and the action stays, even if it ends up empty.
            actions[actionId] = byTarget;
            SavedJson.readEntries(targets, "the action \"" + actionId + "\" of " + where, nameof(mGoal), (targetId, goals) =>
            {
                if (goals.ValueKind != JsonValueKind.Object) return SavedJson.NOT_AN_OBJECT;
                var list = new Dictionary<string, GoalRecordItem>(StringComparer.Ordinal);
                byTarget[targetId] = list;
                SavedJson.readEntries(goals, "the target \"" + targetId + "\" of the action \"" + actionId + "\" in " + where,
                    nameof(mGoal), (goalId, goal) =>
                {
                    if (goal.ValueKind != JsonValueKind.Object) return SavedJson.NOT_AN_OBJECT;
                    // A goal without a userData object is kept with null: commits still count for
                    // it, but raise no events. A missing type reads as 0, which is QUEST.
                    GoalUserData? userData = goal.TryGetProperty("userData", out JsonElement user) && user.ValueKind == JsonValueKind.Object
                        ? new GoalUserData { type = (GOAL_TYPE)SavedJson.readInt(user, "type"), data = SavedJson.readString(user, "data") }
                        : null;
                    list[goalId] = new GoalRecordItem { userData = userData, commits = SavedJson.readInt(goal, "commits") };
                    return null;
                });
                return null;
            });
            return null;
        });
        return read ? actions : null;
    }

    public void saveRecord()
    {
        if (_enable) writeRecord();
    }

    /// <summary>
    /// Writes even while enable is false, unlike saveRecord.
    /// </summary>
    public void flushRecord() => writeRecord();

    private static void writeRecord()
    {
        var actions = new JsonObject();
        foreach ((string actionId, Dictionary<string, Dictionary<string, GoalRecordItem>> targets) in m_data)
        {
            var targetMap = new JsonObject();
            foreach ((string targetId, Dictionary<string, GoalRecordItem> goals) in targets)
            {
                var goalMap = new JsonObject();
                foreach ((string goalId, GoalRecordItem goal) in goals)
                {
                    var entry = new JsonObject();
                    // The member is left out when null, so that reading the record gives null
                    // back.
                    if (goal.userData != null)
                        entry["userData"] = new JsonObject { ["type"] = (int)goal.userData.type, ["data"] = goal.userData.data };
                    entry["commits"] = goal.commits;
                    goalMap[goalId] = entry;
                }
                targetMap[targetId] = goalMap;
            }
            actions[actionId] = targetMap;
        }
        FileRecord.setData(RECORD_KEY, actions.ToJsonString());
    }

    /// <summary>The goal list of the action and target (an empty target is "_default_"); null when missing
    /// and not to be created.</summary>
    public Dictionary<string, GoalRecordItem>? getGoalList(string actionId, string? targetId, bool createIfNotExists)
    {
        string target = string.IsNullOrEmpty(targetId) ? DEFAULT_TARGET_ID : targetId;
        // When the action exists but the target does not, targets is already set here, so the code
        // below adds only the missing level and keeps the action's other targets.
        if (m_data.TryGetValue(actionId, out Dictionary<string, Dictionary<string, GoalRecordItem>>? targets)
            && targets.TryGetValue(target, out Dictionary<string, GoalRecordItem>? list)) return list;
        if (!createIfNotExists) return null;
        if (targets == null)
        {
            targets = new Dictionary<string, Dictionary<string, GoalRecordItem>>(StringComparer.Ordinal);
            m_data[actionId] = targets;
        }
        list = new Dictionary<string, GoalRecordItem>(StringComparer.Ordinal);
        targets[target] = list;
        saveRecord();
        return list;
    }

    /// <summary>
    /// Starts a goal at count 0 in the list its table row names; an id without a row is ignored. If
    /// the goal is already there and its row has no bReset, the old count and the old userData both
    /// stay and the new userData is dropped. No event is raised here, even when a "max" goal is
    /// already done at 0.
    /// </summary>
    public void register(string goalId, GoalUserData userData)
    {
        goal_db? row = db.get_goal_db(goalId);
        if (row == null) return;
        Dictionary<string, GoalRecordItem> list = getGoalList(row.actionId, row.targetId, true)!;
        if (list.ContainsKey(goalId))
        {
            if (!row.bReset)
            {
                Log.Info("mGoal.registerGold: goal[" + goalId + "] is registered and it will be not reset!!!");
                saveRecord();
                return;
            }
            Log.Info("mGoal.registerGold: goal[" + goalId + "] is registered and it will be reset!!!");
        }
        list[goalId] = new GoalRecordItem { userData = userData, commits = 0 };
        goalListKeyMapCache.Remove(list);
        saveRecord();
    }

    /// <summary>Only goals that the table marks for reset are ever removed.</summary>
    public void unregister(string goalId)
    {
        goal_db? row = db.get_goal_db(goalId);
        if (row == null || !row.bReset) return;
        Dictionary<string, GoalRecordItem>? list = getGoalList(row.actionId, row.targetId, false);
        // Removing a goal that is not registered ends here, with neither a save nor a dropped
        // cache entry.
        if (list == null || !list.Remove(goalId)) return;
        saveRecord();
        goalListKeyMapCache.Remove(list);
    }

    /// <summary>
    /// Applies one commit to each registered goal of the list that has a table row. With a count of
    /// 5 and a commit of 3, ADD gives 8, RESET gives 3 and BIGGER keeps 5; another mode leaves the
    /// count alone but still dispatches and saves.
    /// </summary>
    public void commit(string actionId, int count, string? targetId, int mode)
    {
        string target = string.IsNullOrEmpty(targetId) ? DEFAULT_TARGET_ID : targetId;
        // The untargeted goals go first; the inner call has the default target, so it recurses
        // only once.
        if (target != DEFAULT_TARGET_ID) commit(actionId, count, DEFAULT_TARGET_ID, mode);
        Dictionary<string, GoalRecordItem>? list = getGoalList(actionId, target, false);
        if (list == null) return;
        if (!goalListKeyMapCache.TryGetValue(list, out List<string>? ids))
        {
            // A copy of the keys, since listeners may change the list during the loop. It is
            // replaced, not edited, when the list changes; editing it in place would break a
            // running loop. A goal registered meanwhile waits for the next commit.
            ids = new List<string>(list.Keys);
            goalListKeyMapCache[list] = ids;
        }
        // Listeners may drop this list's cached ids; the loop keeps the ones it started with.
        foreach (string goalId in ids)
        {
            if (!list.TryGetValue(goalId, out GoalRecordItem? goal)) continue;
            goal_db? row = db.get_goal_db(goalId);
            if (row == null) continue;
            // Taken before the count changes, so a flip either way is seen: a "min" goal of 5
            // turns done going from 4 to 5, and a "max" goal of 3 stops being done going from 3 to
            // 4.
            bool before = isDone(goal.commits, row.value, row.type);
            goal.commits = (GOAL_COMMIT_MODE)mode switch
            {
                GOAL_COMMIT_MODE.ADD => goal.commits + count,
                GOAL_COMMIT_MODE.RESET => count,
                GOAL_COMMIT_MODE.BIGGER => Math.Max(goal.commits, count),
                _ => goal.commits,
            };
            if (goal.userData != null)
            {
                bool after = isDone(goal.commits, row.value, row.type);
                if (before != after) announce(goal.userData, goalId, after);
                // Sent on every commit, flip or not, and after the state change; it carries only
                // the userData, not the goal id.
                KQEventDispatcher.DispatchEventImm(BASE_MSG.GOAL_COMMIT_AMOUNT, goal.userData);
            }
            saveRecord();
        }
    }

    private static void announce(GoalUserData userData, string goalId, bool isDone)
    {
        GoalStateChangeEvent e = Pool.Inst.getByKey<GoalStateChangeEvent>(GoalStateChangeEvent.POOL_KEY, true)!;
        e.userData = userData;
        e.goalId = goalId;
        e.isDone = isDone;
        KQEventDispatcher.DispatchEventImm(BASE_MSG.GOAL_STATE_CHANGE, e);
        // Cleared so that the pooled event does not keep the goal's userData alive.
        e.userData = null;
        Pool.Inst.putByKey(GoalStateChangeEvent.POOL_KEY, e);
    }

    public bool isDone(string goalId)
    {
        goal_db? row = db.get_goal_db(goalId);
        // An unregistered goal counts as 0, so a "max" goal with a value of 0 or more answers
        // true; exists tells the two cases apart.
        return row != null && isDone(getCurValue(goalId), row.value, row.type);
    }

    /// <summary>"min" goals are done from the value on, "max" goals while the count stays at or below it.</summary>
    public bool isDone(int commits, int value, string type)
    {
        switch (type)
        {
            case "min": return commits >= value;
            case "max": return value >= commits;
            default:
                Log.Error("can't find goal type " + type);
                return false;
        }
    }

    /// <summary>
    /// Answers 0 for an unknown goal, an unregistered one and one with no commits alike.
    /// </summary>
    public int getCurValue(string goalId)
    {
        goal_db? row = db.get_goal_db(goalId);
        if (row == null) return 0;
        Dictionary<string, GoalRecordItem>? list = getGoalList(row.actionId, row.targetId, false);
        if (list == null || !list.TryGetValue(goalId, out GoalRecordItem? goal)) return 0;
        if (goal == null)
        {
            Log.Warning("can't find goal entry by entryId " + goalId);
            return 0;
        }
        return goal.commits;
    }

    public int getDbValue(string goalId) => db.get_goal_db(goalId)?.value ?? 0;

    /// <summary>
    /// What is left to reach the value: 10 with a count of 4 gives 6, and a count of 12 gives -2.
    /// </summary>
    public int getDeltaValue(string goalId) => getDbValue(goalId) - getCurValue(goalId);

    public float getProgress(string goalId)
    {
        int value = getDbValue(goalId);
        // A count of 4 out of 10 gives 0.4 and 12 gives 1; the check on value avoids dividing by
        // zero.
        return value > 0 ? Math.Clamp(getCurValue(goalId) / (float)value, 0f, 1f) : 0f;
    }

    public bool exists(string goalId)
    {
        goal_db? row = db.get_goal_db(goalId);
        // Looks the list up without creating it, so asking never changes or saves the goals.
        return row != null && getGoalList(row.actionId, row.targetId, false)?.ContainsKey(goalId) == true;
    }

    internal static void ResetForTests()
    {
        Inst = null;
        m_data = new(StringComparer.Ordinal);
        goalListKeyMapCache = new(ReferenceEqualityComparer.Instance);
        // Sets the field, because the property could write the emptied goals to the record.
        _enable = true;
    }
}
