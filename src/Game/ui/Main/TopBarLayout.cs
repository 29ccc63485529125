using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Root;

namespace Quintrel;

/// <summary>
/// The main screen's top bar (the title in the menu, the hint in play), anchored to the left and top
/// edges as the screen's other groups are. A window narrower than the design shows the design as a
/// band across its middle, scaled down to the window's width: there the bar leaves the band for the
/// screen's top edge, where it covers no part of the figure, and grows back toward the size it has in a
/// design-shaped window of the same height, as far as the screen's width leaves room beside its margin.
/// Both are a step after the bar's anchoring, so they follow every resize with it.
/// </summary>
public sealed class TopBarLayout
{
    private readonly GGroup bar;
    /// <summary>Each member's design place from the bar's corner: the anchoring moves the bar and its
    /// members together, so this is the same before and after it.</summary>
    private readonly (GObject member, float dx, float dy)[] members;

    private TopBarLayout(GGroup bar)
    {
        this.bar = bar;
        members = bar.Members.Select(m => (m, m.X - bar.X, m.Y - bar.Y)).ToArray();
    }

    /// <summary>Anchors the bar to the left and top edges, with the bar's own step after every placement.</summary>
    public static void anchor(GGroup bar)
    {
        var layout = new TopBarLayout(bar);
        ObjExtentions.WidgetLeftTop(bar, false, false);
        ScreenAnchors.afterPlacing(bar, layout.toTopEdgeAndGrow);
    }

    /// <summary>How much the bar grows on a root of this size: 1 unless the window is narrower than the design.</summary>
    private float scaleFor(float rootWidth, float rootHeight) =>
        MathF.Max(1f, MathF.Min(rootHeight / GConst.designHeight, (rootWidth - 2f * bar.originX) / bar.Width));

    private void toTopEdgeAndGrow()
    {
        UiRoot root = UiRoot.Instance;
        // The content is centred in the root, so half the height it has beyond the design lies above it:
        // the bar's design place moved up by all of it is the same distance from the window's top edge.
        // The anchoring leaves the bar's x from the left edge.
        bar.Y = bar.originY - (root.Height - GConst.designHeight) * 0.5f;
        float scale = scaleFor(root.Width, root.Height);
        foreach ((GObject member, float dx, float dy) in members)
        {
            member.SetXY(bar.X + dx * scale, bar.Y + dy * scale);
            member.SetScale(scale, scale);
        }
    }
}
