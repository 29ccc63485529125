using System.Numerics;

namespace Quintrel.UiKit.Objects;

/// <summary>
/// Where the items of a virtual list go: all of one size, in a column, a row or rows of columns, and
/// which of them a viewport at a scroll offset shows.
/// </summary>
internal readonly record struct VirtualGrid(ListLayout Layout, int Columns, Vector2 ItemSize, float ColumnGap, float LineGap,
    Vector2 Viewport)
{
    public int PerRow => Layout switch
    {
        ListLayout.SingleColumn => 1,
        ListLayout.SingleRow => int.MaxValue,
        _ => Columns > 0 ? Columns : Math.Max(1, (int)((Viewport.X + ColumnGap) / MathF.Max(1, ItemSize.X + ColumnGap))),
    };

    public Vector2 Position(int index)
    {
        if (Layout == ListLayout.SingleRow) return new Vector2(index * (ItemSize.X + ColumnGap), 0);
        int perRow = PerRow;
        return new Vector2(index % perRow * (ItemSize.X + ColumnGap), index / perRow * (ItemSize.Y + LineGap));
    }

    public Vector2 ContentSize(int count)
    {
        if (count <= 0) return Vector2.Zero;
        if (Layout == ListLayout.SingleRow) return new Vector2(count * (ItemSize.X + ColumnGap) - ColumnGap, ItemSize.Y);
        int perRow = PerRow, rows = (count + perRow - 1) / perRow;
        int columnsUsed = Math.Min(perRow, count);
        return new Vector2(columnsUsed * (ItemSize.X + ColumnGap) - ColumnGap, rows * (ItemSize.Y + LineGap) - LineGap);
    }

    /// <summary>The first and last item indices that show in the viewport at this scroll offset.</summary>
    public (int First, int Last) VisibleRange(Vector2 scroll, int count)
    {
        int first, last;
        if (Layout == ListLayout.SingleRow)
        {
            float step = ItemSize.X + ColumnGap;
            first = (int)(scroll.X / step);
            last = (int)MathF.Ceiling((scroll.X + Viewport.X) / step) - 1;
        }
        else
        {
            float step = ItemSize.Y + LineGap;
            int perRow = PerRow;
            first = (int)(scroll.Y / step) * perRow;
            last = (int)MathF.Ceiling((scroll.Y + Viewport.Y) / step) * perRow - 1;
        }
        return (first, Math.Min(last, count - 1));
    }
}
