/*
 * Opens the cheat picker through mgrAlert, taps an entry by its text and checks the game state
 * that the choice leaves behind. QuestWorld supplies the quests and, through its Items, the bag
 * and the headless host, so disposing it is the one clean-up step. The constructor registers the
 * UI classes and adds the debug package before launching the quests, and creates the pointer last.
 * Each Choose opens a new picker, because a choice disposes the one it was made in.
 */
using Quintrel.Engine;
using Quintrel.Game.Tests.Data;
using Quintrel.UiKit.Objects;
using Xunit;

namespace Quintrel.Game.Tests.Debug;

/// <summary>The debug menu's cheat list: its entries in order in the list picker, and what each choice does.</summary>
public sealed class GameDebugCheatTests : IDisposable
{
    private readonly QuestWorld quests = new(all =>
    {
        // Defines the two items that the cheats add, so that their amounts can be read back from
        // the bag.
        all.item_db[ITEM_ID.QIANG_HUA_SHI] = new item_db { id = ITEM_ID.QIANG_HUA_SHI, name = "强化石", type = 1 };
        all.item_db[ITEM_ID.LIAN_DAO] = new item_db { id = ITEM_ID.LIAN_DAO, name = "镰刀币", type = 1 };
        // This achievement shares the goal "gather" with the main quest "q_hunt", so that
        // completing it shows whether the cheat also finishes a non-achievement.
        QuestWorld.Quest(all, "q_gatherer", QUEST_TYPE.ACHIEVEMENT, 2, ["gather"], ["1", "5"]);
    });
    private readonly ItemWorld items;
    private readonly Pointer pointer;

    public GameDebugCheatTests()
    {
        items = quests.Items;
        RegisterFui.registerClass();
        UiPackages.AddShipped("debug");
        quests.Launch();
        pointer = new Pointer(items.World.Host);
    }

    public void Dispose() => quests.Dispose();

    private EditorList OpenCheats()
    {
        mgrAlert.alertGameDebug();
        items.World.Host.RunFrame();
        return Director.findPanel<EditorList>(-1)!;
    }

    /// <summary>
    /// Turns the text into its position in curItems and taps the cell with that number in kqData. A
    /// text that is not listed gives -1, and Single then throws.
    /// </summary>
    private void Choose(string text)
    {
        EditorList picker = OpenCheats();
        int position = picker.curItems.IndexOf(text);
        pointer.Tap(picker.scrollList!.Children.Single(c => c.kqData is int i && i == position));
        Assert.True(picker.IsDisposed);
    }

    [Fact]
    public void The_cheats_are_listed_in_order_in_cells_of_width_100()
    {
        EditorList picker = OpenCheats();

        Assert.Equal(new[] { "1倍速", "2倍速", "5倍速", "无限复活", "完成所有成就", "增加强化石", "增加镰刀币" }, picker.allItems);
        // The wanted width of 100 gives five columns, so the seven cheats fill one row and two
        // cells of the next.
        Assert.Equal(5, picker.scrollList!.Columns);
        Assert.Equal(7, picker.scrollList.Children.Count(c => c is GButton));
    }

    [Theory]
    [InlineData("2倍速", 2f)]
    [InlineData("5倍速", 5f)]
    [InlineData("1倍速", 1f)]
    public void A_speed_cheat_sets_the_engine_time_scale(string text, float scale)
    {
        // Starts from a scale that no cheat sets, so that the 1x case also has to make a visible
        // change.
        Time.TimeScale = 3f;
        Choose(text);
        Assert.Equal(scale, Time.TimeScale);
    }

    [Fact]
    public void Finishing_the_achievements_finishes_every_achievement_and_no_other_quest()
    {
        Assert.Equal(QUEST_STATE.UPDATABLE, quests.Quests.query("q_gatherer")?.state);
        Assert.Equal(QUEST_STATE.UPDATABLE, quests.Quests.query("q_hunt")?.state);

        Choose("完成所有成就");

        Assert.Equal(QUEST_STATE.COMMITABLE, quests.Quests.query("q_gatherer")?.state);
        // The main quest shares the gathering goal but waits for its other one.
        Assert.Equal(QUEST_STATE.UPDATABLE, quests.Quests.query("q_hunt")?.state);
    }

    [Fact]
    public void The_item_cheats_add_their_amounts_and_the_revive_and_close_change_nothing()
    {
        Choose("增加强化石");
        Choose("增加镰刀币");
        Choose("增加镰刀币");
        Choose("无限复活");
        pointer.Tap(OpenCheats().btnClose!);

        // One choice adds 100000 of the first item; the two choices of the second add 10000 each.
        Assert.Equal(100000, items.Bag.getItemAmount(ITEM_ID.QIANG_HUA_SHI));
        Assert.Equal(20000, items.Bag.getItemAmount(ITEM_ID.LIAN_DAO));
        // One change per choice, in the order chosen; the revive entry and the close button add
        // none.
        Assert.Equal(new[] { ITEM_ID.QIANG_HUA_SHI, ITEM_ID.LIAN_DAO, ITEM_ID.LIAN_DAO }, items.Changes.Select(c => c.itemId));
        Assert.All(items.Changes, c => Assert.Equal(-1, c.reason));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Null(Director.findPanel<EditorList>(-1));
    }
}
