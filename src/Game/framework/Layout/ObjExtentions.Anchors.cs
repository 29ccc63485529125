using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Root;

namespace Quintrel;

/// <summary>
/// Anchoring to the screen edges. A node is laid out for the 1024 × 576 design; its design position is
/// captured once, so anchoring again moves it from there, never cumulatively. Every anchored node is
/// held in <see cref="ScreenAnchors"/>, which places it again whenever the root changes size.
/// </summary>
public static partial class ObjExtentions
{
    public static float uiOffsetX => (UiRoot.Instance.Width - GConst.designWidth) * 0.5f;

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
        ScreenAnchors.anchorToSides(node, bDisableH ? 0 : sideX, bDisableV ? 0 : sideY);
    }

    /// <summary>The node's design position moved out toward these sides (-1 left or top, 1 right or
    /// bottom, 0 leaves that axis alone) by the root's present offsets.</summary>
    internal static void placeFromOrigin(GObject node, int sideX, int sideY)
    {
        if (sideX != 0) node.X = node.originX + sideX * uiOffsetX;
        if (sideY != 0) node.Y = node.originY + sideY * uiOffsetY;
    }
}
