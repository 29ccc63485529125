using System.Diagnostics.CodeAnalysis;

namespace Quintrel;

/// <summary>A ring-buffer queue. A growing queue grows before it is full, so head and tail never meet
/// on a full buffer; a fixed queue holds exactly the capacity it was given and refuses when full.</summary>
public sealed class GQueue<T>
{
    public const int MAX_ARRAY_SIZE = 0x7FFFFFF7;
    // One slot is always kept free in a growing queue, so a capacity of 1 could hold nothing.
    private const int MinGrowingCapacity = 2;

    private T[] queue;
    private int head;
    private int tail;
    private int count;
    private int maxLen;
    private readonly bool autoGrow;

    public GQueue() : this(128, true) { }

    public GQueue(int max) : this(max, false) { }

    public GQueue(int max, bool autoGrow)
    {
        maxLen = autoGrow ? Math.Max(MinGrowingCapacity, max) : max;
        queue = new T[maxLen];
        this.autoGrow = autoGrow;
    }

    public int size() => count;
    public int max() => maxLen;

    public bool enqueue(T item)
    {
        if (autoGrow)
        {
            if (count >= maxLen - 1) grow();
        }
        else if (count >= maxLen)
        {
            return false;
        }
        queue[tail] = item;
        count++;
        tail = (tail + 1) % maxLen;
        return true;
    }

    public T? peek() => count == 0 ? default : queue[head];

    public T? dequeue()
    {
        if (count == 0) return default;
        T item = queue[head];
        queue[head] = default!;
        count--;
        head = (head + 1) % maxLen;
        return item;
    }

    public T? indexOf(int i) => i < 0 || i >= count ? default : queue[(head + i) % maxLen];

    public void clear(bool clearArr)
    {
        if (clearArr) Array.Clear(queue);
        head = tail = count = 0;
    }

    public void grow()
    {
        int newLen = hugeLen(maxLen + maxLen / 2);
        var next = new T[newLen];
        if (count > 0)
        {
            if (head < tail)
            {
                Array.Copy(queue, head, next, 0, count);
            }
            else
            {
                int firstPart = maxLen - head;
                Array.Copy(queue, head, next, 0, firstPart);
                Array.Copy(queue, 0, next, firstPart, tail);
            }
        }
        queue = next;
        maxLen = newLen;
        head = 0;
        tail = count == newLen ? 0 : count;
    }

    [SuppressMessage("Usage", "CA2201",
        Justification = "A capacity past the int range cannot be allocated: "
            + "an out-of-memory error, as the runtime's own collections give.")]
    public static int hugeLen(int len)
    {
        if (len < 0) throw new OutOfMemoryException($"GQueue capacity overflow ({len}).");
        return Math.Min(len, MAX_ARRAY_SIZE);
    }
}
