/*
 * Keeps the listeners of one event in order and calls them by walking the list by index. While a
 * dispatch is running, removal blanks a slot instead of shifting the list, so the walk neither
 * skips nor repeats a listener. The outermost dispatch deletes the blank slots when it ends. Call
 * wraps Dispatch in a rented context for events raised directly.
 */
using System.Numerics;
using Quintrel.UiKit.Objects;

namespace Quintrel.UiKit.Events;

/// <summary>
/// The listeners of one event of one object. Listeners added while it dispatches run from the next
/// dispatch on; removed ones do not run again, even later in the same dispatch.
/// </summary>
public sealed class EventListener
{
    /// <summary>
    /// A live entry holds one of the two delegates; the default value, with both null, marks a
    /// removed slot.
    /// </summary>
    private readonly struct Entry
    {
        public Entry(Action<EventContext>? withContext, Action? plain)
        {
            WithContext = withContext;
            Plain = plain;
        }

        public readonly Action<EventContext>? WithContext;
        public readonly Action? Plain;
        public bool IsEmpty => WithContext == null && Plain == null;
    }

    private readonly List<Entry> entries = new();
    /// <summary>
    /// A depth rather than a flag, because a listener may raise the same event again; the inner
    /// dispatch must not compact the list the outer one is still walking.
    /// </summary>
    private int dispatchDepth;
    private bool hasHoles;

    public bool IsEmpty
    {
        get
        {
            foreach (Entry e in entries)
            {
                if (!e.IsEmpty) return false;
            }
            return true;
        }
    }

    public void Add(Action<EventContext> listener)
    {
        // A listener already present is ignored. Delegates are equal when method and target are,
        // so two separate method-group conversions of one method on one object count as the same
        // listener.
        if (IndexOf(listener, null) < 0) entries.Add(new Entry(listener, null));
    }

    public void Add(Action listener)
    {
        if (IndexOf(null, listener) < 0) entries.Add(new Entry(null, listener));
    }

    /// <summary>Replaces every listener by this one.</summary>
    public void Set(Action<EventContext> listener)
    {
        // Inside a dispatch this blanks the listeners still to come, and the new one, added at the
        // end, first runs in the next dispatch.
        Clear();
        Add(listener);
    }

    public void Set(Action listener)
    {
        Clear();
        Add(listener);
    }

    public void Remove(Action<EventContext> listener) => RemoveAt(IndexOf(listener, null));

    public void Remove(Action listener) => RemoveAt(IndexOf(null, listener));

    public void Clear()
    {
        if (dispatchDepth == 0)
        {
            entries.Clear();
            return;
        }
        for (int i = 0; i < entries.Count; i++) entries[i] = default;
        hasHoles = true;
    }

    /// <summary>Raises the event on its own (no bubbling) with a payload.</summary>
    public void Call(GObject sender, object? data = null)
    {
        // Each call rents its own context, so a listener that raises another event does not
        // overwrite this one; the finally returns it even when a listener throws.
        var context = EventContext.Rent(sender, data, 0, Vector2.Zero);
        try
        {
            Dispatch(context);
        }
        finally
        {
            EventContext.Return(context);
        }
    }

    internal void Dispatch(EventContext context)
    {
        // The count is taken once: with three listeners, a fourth added by the first gets index 3
        // and is not reached in this pass.
        int count = entries.Count;
        if (count == 0) return;
        dispatchDepth++;
        try
        {
            for (int i = 0; i < count && i < entries.Count; i++)
            {
                Entry e = entries[i];
                if (e.WithContext != null) e.WithContext(context);
                else e.Plain?.Invoke();
            }
        }
        finally
        {
            // Runs on exceptions too; otherwise the depth would stay above zero and later removals
            // would only pile up blank slots.
            dispatchDepth--;
            if (dispatchDepth == 0 && hasHoles)
            {
                entries.RemoveAll(static e => e.IsEmpty);
                hasHoles = false;
            }
        }
    }

    private int IndexOf(Action<EventContext>? withContext, Action? plain)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            Entry e = entries[i];
            if (e.IsEmpty) continue;
            if (withContext != null ? e.WithContext == withContext : e.Plain == plain) return i;
        }
        return -1;
    }

    private void RemoveAt(int index)
    {
        // IndexOf gives -1 for a listener that is not registered, which makes removing it a no-op.
        if (index < 0) return;
        if (dispatchDepth == 0) entries.RemoveAt(index);
        else
        {
            entries[index] = default;
            hasHoles = true;
        }
    }
}
