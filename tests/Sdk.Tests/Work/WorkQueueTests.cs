/*
 * Tests the SDK's two background queues. KQWorkQueue raises UserWork for each item, one after
 * another or overlapping depending on WorkSequential, while KQAsyncQueue runs delegates up to a
 * fixed number at once. The handlers run on other threads, so they record through concurrent
 * collections or Interlocked, and the test thread polls with Wait.For before it asserts.
 */
using System.Collections.Concurrent;
using KQSDK;
using Quintrel.Os;
using Quintrel.Sdk.Tests.Support;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Sdk.Tests.Work;

public class WorkQueueTests : SdkTestBase
{
    [Fact]
    public void Sequential_work_queue_hands_items_over_in_order_one_at_a_time()
    {
        var queue = new KQWorkQueue<string> { WorkSequential = true };
        var seen = new ConcurrentQueue<string>();
        int running = 0;
        bool overlapped = false;
        queue.UserWork += (_, e) =>
        {
            // A count above 1 on entry means another call is still inside; the sleep holds each
            // call open long enough for an overlap to show.
            if (Interlocked.Increment(ref running) > 1) overlapped = true;
            Thread.Sleep(1);
            seen.Enqueue(e.Item);
            Interlocked.Decrement(ref running);
        };

        for (int i = 0; i < 50; i++) queue.EnqueueItem("i" + i);
        Wait.For(() => seen.Count == 50);

        Assert.Equal(Enumerable.Range(0, 50).Select(i => "i" + i), seen);
        Assert.False(overlapped);
        Assert.True(queue.IsEmpty());
    }

    [Fact]
    public void Work_that_is_not_sequential_hands_each_item_to_a_task_of_its_own_so_items_overlap()
    {
        var queue = new KQWorkQueue<string> { WorkSequential = false };
        // Each subscriber call waits until both have begun: only calls that overlap get past it.
        using var bothStarted = new CountdownEvent(2);
        var metTheOther = new ConcurrentQueue<string>();
        queue.UserWork += (_, e) =>
        {
            bothStarted.Signal();
            // Were the items handled one by one, the first call would time out here and record
            // nothing, so the count could not reach 2.
            if (bothStarted.Wait(Wait.DefaultTimeout)) metTheOther.Enqueue(e.Item);
        };

        queue.EnqueueItem("a");
        queue.EnqueueItem("b");
        Wait.For(() => metTheOther.Count == 2, Wait.DefaultTimeout * 2);

        Assert.Equal(["a", "b"], metTheOther.Order());
    }

    [Fact]
    public void Items_enqueued_while_the_worker_ends_are_never_left_behind()
    {
        var queue = new KQWorkQueue<object> { WorkSequential = true };
        int handled = 0;
        queue.UserWork += (_, _) => Interlocked.Increment(ref handled);

        for (int round = 0; round < 2000; round++)
        {
            queue.EnqueueItem(round);
            // The short pause now and then gives the worker time to run dry and begin to end, so
            // that the next item arrives at about that moment. An item lost there would leave the
            // count below 2000.
            if (round % 7 == 0) Thread.SpinWait(50);
        }
        Wait.For(() => Volatile.Read(ref handled) == 2000);
    }

    [Fact]
    public void Null_items_are_skipped_and_wrong_items_are_refused()
    {
        var queue = new KQWorkQueue<string>(4) { WorkSequential = true };
        var seen = new ConcurrentQueue<string>();
        queue.UserWork += (_, e) => seen.Enqueue(e.Item);
        queue.EnqueueItem(null!);
        queue.EnqueueItem("x");
        Wait.For(() => seen.Count == 1);

        // The constructor takes any object, so a wrong type is found only at run time: 5 is not a
        // string.
        InvalidCastException e = Assert.Throws<InvalidCastException>(() => new KQWorkQueue<string>.KQEnqueueEventArgs(5));
        Assert.Equal("object to T 转换失败", e.Message);
    }

    [Fact]
    public void Async_queue_runs_at_most_its_limit_at_once_and_survives_a_failing_task()
    {
        KQLog.isDebug = true;
        var queue = new KQAsyncQueue(2);
        int running = 0;
        int peak = 0;
        int done = 0;
        var release = new ManualResetEventSlim();
        for (int i = 0; i < 5; i++)
        {
            bool fail = i == 1;
            queue.addAsyncTask(() =>
            {
                // Counts itself in before blocking on release, so the peak shows how many tasks
                // were let in together.
                int now = Interlocked.Increment(ref running);
                InterlockedMax(ref peak, now);
                release.Wait(Wait.DefaultTimeout);
                Interlocked.Decrement(ref running);
                Interlocked.Increment(ref done);
                // Throws only after both counters are updated, so the failing task still counts as
                // done and the wait for 5 can end.
                if (fail) throw new InvalidOperationException("task failed");
            });
        }

        // The first two are held running: the other three must still wait in the queue.
        Wait.For(() => Volatile.Read(ref running) >= 2);
        Assert.False(queue.IsEmpty());
        release.Set();
        Wait.For(() => Volatile.Read(ref done) == 5 && queue.IsEmpty() && Volatile.Read(ref running) == 0);
        // Exactly 2: the limit was reached and, with five tasks on offer, not passed.
        Assert.Equal(2, peak);
        // The error is logged after the task has thrown, which can be later than the counters
        // show, so it needs a wait of its own.
        Wait.For(() => Logged(LogLevel.Error, "hanler run 发生错误"));
    }

    private static void InterlockedMax(ref int target, int value)
    {
        int current;
        // Raises target to value unless it is already as high. If another thread changes target
        // between the read and the exchange, the exchange fails and the loop reads again, so a
        // higher peak is never overwritten by a lower one.
        while ((current = Volatile.Read(ref target)) < value && Interlocked.CompareExchange(ref target, value, current) != current)
        {
        }
    }
}
