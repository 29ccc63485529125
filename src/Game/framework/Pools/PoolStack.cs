/*
 * Pairs a growing queue of idle objects with a count of those in use. The two move separately:
 * push and pop leave the count alone, so the caller adds retain after handing one out and release
 * after taking one back.
 */
using Quintrel.Engine;

namespace Quintrel;

/// <summary>The queued objects of one pool key and the count of those handed out.</summary>
public sealed class PoolStack
{
    private readonly GQueue<ReuseImp> m_queue = new(16, true);
    private int m_referenceCount;
    private float m_lastUseTime;
    public readonly string m_poolKey;

    public PoolStack(string poolKey) => m_poolKey = poolKey;

    public void push(ReuseImp node)
    {
        m_queue.enqueue(node);
        m_lastUseTime = Time.TimeSinceStart;
    }

    /// <summary>
    /// Takes the object that has waited longest; null when the queue is empty.
    /// </summary>
    public T? pop<T>() where T : ReuseImp => (T?)m_queue.dequeue();

    public T? get<T>(int index) where T : ReuseImp => (T?)m_queue.indexOf(index);

    public void retain()
    {
        m_referenceCount++;
        m_lastUseTime = Time.TimeSinceStart;
    }

    public void release()
    {
        m_referenceCount--;
        m_lastUseTime = Time.TimeSinceStart;
    }

    public int length() => m_queue.size();
    public int referenceCount() => m_referenceCount;
    /// <summary>
    /// Idle plus in use: 3 queued and 2 handed out give 5.
    /// </summary>
    public int totalCount() => m_referenceCount + m_queue.size();
    public float lastUseTime() => m_lastUseTime;
}
