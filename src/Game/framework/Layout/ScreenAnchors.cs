using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Root;

namespace Quintrel;

/// <summary>
/// Every node anchored to the screen edges, with the edges it is anchored to, so that when the root
/// changes size each one is placed again from its design position: whatever panel anchored it, whenever
/// it did, it follows the window from here. A node may carry a step of its own that runs right after
/// each of its placements (a bar that also grows in a narrow window). Disposed nodes are dropped.
/// </summary>
internal static class ScreenAnchors
{
    private sealed class Anchor(GObject node)
    {
        public readonly GObject Node = node;
        /// <summary>-1 left or top, 1 right or bottom, 0 where the axis is left alone.</summary>
        public int SideX, SideY;
        public Action? After;
    }

    private static readonly List<Anchor> anchors = new();
    /// <summary>The anchors of the running pass, apart from the list a node's step may change.</summary>
    private static readonly List<Anchor> pass = new();
    private static readonly Action placeAllOnResize = placeAll;

    /// <summary>Anchors the node to these sides (0: the axis keeps what an earlier anchoring gave it) and places it now.</summary>
    internal static void anchorToSides(GObject node, int sideX, int sideY)
    {
        Anchor anchor = find(node) ?? add(node);
        if (sideX != 0) anchor.SideX = sideX;
        if (sideY != 0) anchor.SideY = sideY;
        place(anchor, sideX, sideY);
    }

    /// <summary>Runs <paramref name="step"/> now and after every later placement of the node.</summary>
    internal static void afterPlacing(GObject node, Action step)
    {
        Anchor anchor = find(node) ?? add(node);
        anchor.After = step;
        step();
    }

    /// <summary>Places every anchored node again for the root's present size.</summary>
    private static void placeAll()
    {
        dropDisposed();
        // A node's step may anchor another (placed as it is anchored) or dispose one (no longer placed);
        // either changes the list, never this pass over it.
        pass.Clear();
        pass.AddRange(anchors);
        foreach (Anchor anchor in pass)
        {
            if (!anchor.Node.IsDisposed) place(anchor, anchor.SideX, anchor.SideY);
        }
        pass.Clear();
    }

    private static void place(Anchor anchor, int sideX, int sideY)
    {
        ObjExtentions.placeFromOrigin(anchor.Node, sideX, sideY);
        anchor.After?.Invoke();
    }

    private static Anchor? find(GObject node)
    {
        foreach (Anchor anchor in anchors)
        {
            if (anchor.Node == node) return anchor;
        }
        return null;
    }

    private static Anchor add(GObject node)
    {
        dropDisposed();
        // The root raises its resizes to its listeners once each, however often this is asked.
        UiRoot.Instance.OnResized.Add(placeAllOnResize);
        var anchor = new Anchor(node);
        anchors.Add(anchor);
        return anchor;
    }

    private static void dropDisposed() => anchors.RemoveAll(static a => a.Node.IsDisposed);

    internal static void ResetForTests()
    {
        anchors.Clear();
        pass.Clear();
    }
}
