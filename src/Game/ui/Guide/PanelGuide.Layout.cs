using System.Numerics;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Root;

namespace Quintrel;

/// <summary>
/// The guide panel's layout, done again every frame so the frame and the hand follow a node that moves.
/// The rectangle holds the target and every drag target, in the panel content's coordinates (a node's
/// local (0, 0) is its top left whatever its pivot, so its corner converts directly).
/// </summary>
public sealed partial class PanelGuide
{
    private const float ZeroScale = 0.01f;

    public void refresh()
    {
        if (ctx == null || resNode == null) return;
        if (graphMask != null) graphMask.Visible = ctx.maskType is not (E_GUIDE_MASK_TYPE.nomask_click or E_GUIDE_MASK_TYPE.nomask_noclick);
        GObject? target = ctx.target;
        if (target == null || target.IsDisposed)
        {
            if (graphMask != null) graphMask.Visible = false;
            return;
        }
        // A node scaled away (hidden by a tween) keeps the last layout rather than a frame of nothing.
        if (MathF.Abs(target.ScaleX) < ZeroScale || MathF.Abs(target.ScaleY) < ZeroScale) return;
        (Vector2 min, Vector2 max) = boxInContent(target);
        if (ctx.dragTargets != null)
        {
            foreach (GObject drag in ctx.dragTargets)
            {
                if (drag.IsDisposed) continue;
                (Vector2 dragMin, Vector2 dragMax) = boxInContent(drag);
                min = Vector2.Min(min, dragMin);
                max = Vector2.Max(max, dragMax);
            }
        }
        place(min, max);
    }

    private static void placeFrame(GGraph? frame, Vector2 centre, Vector2 size)
    {
        if (frame == null) return;
        frame.SetXY(centre.X, centre.Y);
        frame.SetSize(size.X, size.Y);
    }

    private (Vector2 min, Vector2 max) boxInContent(GObject node)
    {
        Vector2 corner = toContent(node, Vector2.Zero);
        return (corner, corner + new Vector2(node.Width * MathF.Abs(node.ScaleX), node.Height * MathF.Abs(node.ScaleY)));
    }

    private void place(Vector2 min, Vector2 max)
    {
        Vector2 size = max - min;
        Vector2 centre = (min + max) * 0.5f;
        placeFrame(graphClick, centre, size);
        placeFrame(graphShow, centre, size);
        if (graphHand != null)
        {
            Vector2 hand = min + size * (2f / 3f);
            graphHand.SetXY(hand.X, hand.Y);
            // Near the right edge the hand would leave the screen; it points from the other side.
            graphHand.SetScale(hand.X > UiRoot.Instance.Width - size.X ? -1f : 1f, 1f);
        }
        float midX = resNode!.Width / 2;
        float midY = resNode.Height / 2;
        touchTop?.SetXY(midX, min.Y);
        touchBottom?.SetXY(midX, max.Y);
        touchLeft?.SetXY(min.X, midY);
        touchRight?.SetXY(max.X, midY);
    }
}
