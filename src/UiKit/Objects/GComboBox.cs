/*
 * A click on the box toggles a drop-down that is built anew from the current items, size and
 * colours at each opening and handed to UiRoot as its popup. Choosing a row goes through Choose,
 * which hides the popup, sets the index and raises the event. The selected index is kept at -1 or
 * within the items, and Text relies on that.
 */
using System.Numerics;
using Quintrel.Engine;
using Quintrel.UiKit.Events;
using Quintrel.UiKit.Package;
using Quintrel.UiKit.Root;

namespace Quintrel.UiKit.Objects;

/// <summary>
/// Shows the selected item in its "title" text; a click opens a drop-down of all items below it, and
/// choosing one selects it and raises <see cref="OnChanged"/>.
/// </summary>
public class GComboBox : GComponent
{
    private string[] items = [];
    private string[] values = [];
    private int selectedIndex = -1;
    /// <summary>
    /// The last drop-down built; it stays here after being hidden, until the next opening or
    /// Dispose.
    /// </summary>
    private GComponent? dropdown;

    public GComboBox() => Opaque = true;

    public EventListener OnChanged { get; } = new();
    public Color DropdownColor { get; set; } = new(1f, 1f, 1f);
    public Color DropdownTextColor { get; set; } = new(0.2f, 0.22f, 0.27f);

    public string[] Items
    {
        get => items;
        set
        {
            items = value ?? [];
            // Keeps the index valid without raising OnChanged. Index 4 with 3 new items becomes 2,
            // -1 with any items becomes 0, and an empty array gives -1.
            if (selectedIndex >= items.Length) selectedIndex = items.Length - 1;
            if (selectedIndex < 0 && items.Length > 0) selectedIndex = 0;
            ShowTitle();
        }
    }

    /// <summary>Values that go with the items (same order); optional.</summary>
    public string[] Values
    {
        get => values;
        set => values = value ?? [];
    }

    /// <summary>-1 when nothing is selected. Setting it from code does not raise <see cref="OnChanged"/>.</summary>
    public int SelectedIndex
    {
        get => selectedIndex;
        set
        {
            selectedIndex = value >= 0 && value < items.Length ? value : -1;
            ShowTitle();
        }
    }

    public string Text => selectedIndex >= 0 ? items[selectedIndex] : "";
    /// <summary>
    /// Null also when Values is shorter than Items.
    /// </summary>
    public string? Value => selectedIndex >= 0 && selectedIndex < values.Length ? values[selectedIndex] : null;
    /// <summary>
    /// Asks the root, since a press outside can hide the popup without the box being told.
    /// </summary>
    public bool DropdownShown => dropdown != null && UiRoot.Instance.Popup == dropdown;

    /// <summary>
    /// Replaces the title's built text with the selected item, or with nothing when none is
    /// selected.
    /// </summary>
    internal override void OnContentBuilt(ComponentDescription description) => ShowTitle();

    internal override bool HandlesTaps => true;

    internal override void HandleClick(EventContext context)
    {
        if (DropdownShown) UiRoot.Instance.HidePopup();
        else if (items.Length > 0) ShowDropdown();
    }

    private void ShowTitle()
    {
        if (GetChild("title") is GTextField title) title.Text = Text;
    }

    private void ShowDropdown()
    {
        dropdown?.Dispose();
        // Rows are at least 24 high: a box 20 high with 5 items opens a list of 120.
        float rowHeight = MathF.Max(Height, 24f);
        float fontSize = GetChild("title") is GTextField t ? t.FontSize : 14f;
        var list = new GComponent { Name = Name + ".dropdown", Opaque = true };
        list.SetSize(Width, rowHeight * items.Length);
        var background = new GGraph { Name = "background" };
        background.SetSize(list.Width, list.Height);
        background.DrawRect(1f, DropdownTextColor.WithAlpha(0.3f), DropdownColor, 6f);
        list.AddChild(background);
        for (int i = 0; i < items.Length; i++) list.AddChild(MakeRow(i, rowHeight, fontSize));

        // The box's bottom left corner in root coordinates, taken once at opening.
        Vector2 below = LocalToRoot(new Vector2(0, Height));
        list.SetXY(below.X, below.Y);
        dropdown = list;
        UiRoot.Instance.ShowPopup(list, this);
    }

    private GComponent MakeRow(int index, float rowHeight, float fontSize)
    {
        var row = new GComponent { Name = "item" + index, Opaque = true };
        row.SetSize(Width, rowHeight);
        row.SetXY(0, index * rowHeight);
        // Auto-size is off so the label keeps the size set below: the row's width less 8 on each
        // side.
        var label = new GTextField { Text = items[index], FontSize = fontSize, Color = DropdownTextColor, AutoSize = AutoSizeType.None };
        label.SetSize(Width - 16f, rowHeight);
        label.SetXY(8f, 0);
        label.VerticalAlign = VerticalAlignType.Middle;
        row.AddChild(label);
        // The index is this call's own parameter, so each row keeps its own value.
        row.OnClick.Add(() => Choose(index));
        return row;
    }

    private void Choose(int index)
    {
        // Hidden first, so listeners of OnChanged already see the drop-down closed. Choosing the
        // current item only closes it.
        UiRoot.Instance.HidePopup();
        if (index == selectedIndex) return;
        SelectedIndex = index;
        OnChanged.Call(this);
    }

    public override void Dispose()
    {
        if (IsDisposed) return;
        // Taken off the root before it is disposed, so the root does not keep a disposed popup.
        if (DropdownShown) UiRoot.Instance.HidePopup();
        dropdown?.Dispose();
        dropdown = null;
        base.Dispose();
    }
}
