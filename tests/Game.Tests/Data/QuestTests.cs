/*
 * Follows quests from being taken to their reward, using the goals, bag and record of one
 * QuestWorld. The launch takes the main quest q_hunt and the achievement q_careful, and goal
 * commits then move their states. A quest commit checks the goals unless forced, grants the reward
 * and marks the quest finished. Restart reloads from the last flushed file, so a test calls
 * FileRecord.flush for what should survive and leaves it out to imitate a crash. The last test
 * reads the shipped tables instead.
 */
using System.Text.Json;
using Xunit;

namespace Quintrel.Game.Tests.Data;

/// <summary>Taking, finishing, failing and committing quests; the reward is granted once, also across a restart.</summary>
public sealed class QuestTests : IDisposable
{
    private readonly QuestWorld world = new();

    public QuestTests() => world.Launch();

    public void Dispose() => world.Dispose();

    private void Kill(int count, string target = "") => world.Goals.commit("kill", count, target, (int)GOAL_COMMIT_MODE.ADD);

    /// <summary>
    /// A quest that was not taken has no entry, which reads as NONE.
    /// </summary>
    private QUEST_STATE State(string questId) => world.Quests.query(questId)?.state ?? QUEST_STATE.NONE;

    [Fact]
    public void Main_and_achievement_quests_are_taken_at_start_and_daily_ones_when_the_day_switches()
    {
        Assert.Equal((QUEST_STATE.UPDATABLE, QUEST_STATE.UPDATABLE, QUEST_STATE.NONE, QUEST_STATE.NONE),
            (State("q_hunt"), State("q_careful"), State("q_daily"), State("q_empty")));

        // The test sends the day switch itself, since the launch alone leaves q_daily untaken.
        KQEventDispatcher.DispatchEventImm(BASE_MSG.DAILY_SWITCH_ACTIVE, null);

        Assert.Equal(QUEST_STATE.UPDATABLE, State("q_daily"));
        Assert.Equal(new[] { "q_hunt" }, world.Quests.getQuestByType((int)QUEST_TYPE.MAIN, 1));
        Assert.Empty(world.Quests.getQuestByType((int)QUEST_TYPE.MAIN, 2));
        // getAllQuest lists from the table, so it finds q_empty although nobody has taken it.
        Assert.Equal(new[] { "q_empty" }, mQuest.getAllQuest((int)QUEST_TYPE.WEEK, mQuest.ANY_GID));
    }

    [Fact]
    public void A_quest_of_two_goals_becomes_committable_once_when_the_second_reaches_its_value()
    {
        // The wolf kills meet one goal; "gather" stops at 3 of 4, and one open goal keeps the
        // quest running.
        Kill(2, "wolf");
        world.Goals.commit("gather", 3, "", (int)GOAL_COMMIT_MODE.ADD);
        Assert.Equal(QUEST_STATE.UPDATABLE, State("q_hunt"));
        Assert.Equal((3, 4, 1),
            (world.Quests.getCurValue("q_hunt", 0), world.Quests.getDbValue("q_hunt", 0), world.Quests.getDeltaValue("q_hunt", 0)));
        // Clears what the launch counted, so that the 1 below belongs to this finish.
        GameStatistics.test_data.Clear();

        world.Goals.commit("gather", 1, "", (int)GOAL_COMMIT_MODE.ADD);
        Kill(5, "wolf");
        // Reaching COMMITABLE removed the quest's goals, so neither more kills nor this reset can
        // announce it again or take it back. For the same reason getCurValue now gives -1.
        world.Goals.commit("gather", 0, "", (int)GOAL_COMMIT_MODE.RESET);

        Assert.Equal(QUEST_STATE.COMMITABLE, State("q_hunt"));
        Assert.Single(world.StateChanges, c => c == (QUEST_STATE.COMMITABLE, "q_hunt"));
        Assert.Equal(new[] { (int)QUEST_TYPE.MAIN }, world.DailyFinished);
        Assert.Equal(-1, world.Quests.getCurValue("q_hunt", 0));
        Assert.False(world.Goals.exists("gather"));
        Assert.True(world.Quests.hasCommitQuest((int)QUEST_TYPE.MAIN));
        Assert.Equal(1, GameStatistics.test_data.GetValueOrDefault("commonEvent-7-0-0-0"));
    }

    [Fact]
    public void A_quest_whose_goals_all_turn_undone_fails_and_forcing_finishes_a_running_one()
    {
        // hurt_max is a "max" goal, done from the start, and 3 exceeds its value. As it is
        // q_careful's goal, the quest fails.
        world.Goals.commit("hurt", 3, "", (int)GOAL_COMMIT_MODE.ADD);
        Assert.Equal(QUEST_STATE.FAIL, State("q_careful"));

        world.Quests.finishQuest("q_hunt");
        // q_daily was not taken, so forcing it changes nothing and just logs the warning that the
        // quest has not been accepted.
        world.Quests.finishQuest("q_daily");

        Assert.Equal(QUEST_STATE.COMMITABLE, State("q_hunt"));
        Assert.Contains(world.Items.World.Warnings, w => w.Contains("mQuest.finishQuest 未接此任务[q_daily]"));
    }

    [Fact]
    public void Committing_grants_the_reward_once_and_finishes_the_quest()
    {
        int coins = world.Coins;
        // Without force, a commit whose goals are still open gives no result and fails the quest.
        Assert.Null(world.Quests.commit("q_hunt", false));
        Assert.Equal(QUEST_STATE.FAIL, State("q_hunt"));

        // Force takes the failed quest again. Of the two forced commits that follow, the second
        // finds it finished and adds no coins.
        Assert.True(world.Quests.accept("q_hunt", true));
        world.Quests.commit("q_hunt", true);
        world.Quests.commit("q_hunt", true);

        Assert.Equal(QUEST_STATE.FINISHED, State("q_hunt"));
        Assert.Equal(coins + 50, world.Coins);
        Assert.True(world.Quests.isAllFinish((int)QUEST_TYPE.MAIN));
    }

    [Fact]
    public void A_commit_made_again_from_inside_the_reward_grants_nothing_more()
    {
        int coins = world.Coins;
        // The listener runs while the reward is being added. The quest must therefore already
        // refuse a commit before the bag announces the change, or this call would grant the 50
        // coins again.
        KQEventDispatcher.RegisterCommonEvent(BASE_MSG.ITEM_CHANGE, _ => world.Quests.commit("q_hunt", true));

        world.Quests.commit("q_hunt", true);

        Assert.Equal(coins + 50, world.Coins);
    }

    [Fact]
    public void A_committed_quest_stays_finished_with_its_reward_after_a_restart_and_grants_nothing_again()
    {
        world.Quests.commit("q_hunt", true);
        int coins = world.Coins;
        // Without this write the restart would go back to the state before the commit.
        FileRecord.flush();

        world.Restart();
        world.Quests.commit("q_hunt", true);

        Assert.Equal(QUEST_STATE.FINISHED, State("q_hunt"));
        Assert.Equal(coins, world.Coins);
    }

    [Fact]
    public void A_commit_lost_by_a_crash_before_the_write_is_lost_whole_and_granted_once_later()
    {
        world.Quests.finishQuest("q_hunt");
        FileRecord.flush();
        int coins = world.Coins;
        // This commit is not flushed, so the restart finds both the old coins and the COMMITABLE
        // state. Losing one without the other would cost the reward or allow it twice.
        world.Quests.commit("q_hunt", false);

        world.Restart();
        Assert.Equal((QUEST_STATE.COMMITABLE, coins), (State("q_hunt"), world.Coins));
        world.Quests.commit("q_hunt", false);

        Assert.Equal((QUEST_STATE.FINISHED, coins + 50), (State("q_hunt"), world.Coins));
    }

    [Fact]
    public void Every_write_of_the_record_during_a_commit_holds_the_grant_and_the_finish_together_or_neither()
    {
        // The reward is energy with a refill due, so the bag announces a change before it adds the reward,
        // and a listener writes the record on every change: each file it leaves is what a crash would keep.
        world.Items.Bag.subItem("3", 3, 0);
        Assert.Equal(QUEST_STATE.UPDATABLE, State("q_careful"));
        FileRecord.flush();
        world.Items.Now += TimeSpan.FromSeconds(ItemWorld.Delta);
        string file = Path.Combine(world.Items.World.PersistentFolder, "game", FileRecord.RECORD_DATA_FILE);
        var written = new List<string>();
        KQEventDispatcher.RegisterCommonEvent(BASE_MSG.ITEM_CHANGE, _ =>
        {
            FileRecord.flush();
            written.Add(File.ReadAllText(file));
        });

        // This needs no force although the quest is still UPDATABLE: its "max" goal counts as done
        // at 0.
        world.Quests.commit("q_careful", false);
        written.Add(File.ReadAllText(file));

        // The final amount marks a file that holds the grant. A file written after the refill step
        // but before the reward has less energy and must not show the quest as finished.
        int rewarded = world.Items.Bag.getItemAmount("3");
        foreach (string text in written)
        {
            // The file maps record keys to strings that are JSON themselves, so each value is
            // parsed a second time.
            Dictionary<string, string> record = JsonSerializer.Deserialize<Dictionary<string, string>>(text)!;
            bool finished = JsonDocument.Parse(record[mQuest.RECORD_KEY]).RootElement.GetProperty("q_careful").GetProperty("state")
                .GetInt32() == (int)QUEST_STATE.FINISHED;
            int energy = JsonDocument.Parse(record[mItem.RECORD_KEY]).RootElement.GetProperty("3").GetProperty("amount").GetInt32();
            // Finished without the energy would lose the reward in a crash; the energy without the
            // finish would let it be granted again.
            Assert.Equal(finished, energy == rewarded);
        }
        Assert.Equal(QUEST_STATE.FINISHED, State("q_careful"));
    }

    /// <summary>
    /// The flag tells whether an error is expected. An empty reward is a valid "nothing" and is not
    /// logged. The others are not a pair of an item id and a whole amount above 0: a missing
    /// amount, a third part, a word, 0, a negative number and a fraction.
    /// </summary>
    public static TheoryData<string[], bool> RewardsThatGrantNothing() => new()
    {
        { Array.Empty<string>(), false },
        { new[] { "1" }, true },
        { new[] { "1", "10", "2" }, true },
        { new[] { "1", "ten" }, true },
        { new[] { "1", "0" }, true },
        { new[] { "1", "-3" }, true },
        { new[] { "1", "2.5" }, true },
    };

    [Theory]
    [MemberData(nameof(RewardsThatGrantNothing))]
    public void An_empty_or_malformed_reward_grants_nothing_and_still_finishes_the_quest(string[] reward, bool logged)
    {
        world.Items.Dispose();
        using var bad = new QuestWorld(all => all.quest_db["q_hunt"].quest_reward = reward);
        bad.Launch();
        // Copies the amounts out before the commit, so the comparison covers the whole bag and not
        // just the coins.
        var bag = bad.Items.Bag.getAllItemInBag().ToDictionary(p => p.Key, p => p.Value.amount);

        bad.Quests.commit("q_hunt", true);

        Assert.Equal(bag, bad.Items.Bag.getAllItemInBag().ToDictionary(p => p.Key, p => p.Value.amount));
        Assert.Equal(logged, bad.Items.World.Errors.Any(e => e.Contains("mQuest.commit") && e.Contains("[q_hunt]")
            && e.Contains("nothing is granted")));
        Assert.True(bad.Quests.isFinish("q_hunt"));
    }

    [Fact]
    public void A_reward_of_an_item_the_table_does_not_list_is_granted_all_the_same()
    {
        world.Items.Dispose();
        using var unlisted = new QuestWorld(all => all.quest_db["q_hunt"].quest_reward = ["99", "5"]);
        unlisted.Launch();

        unlisted.Quests.commit("q_hunt", true);

        Assert.Equal(5, unlisted.Items.Bag.getItemAmount("99"));
        Assert.True(unlisted.Quests.isFinish("q_hunt"));
    }

    [Fact]
    public void A_quest_without_goals_is_committable_at_once_and_errors_when_taken_again()
    {
        Assert.True(world.Quests.accept("q_empty", false));
        Assert.Equal(QUEST_STATE.COMMITABLE, State("q_empty"));
        // A quest that is already taken is refused without force, and an unknown id is refused
        // even with it.
        Assert.False(world.Quests.accept("q_empty", false));
        Assert.False(world.Quests.accept("q_missing", true));

        world.Quests.accept("q_empty", true);

        Assert.Contains(world.Items.World.Errors, e => e.Contains("任务[q_empty]目标为空，请检查配置表"));
    }

    /// <summary>
    /// "first" stays true until the quest has been finished once. Taking a running quest again
    /// restarts it but leaves the flag alone.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Taking_a_quest_again_clears_first_only_after_it_was_finished(bool finishFirst, bool firstAfter)
    {
        if (finishFirst) world.Quests.commit("q_hunt", true);

        world.Quests.accept("q_hunt", true);

        Assert.Equal((QUEST_STATE.UPDATABLE, firstAfter), (State("q_hunt"), world.Quests.query("q_hunt")!.first));
    }

    [Fact]
    public void Cancelling_forgets_the_quest_and_its_goals_and_the_states_come_back_from_the_record()
    {
        world.Quests.commit("q_hunt", true);
        world.Quests.cancel("q_careful");
        Assert.False(world.Goals.exists("hurt_max"));
        // The cancel is announced as a change to NONE, and it is the latest event.
        Assert.Equal((QUEST_STATE.NONE, "q_careful"), world.StateChanges[^1]);
        FileRecord.flush();

        world.Restart();

        // The achievement has no record again, so the start takes it afresh.
        Assert.Equal((QUEST_STATE.FINISHED, QUEST_STATE.UPDATABLE), (State("q_hunt"), State("q_careful")));
    }

    [Fact]
    public void A_saved_quest_of_no_known_state_is_left_out_with_a_warning_and_taken_afresh()
    {
        // State 9 is not defined and 5 is no object, so these two are dropped and the start takes
        // both quests again. q_daily's state 2 is FAIL and is kept.
        FileRecord.setData(mQuest.RECORD_KEY,
            "{\"q_hunt\":{\"state\":9,\"first\":true},\"q_careful\":5,\"q_daily\":{\"state\":2,\"first\":true}}");
        FileRecord.flush();

        world.Restart();

        Assert.Equal((QUEST_STATE.UPDATABLE, QUEST_STATE.UPDATABLE, QUEST_STATE.FAIL),
            (State("q_hunt"), State("q_careful"), State("q_daily")));
        Assert.Equal(2, world.Items.World.Warnings.Count(e => e.Contains("no object with a known state")));
    }

    [Fact]
    public void An_id_saved_twice_or_that_does_not_decode_in_the_quests_or_the_goals_costs_only_itself_and_the_book_starts()
    {
        // Of q_daily's two entries the first counts, so its state is 2 and not 4. The lone
        // surrogate escape cannot be decoded into an id.
        FileRecord.setData(mQuest.RECORD_KEY,
            "{\"\\ud800\":{\"state\":2},\"q_daily\":{\"state\":2,\"first\":true},\"q_daily\":{\"state\":4,\"first\":true}}");
        // Repeats an id at two levels: the goal kill_x and the action "kill". With q_daily that
        // makes three warnings for repeats. The two undecodable ids, one in each record, make the
        // other two.
        FileRecord.setData(mGoal.RECORD_KEY,
            "{\"kill\":{\"wolf\":{\"\\udc00x\":{},\"kill_x\":{\"commits\":1},\"kill_x\":{\"commits\":3}}},\"kill\":{}}");
        FileRecord.flush();

        world.Restart();

        Assert.Equal((QUEST_STATE.FAIL, QUEST_STATE.UPDATABLE), (State("q_daily"), State("q_hunt")));
        Assert.Equal(1, mGoal.m_data["kill"]["wolf"]["kill_x"].commits);
        Assert.Equal(3, world.Items.World.Warnings.Count(e => e.Contains("is given twice and the first is kept")));
        Assert.Equal(2, world.Items.World.Warnings.Count(e => e.Contains("is left out: its id is no text")));
        Assert.Empty(world.Items.World.Errors);
    }

    [Fact]
    public void Quests_sort_committable_first_then_running_then_the_rest_and_finished_last_by_order()
    {
        // Sets up one quest per rank: q_empty committable, q_hunt running, q_daily not taken and
        // q_careful finished.
        world.Quests.accept("q_empty", true);
        world.Quests.commit("q_careful", true);
        var rows = db.get_quest_db_map().Values.ToList();

        rows.Sort(world.Quests.sort_quest_db_by_state);

        Assert.Equal(new[] { "q_empty", "q_hunt", "q_daily", "q_careful" }, rows.Select(r => r.id));
    }

    [Fact]
    public void Every_shipped_quest_has_a_type_known_goals_and_a_reward_of_a_shipped_item()
    {
        using var shipped = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameWorld.RepoRoot(), "Assets/Game/cfg/allCfgDb.json")));
        JsonElement goals = shipped.RootElement.GetProperty("goal_db");
        JsonElement items = shipped.RootElement.GetProperty("item_db");
        // An empty table would let the loop below pass without checking anything.
        Assert.NotEmpty(shipped.RootElement.GetProperty("quest_db").EnumerateObject());
        foreach (JsonProperty quest in shipped.RootElement.GetProperty("quest_db").EnumerateObject())
        {
            Assert.InRange(quest.Value.GetProperty("type").GetInt32(), (int)QUEST_TYPE.MAIN, (int)QUEST_TYPE.WEEK);
            foreach (JsonElement goal in quest.Value.GetProperty("goals").EnumerateArray())
                Assert.Contains(goals.GetProperty(goal.GetString()!).GetProperty("type").GetString(), new[] { "min", "max" });
            string[] reward = quest.Value.GetProperty("quest_reward").EnumerateArray().Select(e => e.GetString()!).ToArray();
            // The same shape as the commit demands: an id and a whole amount above 0. int.Parse
            // throws on text such as "2.5", which fails the test too.
            Assert.Equal(2, reward.Length);
            Assert.True(items.TryGetProperty(reward[0], out _), quest.Name);
            Assert.True(int.Parse(reward[1], System.Globalization.CultureInfo.InvariantCulture) > 0, quest.Name);
        }
    }
}
