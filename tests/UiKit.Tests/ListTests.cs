/*
 * Runs GList, and the VirtualGrid arithmetic, against positions worked out by hand. NewList loads
 * the fixture package and puts a list under Root; a test then sets the layout options, the
 * renderer and lastly NumItems, and reads back the children, their places and the content size. A
 * plain list holds a child per item, while a virtual one holds those in view and redraws as
 * ScrollPosition moves. The fixture's Cell is 100 by 40 and NewList sets a line gap of 10, so rows
 * start 50 apart, which most numbers here build on.
 */
using System.Numerics;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Package;
using Xunit;

namespace Quintrel.UiKit.Tests;

public sealed class ListTests : UiTest
{
    private GList NewList(float width, float height, ListLayout layout = ListLayout.SingleColumn)
    {
        // The fixture goes first because DefaultItem names a component of its package, which has
        // to be loaded before the list can make items.
        AddFixture();
        var list = new GList { Name = "list", DefaultItem = "ui://test/Cell", Layout = layout, LineGap = 10 };
        list.SetSize(width, height);
        Root.AddChild(list);
        return list;
    }

    /// <summary>
    /// Both casts and the null-forgiving mark rely on the item being a component with a text child
    /// called "title", as Cell is.
    /// </summary>
    private static string TitleOf(GObject item) => ((GTextField)((GComponent)item).GetChild("title")!).Text;

    [Fact]
    public void Setting_the_item_count_renders_each_item_and_lays_them_out()
    {
        GList list = NewList(100, 400);
        list.ItemRenderer = (i, item) => ((GTextField)((GComponent)item).GetChild("title")!).Text = "item " + i;
        list.NumItems = 3;
        Assert.Equal(new[] { "item 0", "item 1", "item 2" }, list.Children.Select(TitleOf));
        Assert.Equal(new[] { 0f, 50f, 100f }, list.Children.Select(c => c.Y));
        // Three cells of 40 with two gaps of 10 make 140; there is no gap after the last row.
        Assert.Equal(new Vector2(100, 140), list.ContentSize);

        list.NumItems = 1;
        Assert.Equal(1, list.NumChildren);
    }

    [Fact]
    public void Flow_layout_wraps_after_the_column_count()
    {
        GList list = NewList(400, 400, ListLayout.FlowHorizontal);
        list.Columns = 2;
        list.ColumnGap = 5;
        list.NumItems = 5;
        // Two columns put item 2 at the start of the second row: x steps by 100 + 5 and y by 40 +
        // 10.
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(105, 0), new Vector2(0, 50), new Vector2(105, 50), new Vector2(0, 100) },
            list.Children.Select(c => c.XY));
    }

    [Fact]
    public void A_virtual_list_keeps_only_the_items_in_view_and_renders_those_that_scroll_in()
    {
        GList list = NewList(100, 120);
        list.SetVirtual();
        var rendered = new List<int>();
        list.ItemRenderer = (i, item) =>
        {
            // Recording the index shows which items were drawn, so a needless redraw fails the
            // test as well as a missing one.
            rendered.Add(i);
            ((GTextField)((GComponent)item).GetChild("title")!).Text = "item " + i;
        };
        list.NumItems = 1000;
        Assert.Equal(1000, list.NumItems);
        // The view covers 0 to 120 and item 2 spans 100 to 140, so it counts although it is partly
        // cut off; item 3 starts at 150.
        Assert.Equal(new[] { 0, 1, 2 }, rendered);
        Assert.Equal(3, list.NumChildren);
        Assert.Equal(new Vector2(100, 1000 * 50 - 10), list.ContentSize);

        rendered.Clear();
        list.ScrollPosition = new Vector2(0, 100);
        // The view now covers 100 to 220. Item 2 was already drawn and stays, so the renderer runs
        // for 3 and 4 alone.
        Assert.Equal(new[] { 3, 4 }, rendered);
        Assert.Equal(new[] { "item 2", "item 3", "item 4" }, list.Children.Select(TitleOf));
        // A virtual list's children are placed relative to the view: item 2 lies at 100 in the
        // content, less the scroll of 100, so at 0.
        Assert.Equal(new[] { 0f, 50f, 100f }, list.Children.Select(c => c.Y));
        Assert.Equal(4, list.ChildIndexToItemIndex(2));

        list.ScrollToView(999);
        Assert.Equal(999, list.ChildIndexToItemIndex(list.NumChildren - 1));
        // A view of 120 over rows 50 apart can touch four items at most, for instance 0 to 3 at a
        // scroll of 39.
        Assert.True(list.NumChildren <= 4);
    }

    [Fact]
    public void A_virtual_list_given_an_item_size_lays_its_grid_out_by_it()
    {
        GList list = NewList(400, 120, ListLayout.FlowHorizontal);
        list.Columns = 3;
        list.SetVirtual();
        list.VirtualItemSize = new Vector2(130, 60);
        list.ItemRenderer = (_, item) => item.SetSize(130, 60);
        list.NumItems = 5;

        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(130, 0), new Vector2(260, 0), new Vector2(0, 70), new Vector2(130, 70) },
            list.Children.Select(c => c.XY));
        // Three columns of 130 without a column gap give 390; two rows of 60 and a gap of 10 give
        // 130.
        Assert.Equal(new Vector2(390, 130), list.ContentSize);

        // A zero size drops the override, and the columns go back to the width of Cell, 100.
        list.VirtualItemSize = Vector2.Zero;
        Assert.Equal(new Vector2(100, 0), list.GetChildAt(1).XY);
    }

    [Fact]
    public void A_virtual_list_keeps_at_most_the_items_it_can_place_and_says_so()
    {
        GList list = NewList(100, 120);
        list.SetVirtual();
        list.NumItems = int.MaxValue;
        Assert.Equal(GList.MaxItems, list.NumItems);
        Assert.Contains("UI list 'list': 2147483647 items is more than a list holds (100000)", Assert.Single(Errors));

        // The last item is still placed on a whole unit, apart from the one before it.
        list.ScrollToView(GList.MaxItems - 1);
        GObject last = list.GetChildAt(list.NumChildren - 1), before = list.GetChildAt(list.NumChildren - 2);
        Assert.Equal(GList.MaxItems - 1, list.ChildIndexToItemIndex(list.NumChildren - 1));
        Assert.Equal(50f, last.Y - before.Y);
        Assert.Equal(MathF.Round(last.Y), last.Y);
    }

    [Fact]
    public void Clicking_an_item_raises_item_click_with_the_item_and_dragging_scrolls_without_a_click()
    {
        GList list = NewList(100, 120);
        list.NumItems = 10;
        var clicked = new List<GObject>();
        list.OnClickItem.Add(ctx => clicked.Add((GObject)ctx.Data!));
        // y 60 falls in item 1, which spans 50 to 90.
        Tap(50, 60);
        Assert.Same(list.GetChildAt(1), Assert.Single(clicked));

        // Dragging up from 100 to 40 scrolls by 60. The release ends the drag, so the click count
        // stays at the one from the tap.
        Press(50, 100);
        MoveTo(50, 70);
        MoveTo(50, 40);
        Release(50, 40);
        Assert.Single(clicked);
        Assert.Equal(new Vector2(0, 60), list.ScrollPosition);
    }

    [Fact]
    public void The_wheel_scrolls_the_list_under_the_pointer_within_its_content()
    {
        GList list = NewList(100, 120);
        list.NumItems = 4;
        // Host input counts y from the bottom of the screen, so this is 50 below the top, over the
        // list.
        Host.Input.PointerPosition = new Vector2(50, Host.Screen.Height - 50);
        Host.Input.Scroll = new Vector2(0, -10);
        Host.RunFrame();
        // Four rows take 190, less the view of 120, so scrolling stops at 70 however far the wheel
        // turns.
        Assert.Equal(new Vector2(0, 70), list.ScrollPosition);
    }

    /// <summary>
    /// The range includes both ends, and an item that starts exactly on the far edge is out. For
    /// the flow layout at 120 the view reaches 220 and touches rows 2 to 4, so items 2 × 3 = 6 to 4
    /// × 3 + 2 = 14. The single row steps by 110: item 5 would start at 550, just where the view
    /// ends.
    /// </summary>
    [Theory]
    [InlineData(ListLayout.SingleColumn, 0f, 0, 1)]
    [InlineData(ListLayout.SingleColumn, 75f, 1, 3)]
    [InlineData(ListLayout.FlowHorizontal, 0f, 0, 5)]
    [InlineData(ListLayout.FlowHorizontal, 120f, 6, 14)]
    [InlineData(ListLayout.SingleRow, 250f, 2, 4)]
    public void A_virtual_grid_shows_the_items_that_reach_into_its_viewport(ListLayout layout, float scroll, int first, int last)
    {
        var grid = new VirtualGrid(layout, 3, new Vector2(100, 40), 10, 10, new Vector2(300, 100));
        Vector2 offset = layout == ListLayout.SingleRow ? new Vector2(scroll, 0) : new Vector2(0, scroll);
        Assert.Equal((first, last), grid.VisibleRange(offset, 20));
    }

    [Fact]
    public void A_virtual_grid_measures_full_and_partial_rows()
    {
        var grid = new VirtualGrid(ListLayout.FlowHorizontal, 3, new Vector2(100, 40), 10, 10, new Vector2(300, 100));
        // Ten items in three columns need four rows, 4 × 40 + 3 × 10 = 190. Two items fill part of
        // one row, so the width shrinks to 210.
        Assert.Equal(new Vector2(320, 190), grid.ContentSize(10));
        Assert.Equal(new Vector2(210, 40), grid.ContentSize(2));
        Assert.Equal(new Vector2(110, 50), grid.Position(4));
    }
}
