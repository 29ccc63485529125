/*
 * Keeps, for each event name, a list of registrations sorted as it is filled, so a dispatch only
 * walks it from the front. addListener is the single way in and executeEvent the single way
 * through; the other add and dispatch methods lead to them. One KQEvent passes through all
 * listeners of a dispatch and carries the stop flag and the return value back. After the walk,
 * one-time listeners that ran are taken out.
 */
using System.Collections;
using System.Globalization;

namespace KQSDK;

/// <summary>
/// The SDK's event bus: higher priorities run first, equal ones in registration order; a listener
/// can stop the dispatch. The answer of a dispatch tells whether any listener ran.
/// </summary>
public sealed class KQSDKEventDispatcher
{
    public static readonly string TAG = "KQSDKEventDispatcher";
    /// <summary>
    /// Volatile because the first check in getInstance reads it outside the lock.
    /// </summary>
    private static volatile KQSDKEventDispatcher? instance;
    private static readonly object syncLock = new();

    private readonly Hashtable eventTable = new();

    public static KQSDKEventDispatcher getInstance()
    {
        if (instance == null)
        {
            // Checks again inside the lock, so two threads that both saw null still share one bus
            // and its registrations.
            lock (syncLock) instance ??= new KQSDKEventDispatcher();
        }
        return instance;
    }

    public bool addEventListener(string eventName, int priority, KQEvent.KQEventCallBack listener) =>
        addListener(eventName, priority, listener, false);

    public bool addOnceEventListener(string eventName, int priority, KQEvent.KQEventCallBack listener) =>
        addListener(eventName, priority, listener, true);

    /// <summary>
    /// Chosen by the compiler when the name is not typed as a string, and fails at once instead of
    /// registering under a key no dispatch would look up.
    /// </summary>
    public bool addEventListener(object eventName, int priority, KQEvent.KQEventCallBack listener) =>
        throw new NotImplementedException("event names must be texts");

    public bool addListener(string eventName, int priority, KQEvent.KQEventCallBack listener, bool dispatchOnce)
    {
        // Rejects 0 and below, which includes PRIORITY_NONE (-1) and PRIORITY_DISABLE (-2).
        if (priority < 1)
        {
            KQLog.logWarning(TAG,
                string.Format(CultureInfo.InvariantCulture, "事件优先级必须为大于0的整数,{0}优先级{1}不符合规范,事件将无法注册。", eventName, priority));
            return false;
        }
        List<KQEventListener>? list = ListOf(eventName);
        if (list == null)
        {
            list = new List<KQEventListener>();
            eventTable[eventName] = list;
        }
        int insertAt = -1;
        for (int i = 0; i < list.Count; i++)
        {
            // Compares the holder by reference: the same function in a new KQEventCallBack counts
            // as another listener. The loop goes on after a position is found, because a duplicate
            // may stand further down.
            if (ReferenceEquals(list[i].callBack, listener))
            {
                KQLog.logWarning(TAG, "相同事件" + eventName + "，不重复注册");
                return false;
            }
            // Takes the first entry with a lower priority. With 3, 2, 2, 1 in the list, a new 2
            // goes to index 3, behind its equals; with no lower entry, insertAt stays -1 and the
            // listener is appended.
            if (insertAt < 0 && list[i].priority < priority) insertAt = i;
        }
        var registration = new KQEventListener(eventName, priority, dispatchOnce, listener);
        if (insertAt < 0) list.Add(registration);
        else list.Insert(insertAt, registration);
        return true;
    }

    public bool dispatchEvent(string eventName, object? param) => executeEvent(new KQEvent(eventName, param));

    public bool dispatchEvent(KQEvent e) => executeEvent(e);

    /// <summary>
    /// Null means either that there was no listener or that none set a value. If listeners set
    /// values without stopping the dispatch, the last one that is not null wins.
    /// </summary>
    public object? dispatchWithReturn(string type, object? data)
    {
        if (!hasEvent(type)) return null;
        var e = new KQEvent(type, data);
        executeEvent(e);
        return e.getReturnValue();
    }

    public bool removeEventListener(string eventName, KQEventListener listener)
    {
        List<KQEventListener>? list = ListOf(eventName);
        if (list == null || list.Count == 0) return false;
        // Needs the registration object itself, not the callback holder. The true below tells that
        // the event had listeners, not that this one was among them.
        list.Remove(listener);
        if (list.Count == 0) eventTable.Remove(eventName);
        return true;
    }

    public bool removeEvent(string eventName)
    {
        bool had = ListOf(eventName) is { Count: > 0 };
        eventTable.Remove(eventName);
        return had;
    }

    public bool hasEvent(string eventName) => ListOf(eventName) is { Count: > 0 };

    private bool executeEvent(KQEvent e)
    {
        List<KQEventListener>? list = ListOf(e.eventName);
        if (list == null || list.Count == 0) return false;
        bool called = false;
        // The length is read again at every step: listeners added during the dispatch are seen.
        for (int i = 0; i < list.Count; i++)
        {
            KQEventListener registration = list[i];
            if (registration.isCall) continue;
            // Marked before the call, so a callback that dispatches the same event again does not
            // run a second time.
            if (registration.bOnce) registration.isCall = true;
            registration.callBack.onCall(e);
            called = true;
            if (e.isStopDispacth) break;
        }
        // Also reached after a stop: a one-time listener that ran is dropped, while one the
        // dispatch never got to stays for the next.
        var remaining = list.Where(r => !r.isCall).ToList();
        if (remaining.Count == 0) eventTable.Remove(e.eventName);
        else eventTable[e.eventName] = remaining;
        // JsonAPI relies on this: false makes it send the "not available" answer.
        return called;
    }

    private List<KQEventListener>? ListOf(string eventName) => eventTable[eventName] as List<KQEventListener>;

    internal static void ResetForTests()
    {
        lock (syncLock) instance = null;
    }
}
