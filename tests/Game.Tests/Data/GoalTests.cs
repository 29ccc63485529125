/*
 * Drives the goal model of a launched QuestWorld through commits and reads back counts, done
 * states, events and the saved record. Each test gets its own instance from xUnit, so the
 * constructor launches a fresh world and Dispose ends it. A commit names an action, an amount, a
 * target and a mode, and the model passes it to the goals registered under that action and target.
 * Registration therefore has to come before the commits that a test wants counted.
 */
using Xunit;

namespace Quintrel.Game.Tests.Data;

/// <summary>Goal lists per action and target, the commit modes, the done test and the saved goals.</summary>
public sealed class GoalTests : IDisposable
{
    private readonly QuestWorld world = new();
    private static readonly GoalUserData Switch = new() { type = GOAL_TYPE.SWITCH, data = "s" };

    /// <summary>
    /// The launch also starts the quests, which register goals of their own: kill_wolf already
    /// belongs to q_hunt before a test registers it with Switch.
    /// </summary>
    public GoalTests() => world.Launch();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The counts follow from two lists under "kill": a wolf kill reaches the wolf list and the
    /// default one, while "bear" has no goal of its own and reaches just the default.
    /// </summary>
    [Theory]
    [InlineData("wolf", 1, 1)]
    [InlineData("", 1, 0)]
    [InlineData("bear", 1, 0)]
    public void A_targeted_commit_also_counts_for_the_default_target_and_an_untargeted_one_only_there(string target, int any, int wolf)
    {
        world.Goals.register("kill_any", Switch);
        world.Goals.register("kill_wolf", Switch);

        world.Goals.commit("kill", 1, target, (int)GOAL_COMMIT_MODE.ADD);

        Assert.Equal(any, world.Goals.getCurValue("kill_any"));
        Assert.Equal(wolf, world.Goals.getCurValue("kill_wolf"));
    }

    [Fact]
    public void A_goal_registered_after_a_commit_to_its_list_receives_the_following_commits()
    {
        world.Goals.register("kill_wolf", Switch);
        world.Goals.commit("kill", 1, "", (int)GOAL_COMMIT_MODE.ADD);

        world.Goals.register("kill_any", Switch);
        world.Goals.commit("kill", 2, "", (int)GOAL_COMMIT_MODE.ADD);

        // The first commit, of 1, came before kill_any was registered and is not credited: the
        // count is 2, not 3, which leaves 1 of the 3 needed.
        Assert.Equal(2, world.Goals.getCurValue("kill_any"));
        Assert.False(world.Goals.isDone("kill_any"));
        Assert.Equal(1, world.Goals.getDeltaValue("kill_any"));
    }

    /// <summary>
    /// The last row casts 7, no defined mode, and the count stays 5. Progress is the count over
    /// kill_any's value of 3, held to 0..1: 2 gives 0.67 and 7 gives 1.
    /// </summary>
    [Theory]
    [InlineData(GOAL_COMMIT_MODE.ADD, 5, 2, 7)]
    [InlineData(GOAL_COMMIT_MODE.RESET, 5, 2, 2)]
    [InlineData(GOAL_COMMIT_MODE.BIGGER, 5, 2, 5)]
    [InlineData(GOAL_COMMIT_MODE.BIGGER, 5, 9, 9)]
    [InlineData((GOAL_COMMIT_MODE)7, 5, 9, 5)]
    public void Each_commit_mode_changes_the_count_its_way(GOAL_COMMIT_MODE mode, int first, int second, int expected)
    {
        world.Goals.register("kill_any", Switch);
        world.Goals.commit("kill", first, "", (int)GOAL_COMMIT_MODE.ADD);

        world.Goals.commit("kill", second, "", (int)mode);

        Assert.Equal(expected, world.Goals.getCurValue("kill_any"));
        Assert.Equal(Math.Clamp(expected / 3f, 0f, 1f), world.Goals.getProgress("kill_any"));
    }

    [Theory]
    [InlineData(3, 3, "min", true)]
    [InlineData(2, 3, "min", false)]
    [InlineData(2, 2, "max", true)]
    [InlineData(3, 2, "max", false)]
    [InlineData(0, 0, "most", false)]
    public void The_done_test_by_type(int commits, int value, string type, bool done)
    {
        // "min" is done from the value upwards and "max" up to and including it. An unknown type
        // is not done, even at 0 of 0, and logs an error.
        Assert.Equal(done, world.Goals.isDone(commits, value, type));
        Assert.Equal(type == "most", world.Items.World.Errors.Any(e => e.Contains("can't find goal type most")));
    }

    [Fact]
    public void Only_flips_of_the_done_state_are_announced_and_only_for_goals_with_user_data()
    {
        var flips = new List<(string goalId, bool isDone)>();
        KQEventDispatcher.RegisterCommonEvent(BASE_MSG.GOAL_STATE_CHANGE, e =>
        {
            var change = (GoalStateChangeEvent)e!;
            flips.Add((change.goalId, change.isDone));
        });
        world.Goals.register("kill_any", Switch);
        world.Goals.register("hurt_max", Switch);

        // The third kill reaches 3 and flips kill_any; the fourth changes the count but not the
        // state, so it adds no event.
        foreach (int _ in new[] { 1, 2, 3, 4 }) world.Goals.commit("kill", 1, "", (int)GOAL_COMMIT_MODE.ADD);
        // A "max" goal starts out done at 0, so its first flip is to false.
        world.Goals.commit("hurt", 3, "", (int)GOAL_COMMIT_MODE.ADD);
        world.Goals.commit("kill", 0, "", (int)GOAL_COMMIT_MODE.RESET);

        Assert.Equal(new[] { ("kill_any", true), ("hurt_max", false), ("kill_any", false) }, flips);
    }

    [Fact]
    public void Registering_again_resets_only_goals_marked_for_reset_and_unregistering_removes_only_those()
    {
        // A world installs its tables, record and clock in static places, so the first one is
        // closed before another with changed tables is built.
        world.Items.Dispose();
        using var kept = new QuestWorld(all => all.goal_db["kill_any"].bReset = false);
        kept.Launch();
        kept.Goals.register("kill_any", Switch);
        kept.Goals.register("kill_wolf", Switch);
        kept.Goals.commit("kill", 2, "wolf", (int)GOAL_COMMIT_MODE.ADD);

        kept.Goals.register("kill_any", Switch);
        kept.Goals.register("kill_wolf", Switch);
        // The wolf kills had brought both goals to 2. With bReset off, kill_any keeps its count
        // through the second registration.
        Assert.Equal((2, 0), (kept.Goals.getCurValue("kill_any"), kept.Goals.getCurValue("kill_wolf")));

        kept.Goals.unregister("kill_any");
        kept.Goals.unregister("kill_wolf");
        Assert.Equal((true, false), (kept.Goals.exists("kill_any"), kept.Goals.exists("kill_wolf")));
    }

    [Fact]
    public void The_goals_come_back_from_the_record_and_an_unreadable_record_starts_empty_with_an_error_naming_it()
    {
        world.Goals.register("kill_wolf", Switch);
        world.Goals.commit("kill", 1, "wolf", (int)GOAL_COMMIT_MODE.ADD);
        FileRecord.flush();

        world.Restart();
        Assert.Equal(1, world.Goals.getCurValue("kill_wolf"));
        // m_data is keyed by action, target and goal id. The user data is Switch's "s", so the
        // last registration replaced the quest's and was saved with the count.
        Assert.Equal("s", mGoal.m_data["kill"]["wolf"]["kill_wolf"].userData!.data);

        // The text breaks off after 8 characters, so the parser reports column 9, just past its
        // end.
        FileRecord.setData(mGoal.RECORD_KEY, "{\"kill\":");
        FileRecord.flush();
        world.Restart();
        Assert.Equal(0, world.Goals.getCurValue("kill_wolf"));
        Assert.Contains(world.Items.World.Errors, e => e.Contains("\"s_goal_data\" is not valid JSON (at line 1, column 9)"));
    }

    [Fact]
    public void While_disabled_nothing_is_saved_and_enabling_writes_the_goals_at_once()
    {
        string? before = FileRecord.getData(mGoal.RECORD_KEY);
        mGoal.enable = false;
        world.Goals.commit("kill", 2, "wolf", (int)GOAL_COMMIT_MODE.ADD);
        Assert.Equal(before, FileRecord.getData(mGoal.RECORD_KEY));

        mGoal.enable = true;

        // The commit made while disabled was still counted in memory, and the setter writes it
        // without a further commit. The user data is q_hunt's, because this test registers nothing
        // itself.
        Assert.Contains("\"kill_wolf\":{\"userData\":{\"type\":0,\"data\":\"q_hunt\"},\"commits\":2}",
            FileRecord.getData(mGoal.RECORD_KEY));
    }
}
