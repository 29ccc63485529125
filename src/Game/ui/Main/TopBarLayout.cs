using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Root;

namespace Quintrel;

/// <summary>
/// The main screen's top bar (the title in the menu, the hint in play), anchored to the left and top
/// edges as the screen's other groups are. A window narrower than the design shows the design as a
/// band across its middle, scaled down to the window's width: there the bar leaves the band for the
/// screen's top edge, where it covers no part of the figure, and grows back toward the size it has in a
/// design-shaped window of the same height, as far as the screen's width leaves room beside its margin.
/// The window can change shape at any time, so the bar is placed again whenever the root's size changes.
/// </summary>
public sealed class TopBarLayout
{
    private readonly GGroup bar;
    private readonly (GObject member, float x, float y)[] members;
    private float placedWidth = -1f, placedHeight = -1f;

    public TopBarLayout(GGroup bar)
    {
        this.bar = bar;
        ObjExtentions.initOriginPos(bar);
        members = bar.Members.Select(m => (m, m.X, m.Y)).ToArray();
    }

    /// <summary>How much the bar grows on a root of this size: 1 unless the window is narrower than the design.</summary>
    private float scaleFor(float rootWidth, float rootHeight) =>
        MathF.Max(1f, MathF.Min(rootHeight / GConst.designHeight, (rootWidth - 2f * bar.originX) / bar.Width));

    /// <summary>Places the bar for the root's size, unless it already stands placed for that size.</summary>
    public void follow()
    {
        UiRoot root = UiRoot.Instance;
        if (root.Width == placedWidth && root.Height == placedHeight) return;
        placedWidth = root.Width;
        placedHeight = root.Height;
        float scale = scaleFor(root.Width, root.Height);
        // The content is centred in the root: half the height it has beyond the design lies above it.
        bar.SetXY(bar.originX - ObjExtentions.uiOffsetX, bar.originY - (root.Height - GConst.designHeight) * 0.5f);
        foreach ((GObject member, float x, float y) in members)
        {
            member.SetXY(bar.X + (x - bar.originX) * scale, bar.Y + (y - bar.originY) * scale);
            member.SetScale(scale, scale);
        }
    }
}
