namespace KQSDK;

/// <summary>The subscriber type of <see cref="KQWorkQueue{T}.UserWork"/>.</summary>
public delegate void KQUserWorkEventHandler<T>(KQWorkQueue<T> sender, KQWorkQueue<T>.KQEnqueueEventArgs e);

/// <summary>
/// A queue of items drained by one pool worker at a time and handed to the subscribers, either one
/// after another on the worker (<see cref="WorkSequential"/>) or each on a pool task of its own.
/// Subscribers run off the main thread and must not touch engine objects.
/// </summary>
public sealed class KQWorkQueue<T>
{
    private const string TAG = "Tools/KQWorkQueue";

    public sealed class KQEnqueueEventArgs : EventArgs
    {
        public KQEnqueueEventArgs(object? item)
        {
            if (item is not T typed) throw new InvalidCastException("object to T 转换失败");
            Item = typed;
        }

        public T Item { get; }
    }

    private bool IsWorking;
    private readonly object lockIsWorking = new();
    private readonly Queue<T> queue;
    private readonly object lockObj = new();
    private volatile bool isOneThread;

    public KQWorkQueue() => queue = new Queue<T>();

    public KQWorkQueue(int capacity) => queue = new Queue<T>(capacity);

    public event KQUserWorkEventHandler<T>? UserWork;

    public bool WorkSequential
    {
        get => isOneThread;
        set => isOneThread = value;
    }

    public bool IsEmpty()
    {
        lock (lockObj) return queue.Count == 0;
    }

    public void EnqueueItem(T item)
    {
        lock (lockObj) queue.Enqueue(item);
        lock (lockIsWorking)
        {
            if (IsWorking) return;
            IsWorking = true;
        }
        ThreadPool.QueueUserWorkItem(_ => Drain());
    }

    private void Drain()
    {
        try
        {
            while (TryTake(out T? item))
            {
                if (item == null) continue;
                if (WorkSequential) Raise(item);
                else ThreadPool.QueueUserWorkItem(_ => RaiseOnPool(item));
            }
        }
        catch (Exception e)
        {
            // A failing subscriber ends this run; the items left get a new worker.
            KQLog.logError(TAG, "UserWork 发生错误" + e);
            lock (lockIsWorking) IsWorking = false;
            if (!IsEmpty()) RestartIfIdle();
        }
    }

    // Finding the queue empty and clearing the flag happen under both locks, so an item enqueued
    // at that moment either is taken here or finds the flag cleared and starts a new worker.
    private bool TryTake(out T item)
    {
        lock (lockIsWorking)
        {
            lock (lockObj)
            {
                if (queue.Count > 0)
                {
                    item = queue.Dequeue();
                    return true;
                }
                IsWorking = false;
                item = default!;
                return false;
            }
        }
    }

    private void RestartIfIdle()
    {
        lock (lockIsWorking)
        {
            if (IsWorking) return;
            IsWorking = true;
        }
        ThreadPool.QueueUserWorkItem(_ => Drain());
    }

    private void Raise(T item) => UserWork?.Invoke(this, new KQEnqueueEventArgs(item));

    private void RaiseOnPool(T item)
    {
        try
        {
            Raise(item);
        }
        catch (Exception e)
        {
            KQLog.logError(TAG, "UserWork 发生错误" + e);
        }
    }
}
