using System.Numerics;
using Quintrel.Os;
using Quintrel.UiKit.Events;

namespace Quintrel.UiKit.Objects;

public enum ListLayout
{
    SingleColumn,
    SingleRow,
    /// <summary>Left to right, a new row after <see cref="GList.Columns"/> items (0: as many as fit).</summary>
    FlowHorizontal,
}

/// <summary>Fills an item of a list for its index.</summary>
public delegate void ListItemRenderer(int index, GObject item);

/// <summary>
/// Items made from one package component, laid out in a column, a row or rows of columns, scrolled by
/// dragging or the wheel and clipped to the list. In virtual mode only the items in view exist; they
/// are reused as the list scrolls and every item takes the size of the first.
/// </summary>
public class GList : GComponent
{
    private const float DragThreshold = 8f;
    private const float WheelStep = 40f;
    private readonly GObjectPool pool = new();
    private readonly List<int> itemIndexOfChild = new();
    private readonly Action<EventContext> itemClicked;
    private int numItems;
    private bool isVirtual;
    private Vector2 scroll, contentSize, dragStartPointer, dragStartScroll;
    private bool dragging, touchDown;
    private Vector2 virtualItemSize;
    private ListLayout layout;
    private int columns;

    public GList()
    {
        Opaque = true;
        ClipContent = true;
        itemClicked = OnItemClicked;
    }

    /// <summary>The "ui://pkg/Comp" URL of the items.</summary>
    public string? DefaultItem { get; set; }
    public ListItemRenderer? ItemRenderer { get; set; }
    /// <summary>Raised when an item is clicked; the context's data is the item.</summary>
    public EventListener OnClickItem { get; } = new();
    public float ColumnGap { get; set; }
    public float LineGap { get; set; }
    public bool IsVirtual => isVirtual;

    public ListLayout Layout
    {
        get => layout;
        set
        {
            layout = value;
            Refresh();
        }
    }

    public int Columns
    {
        get => columns;
        set
        {
            columns = Math.Max(0, value);
            Refresh();
        }
    }

    /// <summary>
    /// The most items a list holds. A virtual list places its items at float offsets, which are exact
    /// to the unit up to 2^24: this many items of up to 160 units each still land on whole units.
    /// </summary>
    public const int MaxItems = 100_000;

    /// <summary>How many items the list shows (at most <see cref="MaxItems"/>); setting it (re)renders them.</summary>
    public int NumItems
    {
        get => isVirtual ? numItems : NumChildren;
        set
        {
            if (value > MaxItems)
                Log.Error($"UI list '{Name}': {value} items is more than a list holds ({MaxItems}); it keeps {MaxItems}.");
            numItems = Math.Clamp(value, 0, MaxItems);
            if (isVirtual) RefreshVirtual(rerenderAll: true);
            else SetChildCount(numItems);
        }
    }

    /// <summary>Scroll offset in local units; clamped to the content.</summary>
    public Vector2 ScrollPosition
    {
        get => scroll;
        set
        {
            var max = Vector2.Max(Vector2.Zero, contentSize - new Vector2(Width, Height));
            var next = Vector2.Clamp(value, Vector2.Zero, max);
            if (next == scroll) return;
            scroll = next;
            if (isVirtual) RefreshVirtual(rerenderAll: false);
            else Arrange();
        }
    }

    public Vector2 ContentSize => contentSize;

    /// <summary>Only the items in view exist from now on. Call before setting <see cref="NumItems"/>.</summary>
    public void SetVirtual()
    {
        if (isVirtual) return;
        RemoveChildrenToPool();
        isVirtual = true;
    }

    /// <summary>
    /// The size every item of a virtual list takes in its grid. It is measured from the default item
    /// unless set; set it where the renderer gives the items another size, so the grid follows them.
    /// </summary>
    public Vector2 VirtualItemSize
    {
        get => virtualItemSize;
        set
        {
            virtualItemSize = value.X > 0 && value.Y > 0 ? value : Vector2.Zero;
            RefreshVirtual(false);
        }
    }

    public int ChildIndexToItemIndex(int childIndex) => isVirtual ? itemIndexOfChild[childIndex] : childIndex;

    public int ItemIndexToChildIndex(int itemIndex) => isVirtual ? itemIndexOfChild.IndexOf(itemIndex) : itemIndex;

    /// <summary>Scrolls so the item of that index is in view.</summary>
    public void ScrollToView(int itemIndex)
    {
        if (itemIndex < 0 || itemIndex >= NumItems) return;
        Vector2 pos = isVirtual ? Grid.Position(itemIndex) : GetChildAt(itemIndex).XY + scroll;
        Vector2 size = isVirtual ? virtualItemSize : new Vector2(GetChildAt(itemIndex).Width, GetChildAt(itemIndex).Height);
        Vector2 target = scroll;
        if (layout == ListLayout.SingleRow)
            target.X = pos.X + size.X > scroll.X + Width ? pos.X + size.X - Width : MathF.Min(scroll.X, pos.X);
        else target.Y = pos.Y + size.Y > scroll.Y + Height ? pos.Y + size.Y - Height : MathF.Min(scroll.Y, pos.Y);
        ScrollPosition = target;
    }

    public GObject? GetFromPool(string? url = null) => pool.Get(url ?? DefaultItem ?? "");

    public void ReturnToPool(GObject obj) => pool.Return(obj);

    public GObject? AddItemFromPool(string? url = null)
    {
        GObject? item = GetFromPool(url);
        if (item == null) return null;
        AddItem(item, NumChildren);
        Arrange();
        return item;
    }

    public void RemoveChildToPoolAt(int index)
    {
        GObject child = RemoveChildAt(index);
        child.OnClick.Remove(itemClicked);
        pool.Return(child);
        Arrange();
    }

    public void RemoveChildrenToPool()
    {
        for (int i = NumChildren - 1; i >= 0; i--)
        {
            GObject child = RemoveChildAt(i);
            child.OnClick.Remove(itemClicked);
            pool.Return(child);
        }
        itemIndexOfChild.Clear();
        Arrange();
    }

    internal void ScrollByWheel(float delta)
    {
        Vector2 step = layout == ListLayout.SingleRow ? new Vector2(-delta * WheelStep, 0) : new Vector2(0, -delta * WheelStep);
        ScrollPosition = scroll + step;
    }

    private void SetChildCount(int count)
    {
        while (NumChildren > count) RemoveChildToPoolAt(NumChildren - 1);
        while (NumChildren < count)
        {
            GObject? item = GetFromPool();
            if (item == null) break;
            AddItem(item, NumChildren);
        }
        if (ItemRenderer != null)
        {
            for (int i = 0; i < NumChildren; i++) ItemRenderer(i, GetChildAt(i));
        }
        Arrange();
    }

    private void AddItem(GObject item, int index)
    {
        AddChildAt(item, index);
        item.OnClick.Add(itemClicked);
    }

    private void OnItemClicked(EventContext context)
    {
        if (context.Sender is { } item) OnClickItem.Call(this, item);
    }

    /// <summary>Places the items from their indices and the scroll offset, and measures the content.</summary>
    private void Arrange()
    {
        if (isVirtual)
        {
            RefreshVirtual(rerenderAll: false);
            return;
        }
        float x = 0, y = 0, rowHeight = 0, maxX = 0;
        int inRow = 0;
        for (int i = 0; i < NumChildren; i++)
        {
            GObject c = GetChildAt(i);
            if (layout == ListLayout.FlowHorizontal && inRow > 0 && (columns > 0 ? inRow >= columns : x + c.Width > Width))
            {
                x = 0;
                y += rowHeight + LineGap;
                rowHeight = 0;
                inRow = 0;
            }
            c.SetXY(x - scroll.X, y - scroll.Y);
            maxX = MathF.Max(maxX, x + c.Width);
            rowHeight = MathF.Max(rowHeight, c.Height);
            switch (layout)
            {
                case ListLayout.SingleColumn: y += c.Height + LineGap; break;
                case ListLayout.SingleRow: x += c.Width + ColumnGap; break;
                default: x += c.Width + ColumnGap; inRow++; break;
            }
        }
        float height = layout switch
        {
            ListLayout.SingleColumn => NumChildren > 0 ? y - LineGap : 0,
            ListLayout.SingleRow => rowHeight,
            _ => y + rowHeight,
        };
        contentSize = new Vector2(maxX, height);
        ClampScroll();
    }

    private VirtualGrid Grid => new(layout, columns, virtualItemSize, ColumnGap, LineGap, new Vector2(Width, Height));

    /// <summary>Makes the children match the items in view, rendering those that came into view.</summary>
    private void RefreshVirtual(bool rerenderAll)
    {
        if (!isVirtual) return;
        if (virtualItemSize == Vector2.Zero && numItems > 0 && !MeasureVirtualItem()) return;

        VirtualGrid grid = Grid;
        contentSize = grid.ContentSize(numItems);
        (int first, int last) = grid.VisibleRange(scroll, numItems);

        for (int c = NumChildren - 1; c >= 0; c--)
        {
            int index = itemIndexOfChild[c];
            if (index >= first && index <= last) continue;
            GObject child = RemoveChildAt(c);
            child.OnClick.Remove(itemClicked);
            pool.Return(child);
            itemIndexOfChild.RemoveAt(c);
        }
        for (int index = first; index <= last; index++)
        {
            int at = FirstChildAtOrAfter(index);
            bool exists = at < NumChildren && itemIndexOfChild[at] == index;
            GObject? item = exists ? GetChildAt(at) : GetFromPool();
            if (item == null) return;
            if (!exists)
            {
                AddItem(item, at);
                itemIndexOfChild.Insert(at, index);
            }
            if (!exists || rerenderAll) ItemRenderer?.Invoke(index, item);
            Vector2 pos = grid.Position(index);
            item.SetXY(pos.X - scroll.X, pos.Y - scroll.Y);
        }
        ClampScroll();
    }

    private int FirstChildAtOrAfter(int itemIndex)
    {
        int i = 0;
        while (i < itemIndexOfChild.Count && itemIndexOfChild[i] < itemIndex) i++;
        return i;
    }

    private bool MeasureVirtualItem()
    {
        GObject? sample = GetFromPool();
        if (sample == null) return false;
        virtualItemSize = new Vector2(sample.Width, sample.Height);
        pool.Return(sample);
        if (virtualItemSize.X <= 0 || virtualItemSize.Y <= 0)
        {
            Log.Error($"UI list '{Name}': virtual items need a size; '{DefaultItem}' is {virtualItemSize.X}x{virtualItemSize.Y}.");
            virtualItemSize = Vector2.Zero;
            return false;
        }
        return true;
    }

    private void Refresh()
    {
        if (isVirtual) RefreshVirtual(rerenderAll: false);
        else Arrange();
    }

    private void ClampScroll()
    {
        var max = Vector2.Max(Vector2.Zero, contentSize - new Vector2(Width, Height));
        var clamped = Vector2.Clamp(scroll, Vector2.Zero, max);
        if (clamped != scroll) ScrollPosition = clamped;
    }

    protected override void OnSizeChanged() => Refresh();

    internal override void HandleTouchBegin(EventContext context)
    {
        touchDown = true;
        dragging = false;
        dragStartPointer = context.Position;
        dragStartScroll = scroll;
    }

    internal override void HandleTouchMove(EventContext context)
    {
        if (!touchDown) return;
        Vector2 local = GlobalToLocal(context.Position) - GlobalToLocal(dragStartPointer);
        float along = layout == ListLayout.SingleRow ? local.X : local.Y;
        if (!dragging && MathF.Abs(along) < DragThreshold) return;
        if (!dragging)
        {
            dragging = true;
            context.CaptureTouch();
            Root.UiRoot.Instance.Dispatcher.CancelClick();
        }
        ScrollPosition = layout == ListLayout.SingleRow
            ? dragStartScroll - new Vector2(local.X, 0)
            : dragStartScroll - new Vector2(0, local.Y);
    }

    internal override void HandleTouchEnd(EventContext context)
    {
        touchDown = false;
        dragging = false;
    }

    public override void Dispose()
    {
        if (IsDisposed) return;
        pool.Clear();
        base.Dispose();
    }
}
