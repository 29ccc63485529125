/*
 * Drives the debug item editor and the floating button that opens the debug menu through simulated
 * pointer input. The constructor installs a four-row item table, starts mItem and gives item "1"
 * an amount of 5; the tests then tap cells, type amounts and read the result from three places:
 * the bag, the cell titles and the recorded tips. The amounts expected in the tests all count from
 * that starting 5.
 */
using System.Numerics;
using Quintrel.Engine;
using Quintrel.UiKit.Objects;
using Xunit;

namespace Quintrel.Game.Tests.Debug;

/// <summary>The item editor over a small item table, and the gold finger that opens the menu.</summary>
public sealed class DebugItemTests : IDisposable
{
    private readonly DebugWorld debug = new();
    private GameWorld World => debug.World;

    public DebugItemTests()
    {
        var all = new db.AllDbType();
        all.item_db["1"] = new item_db { id = "1", name = "金币", type = 1 };
        all.item_db["13"] = new item_db { id = "13", name = "强化石", type = 2 };
        all.item_db["3"] = new item_db { id = "3", name = "体力", type = 1 };
        all.item_db["30"] = new item_db { id = "30", name = "镰刀币", type = 5 };
        // The table goes in before mItem is created, and a frame runs before mItem.Inst is used.
        // Keep this order when adding rows.
        db.install(all);
        new SceneObject("Main").AddComponent<mItem>();
        World.Host.RunFrame();
        mItem.Inst!.setItem("1", 5);
    }

    public void Dispose() => debug.Dispose();

    /// <summary>
    /// Reads the titles from the live list, so it also shows whether a cell was redrawn after an
    /// amount changed.
    /// </summary>
    private static string[] Cells(DebugItem editor) => editor.itemScroll!.Children.Select(c => ((GButton)c).Title).ToArray();

    [Fact]
    public void The_editor_starts_on_the_currencies_and_the_type_box_switches_to_goods_and_specials()
    {
        DebugItem editor = debug.Open<DebugItem>();
        Assert.Equal("物品类型", editor.options!.titleText!.Text);
        Assert.Equal(new[] { "[1]金币    5", "[3]体力    0" }, Cells(editor));

        GComboBox box = editor.options.tab!;
        Assert.Equal(new[] { "货币", "物品", "特殊" }, box.Items);
        var shown = new List<string[]>();
        // The editor opens on entry 0, so that one is chosen last: this proves that switching back
        // works and not only that the first list was right.
        foreach (int entry in new[] { 1, 2, 0 })
        {
            debug.Pointer.Tap(box);
            // The popup is fetched again after each tap on the box, since it is the list opened by
            // that tap.
            var dropdown = (GComponent)UiKit.Root.UiRoot.Instance.Popup!;
            debug.Pointer.Tap(dropdown.Children.OfType<GComponent>().ElementAt(entry));
            shown.Add(editor.shownItems.ToArray());
        }

        Assert.Equal(new[] { new[] { "13" }, new[] { "30" }, new[] { "1", "3" } }, shown);
    }

    /// <summary>
    /// Each row is the typed text, the amount afterwards and the tips, from a bag of 5: "-3" gives
    /// 2 and " 7 " gives 12, blanks ignored. Text that is no whole int, and zero, change nothing
    /// and give no tip. Taking 9 from 5 is refused with a reason. The last two rows sit at the int
    /// limits: 2147483648 has no positive int, and 5 + 2147483647 exceeds the maximum.
    /// </summary>
    public static TheoryData<string, int, string[]> Amounts => new()
    {
        { "-3", 2, ["改变[1]数量-3"] },
        { " 7 ", 12, ["改变[1]数量7"] },
        { "abc", 5, [] },
        { "1.5", 5, [] },
        { "", 5, [] },
        { "0", 5, [] },
        { "99999999999", 5, [] },
        { "-9", 5, ["只有5个, 不能减少9"] },
        { "-2147483648", 5, ["只有5个, 不能减少2147483648"] },
        { "2147483647", 5, ["数量太大: 已有5, 最多2147483647"] },
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void The_typed_amount_changes_the_chosen_item_and_only_an_amount_the_bag_cannot_take_gives_a_reason(
        string typed, int after, string[] tips)
    {
        DebugItem editor = debug.Open<DebugItem>();
        // Choosing a cell itself gives a tip, which is why "选中[1]" heads the expected tips in each
        // case.
        debug.Pointer.Tap(editor.itemScroll!.Children[0]);
        Assert.Equal("1", editor.selectedItem);

        editor.inputBox!.Text = typed;
        debug.Pointer.Tap(editor.btnAdd!);

        Assert.Equal(after, mItem.Inst!.getItemAmount("1"));
        Assert.Equal(["选中[1]", .. tips], debug.Tips);
        Assert.Equal($"[1]金币    {after}", Cells(editor)[0]);
    }

    [Fact]
    public void Without_a_chosen_item_the_editor_asks_for_one_whatever_is_typed()
    {
        // The typed 5 would be accepted if an item were chosen, so the refusal can only come from
        // the missing choice.
        DebugItem editor = debug.Open<DebugItem>();
        editor.inputBox!.Text = "5";

        debug.Pointer.Tap(editor.btnAdd!);

        Assert.Equal(new[] { "先选择一个物品." }, debug.Tips);
        Assert.Equal(5, mItem.Inst!.getItemAmount("1"));
    }

    [Fact]
    public void The_editor_s_tips_are_drawn_above_it_and_above_panels_opened_or_raised_after_them()
    {
        ViewTipItem.init();
        DebugItem editor = debug.Open<DebugItem>();
        GComponent top = Director.getLayer(PANEL_LAYER.TOP);

        debug.Pointer.Tap(editor.itemScroll!.Children[0]);
        Assert.Equal("选中[1]", ViewTipItem.itemList.Single(t => !t.isDone).m_text);
        // The last child of a layer is drawn on top, so being last is what keeps the tips visible.
        Assert.Same(ViewTipItem.centerNode, top.Children[^1]);

        DebugMain menu = debug.Open<DebugMain>();
        // Two things could cover the tips: a panel opened later and an older one raised again.
        // Opening the menu does the first, this call the second.
        editor.setTop();
        Assert.Same(ViewTipItem.centerNode, top.Children[^1]);
        Assert.True(top.GetChildIndex(menu) < top.GetChildIndex(ViewTipItem.centerNode!));
    }

    [Fact]
    public void A_quick_tap_on_the_gold_finger_opens_the_menu_and_a_drag_moves_it_without_opening()
    {
        DebugGoldFinger finger = debug.Open<DebugGoldFinger>();
        Vector2 start = finger.XY;
        GButton button = finger.buttonOpen!;
        Vector2 centre = button.LocalToScreen(new Vector2(button.Width / 2, button.Height / 2));

        debug.Pointer.Press(centre);
        World.Host.RunSeconds(0.3f);
        debug.Pointer.MoveTo(centre + new Vector2(120, -80));
        debug.Pointer.Release();
        // Waits as long as after the real tap below, so a menu wrongly opened by the release would
        // have appeared by the time of the check.
        World.Host.RunSeconds(0.6f);
        Assert.Empty(DebugWorld.Opened<DebugMain>(PANEL_LAYER.TOP));
        // The screen's y runs upwards, the UI's downwards.
        Assert.Equal(start + new Vector2(120, 80), finger.XY);

        debug.Pointer.Tap(button);
        World.Host.RunSeconds(0.6f);
        Assert.Single(DebugWorld.Opened<DebugMain>(PANEL_LAYER.TOP));
    }
}
