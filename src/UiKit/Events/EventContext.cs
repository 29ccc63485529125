using System.Numerics;
using Quintrel.UiKit.Objects;

namespace Quintrel.UiKit.Events;

/// <summary>
/// What a listener receives. One instance is reused for every dispatch, so listeners read it during
/// the call and do not keep it.
/// </summary>
public sealed class EventContext
{
    /// <summary>The object whose listener is running (changes while a click bubbles).</summary>
    public GObject? Sender { get; internal set; }
    /// <summary>The object the event started at.</summary>
    public GObject? Initiator { get; internal set; }
    /// <summary>Event payload: the clicked item of a list, the controller that changed...</summary>
    public object? Data { get; internal set; }
    public int TouchId { get; internal set; }
    /// <summary>The pointer in global coordinates (screen pixels, origin top left, y down).</summary>
    public Vector2 Position { get; internal set; }
    public bool IsPropagationStopped { get; private set; }
    internal bool CaptureRequested { get; private set; }
    internal bool UncaptureRequested { get; private set; }

    /// <summary>Ancestors of the sender do not see this event.</summary>
    public void StopPropagation() => IsPropagationStopped = true;

    /// <summary>Move and end events of this touch reach the sender even when the pointer is outside it.</summary>
    public void CaptureTouch() => CaptureRequested = true;

    public void UncaptureTouch() => UncaptureRequested = true;

    // Contexts are pooled rather than shared: a listener may raise another event (a controller change
    // inside a click) before the outer dispatch reads its own context again.
    private static readonly Stack<EventContext> Pool = new();

    internal static EventContext Rent(GObject initiator, object? data, int touchId, Vector2 position)
    {
        EventContext c = Pool.Count > 0 ? Pool.Pop() : new EventContext();
        c.Reset(initiator, data, touchId, position);
        return c;
    }

    internal static void Return(EventContext context)
    {
        context.Sender = null;
        context.Initiator = null;
        context.Data = null;
        Pool.Push(context);
    }

    private void Reset(GObject initiator, object? data, int touchId, Vector2 position)
    {
        Initiator = initiator;
        Sender = initiator;
        Data = data;
        TouchId = touchId;
        Position = position;
        IsPropagationStopped = false;
        CaptureRequested = false;
        UncaptureRequested = false;
    }

    internal void ClearCaptureRequests()
    {
        CaptureRequested = false;
        UncaptureRequested = false;
    }
}
