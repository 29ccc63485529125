namespace KQSDK;

/// <summary>A parameterless task of <see cref="KQAsyncQueue"/>.</summary>
public delegate void KQAsyncQueueEventHandler();

/// <summary>
/// Runs queued tasks on the thread pool with at most a given number at once. A failing task is
/// logged and does not stop the others. Tasks run off the main thread and must not touch engine objects.
/// </summary>
public sealed class KQAsyncQueue
{
    public static readonly string TAG = "Tools/KQAsyncQueue";

    private readonly int maxRunThreadNum;
    private readonly object lockObj = new();
    private readonly Queue<KQAsyncQueueEventHandler> queue = new();
    private readonly object lockIsWorking = new();
    private int IsWorkingNum;

    public KQAsyncQueue(int maxRunThreadNum)
    {
        if (maxRunThreadNum < 1) throw new ArgumentOutOfRangeException(nameof(maxRunThreadNum), "at least one task must be able to run");
        this.maxRunThreadNum = maxRunThreadNum;
    }

    public bool IsEmpty()
    {
        lock (lockObj) return queue.Count == 0;
    }

    public void addAsyncTask(KQAsyncQueueEventHandler hanler)
    {
        ArgumentNullException.ThrowIfNull(hanler);
        lock (lockObj) queue.Enqueue(hanler);
        lock (lockIsWorking)
        {
            if (IsWorkingNum < maxRunThreadNum) run();
        }
    }

    // Called with lockIsWorking held; takes lockObj inside it (count lock first, queue lock second).
    private void run()
    {
        while (IsWorkingNum < maxRunThreadNum)
        {
            KQAsyncQueueEventHandler task;
            lock (lockObj)
            {
                if (queue.Count == 0) return;
                task = queue.Dequeue();
            }
            IsWorkingNum++;
            ThreadPool.QueueUserWorkItem(_ => RunTask(task));
        }
    }

    private void RunTask(KQAsyncQueueEventHandler task)
    {
        try
        {
            task();
        }
        catch (Exception e)
        {
            KQLog.logError(TAG, "hanler run 发生错误" + e);
        }
        finally
        {
            lock (lockIsWorking)
            {
                IsWorkingNum--;
                run();
            }
        }
    }
}
