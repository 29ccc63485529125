using System.Numerics;
using Quintrel.Os;
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>
/// A list picker: texts in a grid of cells under a search field. A choice is reported by its position
/// in the list the caller passed, also while a search shows only some of the texts.
/// </summary>
public sealed class EditorList : PanelBase
{
    internal const float CellHeight = 50f;
    /// <summary>Room kept free beside the cells for the list's edge.</summary>
    internal const float ListMargin = 20f;

    public List<string> allItems = new();
    public List<string> curItems = new();
    public GButton? btnClose;
    public GList? scrollList;
    public GTextInput? input;
    /// <summary>For each shown cell, the position of its text in <see cref="allItems"/>.</summary>
    public List<int> curIndexes = new();
    public ListData? data;
    public float cellWidth;

    public override string PANEL_NAME => "无效界面";

    public override string getSourceName() => "ui://debug/EditorList";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    public static EditorList openList(List<string> items, Action<int>? onSelect, int width, Action? onCancel) =>
        Director.openPanel<EditorList>(new ListData { items = items, onSelect = onSelect, width = width, onCancel = onCancel }, null);

    public static EditorList openList(string[] items, Action<int>? onSelect, int width, Action? onCancel) =>
        openList(new List<string>(items), onSelect, width, onCancel);

    public override void onLoaded()
    {
        data = context as ListData;
        if (data == null)
        {
            Log.Error("EditorList: opened without a ListData context");
            close(false);
            return;
        }
        allItems = data.items;
        showAll();
        if (scrollList != null)
        {
            float x = scrollList.Width - ListMargin;
            // A cell width of 0 or less asks for nothing in particular: one column.
            int columns = data.width > 0 ? Math.Max(1, (int)MathF.Floor(x / data.width)) : 1;
            cellWidth = x / columns;
            scrollList.Layout = ListLayout.FlowHorizontal;
            scrollList.Columns = columns;
            scrollList.SetVirtual();
            scrollList.VirtualItemSize = new Vector2(cellWidth, CellHeight);
            scrollList.ItemRenderer = renderCell;
            scrollList.OnClickItem.Add(e => onClickCell(e.Data as GObject));
            scrollList.NumItems = curItems.Count;
        }
        input?.OnChanged.Add(() => search(input.Text));
    }

    private void showAll()
    {
        curItems = new List<string>(allItems);
        curIndexes = Enumerable.Range(0, allItems.Count).ToList();
    }

    private void renderCell(int i, GObject cell)
    {
        cell.SetSize(cellWidth, CellHeight);
        if (cell is GComponent box) fitChildren(box);
        if (cell is GButton button) button.Title = curItems[i];
        cell.kqData = i;
    }

    /// <summary>A cell's children keep their side margins when the cell takes the grid's width.</summary>
    private static void fitChildren(GComponent cell)
    {
        foreach (GObject child in cell.Children) child.SetSize(Math.Max(0, cell.Width - 2 * child.X), child.Height);
    }

    private void onClickCell(GObject? cell)
    {
        if (cell?.kqData is not int i || i < 0 || i >= curIndexes.Count) return;
        close(false);
        data?.onSelect?.Invoke(curIndexes[i]);
    }

    /// <summary>Keeps the texts equal to <paramref name="text"/>, in order; an empty text shows them all.</summary>
    public void search(string text)
    {
        if (text.Length == 0) showAll();
        else
        {
            curItems = new List<string>();
            curIndexes = new List<int>();
            for (int i = 0; i < allItems.Count; i++)
            {
                if (!string.Equals(allItems[i], text, StringComparison.Ordinal)) continue;
                curItems.Add(allItems[i]);
                curIndexes.Add(i);
            }
        }
        if (scrollList != null) scrollList.NumItems = curItems.Count;
    }

    private void on_click_btnClose()
    {
        EditorClick.log(nameof(btnClose));
        close(false);
        data?.onCancel?.Invoke();
    }
}
