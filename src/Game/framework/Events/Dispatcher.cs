/*
 * Delivers events by string id to handlers in registration order, at once or from a queue. Each id
 * has a linked list of registrations; removal only marks a node, and a later dispatch of that id
 * unlinks it. Queued events collect in m_Events until Update swaps the two queues and sends each
 * entry down the immediate path. With the constructor flag true no locks are taken, so calls must
 * stay on one thread; with false, listeners and queue have separate locks.
 */
using Quintrel.Os;

namespace Quintrel;

public static partial class KQEventDispatcher
{
    public sealed class Dispatcher
    {
        /// <summary>
        /// Owner of handlers registered without one. It is always valid, so they stay until
        /// RemoveCommonEvent marks them.
        /// </summary>
        public readonly CommonLisener Instance = new();
        private readonly object m_LockObject = new();
        private GQueue<(string id, object? data)> m_Events = new();
        /// <summary>
        /// The batch Update is draining; it is empty again when Update returns, so the next swap
        /// gives new events an empty queue.
        /// </summary>
        private GQueue<(string id, object? data)> m_EventsMid = new();
        private readonly Dictionary<string, LinkedList<EventNode>> m_EventListeners = new(StringComparer.Ordinal);
        private readonly bool isSync;

        public Dispatcher(bool sync) => isSync = sync;

        public void RegisterEvent(string eventId, IEventListener listener, IEventHander handler)
        {
            if (isSync) { Register(eventId, listener, handler); return; }
            lock (m_EventListeners) Register(eventId, listener, handler);
        }

        private void Register(string eventId, IEventListener listener, IEventHander handler)
        {
            if (!m_EventListeners.TryGetValue(eventId, out LinkedList<EventNode>? list))
            {
                list = new LinkedList<EventNode>();
                m_EventListeners[eventId] = list;
            }
            list.AddLast(new EventNode { listener = listener, handler = handler });
        }

        public void RegisterCommonEvent(string eventId, IEventHander handler) => RegisterEvent(eventId, Instance, handler);

        /// <summary>Stops the first registration of this owner under every id; the next dispatch of the id unlinks it.</summary>
        public void RemoveEvent(IEventListener listener)
        {
            if (isSync) { Remove(listener); return; }
            lock (m_EventListeners) Remove(listener);
        }

        private void Remove(IEventListener listener)
        {
            foreach (LinkedList<EventNode> list in m_EventListeners.Values)
            {
                for (LinkedListNode<EventNode>? node = list.First; node != null; node = node.Next)
                {
                    if (ReferenceEquals(node.Value.listener, listener))
                    {
                        // Unlinking here would clear the node's Next and so end a dispatch walk
                        // standing on it.
                        node.Value.stoped = true;
                        break;
                    }
                }
            }
        }

        public void RemoveCommonEvent() => RemoveEvent(Instance);

        public void DispatchEventImm(string eventId, object? data)
        {
            if (isSync) { HandleEvent(eventId, data); return; }
            // Held while handlers run. The lock is reentrant, so a handler may register, remove or
            // dispatch on this thread while other threads wait.
            lock (m_EventListeners) HandleEvent(eventId, data);
        }

        private void HandleEvent(string eventId, object? data)
        {
            if (!m_EventListeners.TryGetValue(eventId, out LinkedList<EventNode>? list)) return;
            // The try surrounds the whole walk: a throwing handler is logged, the handlers after
            // it miss this event, and the caller sees no exception.
            try
            {
                LinkedListNode<EventNode>? node = list.First;
                while (node != null)
                {
                    EventNode e = node.Value;
                    // Validity is asked at each dispatch, and one invalid answer drops the
                    // registration for good.
                    if (e.stoped || e.listener == null || !e.listener.isListenerValid())
                    {
                        e.listener = null;
                        e.handler = null;
                        e.stoped = true;
                        LinkedListNode<EventNode>? following = node.Next;
                        list.Remove(node);
                        node = following;
                        continue;
                    }
                    e.handler!(data);
                    // A handler appended during this call is reached: Next is read after the call.
                    node = node.Next;
                }
            }
            catch (Exception ex)
            {
                Log.Error($"KQEventDispatcher: handler of '{eventId}' failed: {ex.Message}", ex);
            }
        }

        public void DispatchEvent(string eventId, object? data)
        {
            if (isSync) { m_Events.enqueue((eventId, data)); return; }
            lock (m_LockObject) m_Events.enqueue((eventId, data));
        }

        /// <summary>Drains the events queued before this call; events queued by handlers wait for the next call.</summary>
        public void Update()
        {
            if (isSync) SwitchEvents();
            else lock (m_LockObject) SwitchEvents();
            // With A and B queued, the swap puts both here. If A's handler queues C, it lands in
            // m_Events, so this loop sends A and B, and C waits. Draining outside m_LockObject
            // lets other threads queue meanwhile.
            while (m_EventsMid.size() > 0)
            {
                (string id, object? data) = m_EventsMid.dequeue();
                DispatchEventImm(id, data);
            }
        }

        public void SwitchEvents() => (m_Events, m_EventsMid) = (m_EventsMid, m_Events);

        public sealed class EventNode
        {
            public bool stoped;
            public IEventListener? listener;
            public IEventHander? handler;
        }

        public sealed class CommonLisener : IEventListener
        {
            public bool isListenerValid() => true;
        }
    }
}
