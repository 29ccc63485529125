/*
 * Drives EditorList through a headless GameWorld and taps its real cells, then reads the outcome
 * from a journal that the callbacks write to. The constructor runs one frame, registers the UI
 * classes, adds the package and only then creates the pointer. Open builds a picker whose
 * callbacks note whether the panel was still open when they ran, so one journal line proves both
 * what was reported and that closing came first. ShownCell and ShownTitles find cells by the shown
 * index stored in kqData, which differs from the caller's index once a search has filtered the
 * list.
 */
using Quintrel.UiKit.Objects;
using Xunit;

namespace Quintrel.Game.Tests.Debug;

/// <summary>The list picker over the shipped "debug" package: its grid, a choice by the caller's position
/// (also after a search), and closing without a choice.</summary>
public sealed class EditorListTests : IDisposable
{
    private readonly GameWorld world = new();
    private readonly Pointer pointer;
    private readonly List<string> journal = new();

    public EditorListTests()
    {
        world.Host.RunFrame();
        RegisterFui.registerClass();
        UiPackages.AddShipped("debug");
        pointer = new Pointer(world.Host);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Opens a picker and runs one frame before checking isLoaded. The callbacks append " while
    /// open" if the panel can still be found as they run, so a plain "select 2" in the journal
    /// means the picker was already gone. Without withCancel a null cancel callback is passed.
    /// </summary>
    private EditorList Open(List<string> items, int width = 100, bool withCancel = true)
    {
        var picker = EditorList.openList(items, i => journal.Add("select " + i + (IsOpen() ? " while open" : "")), width,
            withCancel ? () => journal.Add("cancel" + (IsOpen() ? " while open" : "")) : null);
        world.Host.RunFrame();
        Assert.True(picker.isLoaded);
        return picker;
    }

    /// <summary>
    /// A panel that is still found but already disposed counts as closed, as does a null result.
    /// </summary>
    private static bool IsOpen() => Director.findPanel<EditorList>(-1) is { IsDisposed: false };

    private static GObject ShownCell(EditorList picker, int shownIndex) =>
        picker.scrollList!.Children.Single(c => c.kqData is int i && i == shownIndex);

    /// <summary>
    /// Sorts by the shown index in kqData, so the titles come out in list order whatever the order
    /// of the child objects.
    /// </summary>
    private static string[] ShownTitles(EditorList picker) =>
        picker.scrollList!.Children.OrderBy(c => (int)c.kqData!).Select(c => ((GButton)c).Title).ToArray();

    [Theory]
    [InlineData(100, 5, 116f)]
    [InlineData(500, 1, 580f)]
    [InlineData(580, 1, 580f)]
    [InlineData(290, 2, 290f)]
    [InlineData(0, 1, 580f)]
    public void The_grid_fits_as_many_columns_of_the_wanted_width_as_the_list_holds(int width, int columns, float cellWidth)
    {
        // The shipped list is 600 wide; 20 of it stay free for its edge.
        EditorList picker = Open(Enumerable.Range(0, 12).Select(i => "item" + i).ToList(), width);

        // The column counts follow from the 580 left of this width: 580 / 100 gives 5 columns of
        // 116, 580 / 290 gives 2 of 290, and 500 gives 1 of 580. A wanted width of 0 also gives
        // one full-width column.
        Assert.Equal(600f, picker.scrollList!.Width);
        Assert.Equal(columns, picker.scrollList.Columns);
        Assert.True(picker.scrollList.IsVirtual);
        GObject first = ShownCell(picker, 0);
        Assert.Equal(cellWidth, first.Width, 3);
        Assert.Equal(EditorList.CellHeight, first.Height);
        // The cell's background is 8 narrower than the cell, which leaves a gap between neighbours
        // although the cells themselves touch.
        Assert.Equal(cellWidth - 8f, ((GComponent)first).GetChild("bg")!.Width, 3);
        // Cells sit side by side at their own width, the row full before the next begins.
        GObject[] cells = picker.scrollList.Children.OrderBy(c => (int)c.kqData!).ToArray();
        // With one column the second cell lies below the first, so its X must be 0; otherwise its
        // distance from the first cell is one cell width.
        Assert.Equal(columns == 1 ? 0f : cellWidth, columns == 1 ? cells[1].X : cells[1].X - cells[0].X, 3);
        // The cell at index columns is the first of the second row; twelve items are enough for it
        // to exist in each case.
        Assert.Equal(EditorList.CellHeight, cells[columns].Y - cells[0].Y, 3);
    }

    [Fact]
    public void Tapping_the_third_cell_closes_the_picker_and_then_reports_position_2()
    {
        EditorList picker = Open(new List<string> { "一", "二", "三", "四" });
        Assert.Equal(new[] { "一", "二", "三", "四" }, ShownTitles(picker));

        pointer.Tap(ShownCell(picker, 2));

        Assert.Equal(new[] { "select 2" }, journal);
        Assert.False(IsOpen());
    }

    [Fact]
    public void After_a_search_a_choice_reports_the_position_in_the_callers_list()
    {
        // "alpha" stands at positions 0 and 2, so looking the chosen text up in the list would
        // report 0 for the second one; the test expects 2.
        var items = new List<string> { "alpha", "beta", "alpha", "gamma" };
        EditorList picker = Open(items);
        GTextInput input = picker.input!;

        input.InsertTyped("alpha");
        Assert.Equal(new[] { "alpha", "alpha" }, ShownTitles(picker));
        // The search text is now "alphax", which matches nothing; deleting one character brings
        // back both matches.
        input.InsertTyped("x");
        Assert.Empty(picker.scrollList!.Children);
        input.DeleteBackward();
        Assert.Equal(2, picker.scrollList.NumItems);

        // Shown index 1 among the two matches is position 2 in the caller's list.
        pointer.Tap(ShownCell(picker, 1));

        Assert.Equal(new[] { "select 2" }, journal);
        // The list form keeps the caller's own list object, and searching leaves allItems pointing
        // at it.
        Assert.Same(items, picker.allItems);
    }

    [Fact]
    public void Emptying_the_search_shows_every_item_again_in_order()
    {
        EditorList picker = Open(new List<string> { "a", "b", "c" });
        picker.input!.InsertTyped("b");
        Assert.Equal(new[] { "b" }, ShownTitles(picker));

        picker.input.DeleteBackward();

        Assert.Equal(new[] { "a", "b", "c" }, ShownTitles(picker));
        pointer.Tap(ShownCell(picker, 1));
        Assert.Equal(new[] { "select 1" }, journal);
    }

    [Theory]
    [InlineData(true, "cancel")]
    [InlineData(false, null)]
    public void The_close_button_logs_closes_and_then_cancels_without_a_choice(bool withCancel, string? expected)
    {
        EditorList picker = Open(new List<string> { "a" }, withCancel: withCancel);

        pointer.Tap(picker.btnClose!);

        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, journal);
        Assert.False(IsOpen());
        Assert.Contains("---> on_click_btnClose", world.Infos);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void The_array_form_copies_the_items_and_the_panel_has_every_node()
    {
        string[] items = { "x", "y" };
        var picker = EditorList.openList(items, null, 100, null);
        world.Host.RunFrame();

        BindingCheck.AssertAllBound(picker);
        Assert.Equal(new[] { "x", "y" }, picker.allItems);
        Assert.Equal(PANEL_LAYER.UI, picker.panelLayer);
        // The select callback is null here, so the tap must close the picker without calling
        // anything.
        pointer.Tap(ShownCell(picker, 0));
        Assert.False(IsOpen());
    }
}
