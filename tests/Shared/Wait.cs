using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Quintrel.Tests.Shared;

/// <summary>
/// Waits for work done on other threads (HTTP servers, the thread pool) by polling a condition until a
/// real-time deadline. The short pause between polls only hands the processor over; no test depends
/// on its length, so a slow machine makes a test slower, never wrong.
/// </summary>
internal static class Wait
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>True once <paramref name="condition"/> holds; false when the deadline passes first.</summary>
    public static bool Until(Func<bool> condition, TimeSpan? timeout = null)
    {
        long deadline = Stopwatch.GetTimestamp() + (long)((timeout ?? DefaultTimeout).TotalSeconds * Stopwatch.Frequency);
        while (!condition())
        {
            if (Stopwatch.GetTimestamp() > deadline) return condition();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Returns once <paramref name="condition"/> holds; throws, naming what was awaited, when the deadline passes first.</summary>
    public static void For(Func<bool> condition, TimeSpan? timeout = null, [CallerArgumentExpression(nameof(condition))] string what = "")
    {
        TimeSpan limit = timeout ?? DefaultTimeout;
        if (!Until(condition, limit)) throw new TimeoutException($"Waited {limit.TotalSeconds:0.##} s in vain for: {what}");
    }

    /// <summary>
    /// Runs <paramref name="work"/>, which must not block, on a thread of its own and returns once it has
    /// finished, throwing what it threw. Should it still run at the deadline, <paramref name="release"/>
    /// frees what it may be blocked on (a FIFO's readers, say), and a <see cref="TimeoutException"/>
    /// fails the test instead of hanging the suite.
    /// </summary>
    public static void Bounded(Action work, Action release, TimeSpan? timeout = null,
        [CallerArgumentExpression(nameof(work))] string what = "")
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.IsBackground = true;
        thread.Start();
        TimeSpan limit = timeout ?? DefaultTimeout;
        if (!thread.Join(limit))
        {
            release();
            thread.Join(limit);
            throw new TimeoutException($"Still running after {limit.TotalSeconds:0.##} s: {what}");
        }
        if (failure != null) throw new AggregateException(failure);
    }
}
