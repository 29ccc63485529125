/*
 * Once a frame, Process hit-tests the pointer, updates hover, then runs the press through Begin,
 * Move and End, and finishes with the wheel and the keyboard. Begin records the target and clears
 * the captures; Deliver then uses both for moves and the end, and End resets them before it raises
 * the click. Handlers ask for capture through the shared EventContext, and the request is applied
 * right after each object's turn. Forget drops an object from this state between or during those
 * steps.
 */
using System.Numerics;
using Quintrel.Engine;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Root;

namespace Quintrel.UiKit.Events;

/// <summary>
/// Turns the engine's pointer and keys into UI events once a frame. The mouse is touch 0. Begin
/// bubbles from the object hit; move and end reach the objects the touch began on (with their
/// ancestors) and every object that captured the touch; a click goes to the deepest object that both
/// the begin and the end were on, then bubbles. A press that moved more than
/// <see cref="PointerPress.DragDistance"/> design pixels is a drag and clicks nothing, so dragging
/// across the screen never taps what it started or ended on.
/// </summary>
internal sealed class TouchDispatcher
{
    private const int MouseTouchId = 0;
    private readonly UiRoot root;
    private readonly List<GObject> captures = new();
    private readonly List<GObject> notified = new();
    /// <summary>
    /// Objects under the pointer as of the last update, deepest first, up to the top ancestor.
    /// </summary>
    private readonly List<GObject> hoverChain = new();
    private readonly List<GObject> newHoverChain = new();
    /// <summary>
    /// Null when the press hit nothing, or once the target has been forgotten; either way no click
    /// follows.
    /// </summary>
    private GObject? beginTarget;
    /// <summary>
    /// True from press to release, even when the press hit nothing.
    /// </summary>
    private bool touching;
    private bool clickCancelled;
    private PointerPress press;

    public TouchDispatcher(UiRoot root) => this.root = root;

    public void Process()
    {
        Vector2 global = UiRoot.ScreenToGlobal(Input.PointerPosition);
        GObject? hit = root.HitTestGlobal(global);
        // Hover goes first, so an object newly under the pointer gets its roll over before the
        // touch begin.
        UpdateHover(hit, global);

        if (Input.GetPointerDown(0)) Begin(hit, global);
        else if (touching && Input.GetPointer(0) && Input.PointerDelta != Vector2.Zero) Move(global);
        // Not part of the else chain above, so a press and release reported in the same frame
        // still run Begin and then End.
        if (touching && Input.GetPointerUp(0)) End(hit, global);

        if (Input.ScrollDelta.Y != 0 && hit != null) Scroll(hit, Input.ScrollDelta.Y);
        KeyboardInput.Process(root);
    }

    /// <summary>The current touch ends without a click (a list that was dragged).</summary>
    public void CancelClick() => clickCancelled = true;

    /// <summary>
    /// Only an exact match clears the begin target. After that the ancestors no longer get moves
    /// through the chain, but objects that captured the touch still do.
    /// </summary>
    public void Forget(GObject obj)
    {
        captures.Remove(obj);
        hoverChain.Remove(obj);
        if (beginTarget == obj) beginTarget = null;
    }

    private void Begin(GObject? hit, Vector2 global)
    {
        touching = true;
        clickCancelled = false;
        press.Begin(global, root.ContentScale);
        captures.Clear();
        beginTarget = hit;
        // The popup's owner is exempt so that its own click can close the popup. If the press hid
        // it, a combo box would find it closed on the click and open it again. A press on nothing
        // counts as outside.
        if (root.Popup is { } popup && !IsInside(popup, hit) && !IsInside(root.PopupOwner, hit)) root.HidePopup();
        // A press anywhere but on an editable input takes the focus away.
        root.Focus = hit is GTextInput { Editable: true } ? hit : null;
        if (hit == null) return;
        // The UI is drawn over the screen overlay; what lies under a UI object does not see the press.
        Input.ClaimPointer();

        var context = EventContext.Rent(hit, null, MouseTouchId, global);
        try
        {
            for (GObject? o = hit; o != null; o = o.Parent)
            {
                context.Sender = o;
                o.HandleTouchBegin(context);
                o.OnTouchBegin.Dispatch(context);
                // Applied before the propagation check, so an object that stops the bubbling can
                // still capture.
                ApplyCaptureRequests(context, o);
                if (context.IsPropagationStopped) break;
            }
        }
        finally
        {
            EventContext.Return(context);
        }
    }

    private void Move(Vector2 global)
    {
        press.MoveTo(global);
        Deliver(global, isEnd: false);
    }

    private void End(GObject? hit, Vector2 global)
    {
        // Movement in the release frame counts towards the drag test too.
        press.MoveTo(global);
        Deliver(global, isEnd: true);
        // Worked out after delivery, because an end handler may call CancelClick or cause the
        // begin target to be forgotten.
        GObject? clickTarget = clickCancelled || press.IsDrag ? null : DeepestCommon(beginTarget, hit);
        // The touch state is reset before Click, so click handlers run with the touch already
        // over.
        touching = false;
        beginTarget = null;
        captures.Clear();
        if (clickTarget != null) Click(clickTarget, global);
    }

    /// <summary>Move or end to the begin chain, then to the captures the chain did not include.</summary>
    private void Deliver(Vector2 global, bool isEnd)
    {
        // With the begin target forgotten, the first capturer stands in as initiator; with no
        // capturer either, there is nobody to tell.
        GObject? initiator = beginTarget ?? (captures.Count > 0 ? captures[0] : null);
        if (initiator == null) return;
        notified.Clear();
        var context = EventContext.Rent(initiator, null, MouseTouchId, global);
        try
        {
            for (GObject? o = beginTarget; o != null; o = o.Parent)
            {
                DeliverTo(o, context, isEnd);
                if (context.IsPropagationStopped) break;
            }
            // Stopping propagation ends only the chain above; captures are still served. The loop
            // goes by index because a handler may add or remove captures while it runs.
            for (int i = 0; i < captures.Count; i++)
            {
                GObject c = captures[i];
                if (notified.Contains(c) || c.IsDisposed) continue;
                DeliverTo(c, context, isEnd);
            }
        }
        finally
        {
            EventContext.Return(context);
        }
    }

    private void DeliverTo(GObject o, EventContext context, bool isEnd)
    {
        notified.Add(o);
        context.Sender = o;
        if (isEnd)
        {
            o.HandleTouchEnd(context);
            o.OnTouchEnd.Dispatch(context);
        }
        else
        {
            o.HandleTouchMove(context);
            o.OnTouchMove.Dispatch(context);
        }
        ApplyCaptureRequests(context, o);
    }

    private static void Click(GObject target, Vector2 global)
    {
        var context = EventContext.Rent(target, null, MouseTouchId, global);
        try
        {
            for (GObject? o = target; o != null; o = o.Parent)
            {
                // A click handler may dispose an object further up, which ends the bubbling there.
                if (o.IsDisposed) break;
                context.Sender = o;
                o.HandleClick(context);
                o.OnClick.Dispatch(context);
                if (context.IsPropagationStopped) break;
            }
        }
        finally
        {
            EventContext.Return(context);
        }
    }

    private void ApplyCaptureRequests(EventContext context, GObject o)
    {
        if (context.CaptureRequested && !captures.Contains(o)) captures.Add(o);
        if (context.UncaptureRequested) captures.Remove(o);
        // The context is shared along the chain, so a request left in it would be applied to the
        // next object as well. When both are requested, uncapture wins.
        context.ClearCaptureRequests();
    }

    private void UpdateHover(GObject? hit, Vector2 global)
    {
        newHoverChain.Clear();
        for (GObject? o = hit; o != null; o = o.Parent) newHoverChain.Add(o);

        // Roll outs run from the deepest object upwards and roll overs from the top down. Moving
        // from child A to its sibling B in panel P raises out on A and over on B; P is in both
        // chains and hears nothing.
        for (int i = 0; i < hoverChain.Count; i++)
        {
            GObject o = hoverChain[i];
            if (!newHoverChain.Contains(o)) Raise(o, global, over: false);
        }
        for (int i = newHoverChain.Count - 1; i >= 0; i--)
        {
            GObject o = newHoverChain[i];
            if (!hoverChain.Contains(o)) Raise(o, global, over: true);
        }
        hoverChain.Clear();
        hoverChain.AddRange(newHoverChain);
    }

    private static void Raise(GObject o, Vector2 global, bool over)
    {
        // A handler earlier in the same update may have disposed this object.
        if (o.IsDisposed) return;
        var context = EventContext.Rent(o, null, MouseTouchId, global);
        try
        {
            if (over)
            {
                o.HandleRollOver(context);
                o.OnRollOver.Dispatch(context);
            }
            else
            {
                o.HandleRollOut(context);
                o.OnRollOut.Dispatch(context);
            }
        }
        finally
        {
            EventContext.Return(context);
        }
    }

    /// <summary>
    /// The nearest list at or above the hit takes the wheel; an outer list gets nothing, whether or
    /// not the inner one moved.
    /// </summary>
    private static void Scroll(GObject hit, float delta)
    {
        for (GObject? o = hit; o != null; o = o.Parent)
        {
            if (o is GList list)
            {
                list.ScrollByWheel(delta);
                return;
            }
        }
    }

    private static bool IsInside(GObject? container, GObject? hit) => container != null && hit != null && IsSelfOrAncestor(container, hit);

    /// <summary>
    /// Climbs from the begin object, so the first match is the deepest. Pressing a button's icon
    /// and releasing on its title gives the button; null when either end hit nothing.
    /// </summary>
    private static GObject? DeepestCommon(GObject? begin, GObject? end)
    {
        if (begin == null || end == null) return null;
        for (GObject? o = begin; o != null; o = o.Parent)
        {
            if (IsSelfOrAncestor(o, end)) return o;
        }
        return null;
    }

    private static bool IsSelfOrAncestor(GObject candidate, GObject obj)
    {
        for (GObject? o = obj; o != null; o = o.Parent)
        {
            if (o == candidate) return true;
        }
        return false;
    }
}
