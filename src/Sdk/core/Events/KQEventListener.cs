/*
 * Ties an event name to a callback holder with the priority that places it in the dispatcher's
 * list and the mark of a one-time registration.
 */
namespace KQSDK;

/// <summary>One registration on the SDK event bus.</summary>
public sealed class KQEventListener
{
    public KQEventListener(string eventName, int priority, bool isOnce, KQEvent.KQEventCallBack callBack)
    {
        this.eventName = eventName;
        this.priority = priority;
        bOnce = isOnce;
        this.callBack = callBack;
    }

    public readonly string eventName;
    public readonly int priority;
    public readonly KQEvent.KQEventCallBack callBack;
    /// <summary>
    /// Set by the dispatcher just before a one-time callback runs; a marked registration is skipped
    /// and then dropped.
    /// </summary>
    public bool isCall;
    public readonly bool bOnce;
}
