using Quintrel.Game.Tests.Data;
using Xunit;

namespace Quintrel.Game.Tests.Debug;

/// <summary>The debug menu's quest and goal cheats over the goal and quest models; "kill_count" counts the
/// kills of target "1001" that the goal cheat commits.</summary>
public sealed class DebugQuestCheatTests : IDisposable
{
    private readonly QuestWorld world = new(all =>
    {
        QuestWorld.Goal(all, "kill_count", "KILL_COUNT", "1001", "min", 3);
        QuestWorld.Quest(all, "q_kills", QUEST_TYPE.ACHIEVEMENT, 2, ["kill_count"], ["1", "9"]);
    });

    public DebugQuestCheatTests()
    {
        world.Items.World.UseManifest(false);
        RegisterFui.registerClass();
        UiPackages.AddShipped("base");
        UiPackages.AddShipped("debug");
        world.Launch();
    }

    public void Dispose() => world.Dispose();

    private QUEST_STATE State(string questId) => world.Quests.query(questId)?.state ?? QUEST_STATE.NONE;

    private void Click(string caption)
    {
        DebugMain menu = Director.openPanel<DebugMain>(null);
        world.Items.World.Host.RunSeconds(0.6f);
        menu.clickButton(caption);
    }

    [Fact]
    public void The_goal_cheat_commits_one_kill_of_target_1001_and_the_quest_cheat_finishes_every_achievement_only()
    {
        Click("提交目标");
        Assert.Equal(1, world.Quests.getCurValue("q_kills", 0));

        Click("完成所有成就");

        // Forcing sets each goal to its value: the "min" achievement is done, the main quest is left alone.
        Assert.Equal((QUEST_STATE.COMMITABLE, QUEST_STATE.UPDATABLE), (State("q_kills"), State("q_hunt")));
        Assert.Equal(2, world.Quests.getCurValue("q_careful", 0));
    }
}
