using Quintrel.Engine;

namespace Quintrel.Game.Tests.Data;

/// <summary>
/// The goal and quest models over the item models of <see cref="ItemWorld"/>, with a save record that is
/// written to its file, so a launch can start again from what the file holds. Goals: "kill" counts
/// kills of anything ("kill_any", min 3) and of wolves ("kill_wolf", min 2), "hurt" allows at most 2
/// hits ("hurt_max", max 2), "gather" counts gatherings ("gather", min 4). Quests: "q_hunt" (main, gid 1:
/// gather and kill_wolf, reward 50 coins),
/// "q_careful" (achievement: hurt_max, reward 1 energy), "q_daily" (daily: kill_any) and "q_empty"
/// (week, no goals, reward 7 coins).
/// </summary>
internal sealed class QuestWorld : IDisposable
{
    public readonly ItemWorld Items;
    public readonly List<(QUEST_STATE state, string questId)> StateChanges = new();
    public readonly List<int> DailyFinished = new();
    private SceneObject? models;

    public QuestWorld(Action<db.AllDbType>? tables = null)
    {
        Items = new ItemWorld(all =>
        {
            Goal(all, "kill_any", "kill", "", "min", 3);
            Goal(all, "kill_wolf", "kill", "wolf", "min", 2);
            Goal(all, "hurt_max", "hurt", "", "max", 2);
            Goal(all, "gather", "gather", "", "min", 4);
            Quest(all, "q_hunt", QUEST_TYPE.MAIN, 2, ["gather", "kill_wolf"], ["1", "50"], gid: 1, statistics: 7);
            Quest(all, "q_careful", QUEST_TYPE.ACHIEVEMENT, 1, ["hurt_max"], ["3", "1"]);
            Quest(all, "q_daily", QUEST_TYPE.DAILY, 1, ["kill_any"], ["1", "5"]);
            Quest(all, "q_empty", QUEST_TYPE.WEEK, 1, [], ["1", "7"]);
            tables?.Invoke(all);
        });
        bool read = false;
        FileRecord.init(suc => read = suc);
        if (!read) throw new InvalidOperationException("the save record did not read");
        KQEventDispatcher.RegisterCommonEvent(BASE_MSG.QUEST_STATE_CHANGE, e =>
        {
            var change = (QuestStateChangeEvent)e!;
            StateChanges.Add((change.state, change.questDb?.id ?? ""));
        });
        KQEventDispatcher.RegisterCommonEvent(BASE_MSG.DAILY_QUEST_FINISHED, e => DailyFinished.Add((int)e!));
    }

    public static void Goal(db.AllDbType all, string id, string action, string target, string type, int value) =>
        all.goal_db[id] =
            new goal_db { id = id, name = id, actionId = action, targetId = target, type = type, value = value, bReset = true };

    public static void Quest(db.AllDbType all, string id, QUEST_TYPE type, int order, string[] goals, string[] reward, int gid = 0,
        int statistics = 0) =>
        all.quest_db[id] = new quest_db
        {
            id = id,
            type = (int)type,
            order = order,
            gid = gid,
            goals = goals,
            quest_reward = reward,
            statistics = statistics
        };

    public mGoal Goals => mGoal.Inst!;
    public mQuest Quests => mQuest.Inst!;
    public int Coins => Items.Bag.getItemAmount("1");

    /// <summary>A launch in the start-up's order: the item models, then the goals and the quests.</summary>
    public void Launch()
    {
        Items.Launch();
        if (models != null) SceneObject.DestroyImmediate(models);
        models = new SceneObject("Quests");
        models.AddComponent<mGoal>();
        models.AddComponent<mQuest>();
        Items.World.Host.RunFrame();
    }

    /// <summary>A new process over the record file as it is now: what was not flushed is gone.</summary>
    public void Restart()
    {
        mGoal.ResetForTests();
        FileRecord.record = null;
        FileRecord._readRecord(_ => { });
        Launch();
    }

    public void Dispose() => Items.Dispose();
}
