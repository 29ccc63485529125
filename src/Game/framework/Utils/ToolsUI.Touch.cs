using System.Numerics;
using Quintrel.UiKit.Events;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Root;

namespace Quintrel;

/// <summary>Touch tracking of one UI node through one callback, and hit testing in the root's units.</summary>
public static partial class ToolsUI
{
    /// <summary>
    /// Replaces the node's click and touch listeners by one callback with a reused context. A touch that
    /// ends outside the node is reported as cancelled, not ended. The click flag comes only from the
    /// toolkit's click, which a press that moved beyond the click distance (a drag) never raises.
    /// </summary>
    public static void registerTouch(GObject? node, KQTouchCallback callback)
    {
        if (node == null || node.IsDisposed) return;
        var context = new KQTouchEventContext();
        node.OnClick.Clear();
        node.OnTouchBegin.Clear();
        node.OnTouchMove.Clear();
        node.OnTouchEnd.Clear();
        node.OnClick.Add(e =>
        {
            if (node.IsDisposed) return;
            context.curPos = e.Position;
            context.bClick = true;
            callback(context);
            context.bClick = false;
        });
        node.OnTouchBegin.Add(e =>
        {
            if (node.IsDisposed) return;
            context.curPos = e.Position;
            context.bBegin = true;
            context.bTouch = true;
            context.startPos = e.Position;
            e.CaptureTouch();
            callback(context);
            context.bBegin = false;
        });
        node.OnTouchMove.Add(e =>
        {
            if (node.IsDisposed) return;
            context.curPos = e.Position;
            context.bMove = true;
            callback(context);
            context.bMove = false;
        });
        node.OnTouchEnd.Add(e =>
        {
            if (node.IsDisposed) return;
            context.curPos = e.Position;
            if (isContainGPosFgui(node, context.curPos.X, context.curPos.Y)) context.bEnd = true;
            else context.bCancel = true;
            callback(context);
            context.bEnd = false;
            context.bCancel = false;
            context.bTouch = false;
        });
    }

    /// <summary>Whether a global point lies on the node's rectangle (edges included), in the root's units.
    /// The node's local origin is its top-left corner whatever its pivot, so no pivot offset applies.</summary>
    public static bool isContainGPosFgui(GObject node, float gPos_x, float gPos_y)
    {
        if (node.IsDisposed) return false;
        UiRoot root = UiRoot.Instance;
        float sx = root.ScaleX, sy = root.ScaleY;
        Vector2 g = node.LocalToGlobal(Vector2.Zero);
        float left = g.X / sx, top = g.Y / sy;
        float px = gPos_x / sx, py = gPos_y / sy;
        return px >= left && px <= left + node.Width && py >= top && py <= top + node.Height;
    }
}
