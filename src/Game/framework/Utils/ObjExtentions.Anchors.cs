/*
 * Shifts UI nodes by half the difference between the screen size and the design size, so that they
 * follow a screen edge. The Widget methods only choose signs and axes; anchor first captures the
 * node's position through initOriginPos, then writes X and Y from that capture plus the signed
 * offset. The first call must therefore find the node at its design position, because later moves
 * are not captured and the next anchoring overwrites them on its axes.
 */
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Root;

namespace Quintrel;

/// <summary>
/// Anchoring to the screen edges. A node is laid out for the 1024 × 576 design; its design position is
/// captured once, so anchoring again after a resize moves it from there, never cumulatively.
/// </summary>
public static partial class ObjExtentions
{
    public static float uiOffsetX => (UiRoot.Instance.Width - GConst.designWidth) * 0.5f;

    /// <summary>
    /// A height of 720 is cut to 648, giving (648 - 576) / 2 = 36; a height below 576 gives a
    /// negative offset, which moves nodes inwards.
    /// </summary>
    public static float uiOffsetY => (MathF.Min(UiRoot.Instance.Height, GConst.maxUiHeight) - GConst.designHeight) * 0.5f;

    public static void initOriginPos(GObject node)
    {
        if (node.hasOriginPos) return;
        node.originX = node.X;
        node.originY = node.Y;
        node.hasOriginPos = true;
    }

    public static void WidgetLeftTop(GObject node, bool bDisableH, bool bDisableV) => anchor(node, -1, -1, bDisableH, bDisableV);

    public static void WidgetRightTop(GObject node, bool bDisableH, bool bDisableV) => anchor(node, 1, -1, bDisableH, bDisableV);

    public static void WidgetLeftBottom(GObject node, bool bDisableH, bool bDisableV) => anchor(node, -1, 1, bDisableH, bDisableV);

    public static void WidgetRightBottom(GObject node, bool bDisableH, bool bDisableV) => anchor(node, 1, 1, bDisableH, bDisableV);

    public static void WidgetLeft(GObject node) => WidgetLeftTop(node, false, true);

    public static void WidgetRight(GObject node) => WidgetRightTop(node, false, true);

    public static void WidgetTop(GObject node) => WidgetLeftTop(node, true, false);

    public static void WidgetBottom(GObject node) => WidgetLeftBottom(node, true, false);

    private static void anchor(GObject node, int sideX, int sideY, bool bDisableH, bool bDisableV)
    {
        initOriginPos(node);
        if (!bDisableH) node.X = node.originX + sideX * uiOffsetX;
        if (!bDisableV) node.Y = node.originY + sideY * uiOffsetY;
    }
}
