using Quintrel.Os;

namespace Quintrel;

public sealed partial class mQuest
{
    /// <summary>
    /// Finishes a committable quest and grants its reward once. The finished state and the grant reach the
    /// save record in one write (<see cref="FileRecord.together"/>), and the quest is marked finished
    /// before the bag is touched, so neither a flush asked for by an item listener nor a commit made
    /// from inside one can grant it a second time. Always null.
    /// </summary>
    public List<ItemInfo>? commit(string questId, bool bFree)
    {
        if (!m_data.TryGetValue(questId, out QuestRecordItem? quest)) return null;
        quest_db? row = db.get_quest_db(questId);
        if (row == null) return null;
        if (quest.state == QUEST_STATE.UPDATABLE) onQuestFinish(questId, bFree || allGoalsDone(row));
        if (quest.state != QUEST_STATE.COMMITABLE) return null;
        mItem? bag = mItem.Inst;
        if (bag == null)
        {
            Log.Error("mQuest.commit: the quest [" + questId + "] cannot be rewarded without the item bag; it stays committable.");
            return null;
        }
        FileRecord.together(() =>
        {
            quest.state = QUEST_STATE.FINISHED;
            saveRecord();
            grantReward(bag, row);
        });
        sendStatistics(row, QUEST_STATISTICS_STATE.COMMIT);
        sendStateChange(QUEST_STATE.FINISHED, row);
        return null;
    }

    private static bool allGoalsDone(quest_db row) => mGoal.Inst != null && row.goals.All(mGoal.Inst.isDone);

    /// <summary>A reward is one item id and a whole positive count. The bag holds any id, so an item the
    /// table does not list is granted too; an empty reward gives nothing and says nothing, any other
    /// shape or count gives nothing with an error.</summary>
    private static void grantReward(mItem bag, quest_db row)
    {
        string[] reward = row.quest_reward;
        if (reward.Length == 0) return;
        if (reward.Length != 2)
        {
            Log.Error("mQuest.commit: the quest [" + row.id + "] has no reward of one item and a count (quest_reward ["
                + string.Join(", ", reward) + "]); nothing is granted.");
            return;
        }
        int count = Tools.safeParseInt(reward[1], 0);
        if (count <= 0)
        {
            Log.Error("mQuest.commit: the reward of the quest [" + row.id + "] (item \"" + reward[0] + "\", count \"" + reward[1]
                + "\") has no positive count; nothing is granted.");
            return;
        }
        bag.addItem(reward[0], count, REWARD_REASON);
    }
}
