using System.Collections.Concurrent;

namespace KQSDK;

/// <summary>
/// Work handed back to the main thread (HTTP completions and pool results). Anything may post;
/// the SDK's per-frame update drains it, so every callback runs on the main thread.
/// </summary>
internal static class KQMainThread
{
    private static ConcurrentQueue<Action> _pending = new();

    public static void Post(Action action) => _pending.Enqueue(action);

    /// <summary>
    /// Posts into the queue of now. Work that ends long after it began (an HTTP request) posts
    /// through one taken when it began: after a reset its answer goes with the old queue instead
    /// of reaching an SDK that never asked for it.
    /// </summary>
    public static Action<Action> Poster() => _pending.Enqueue;

    /// <summary>Runs what was posted up to now; work posted while draining waits for the next frame.</summary>
    public static void Drain()
    {
        int count = _pending.Count;
        for (int i = 0; i < count && _pending.TryDequeue(out Action? action); i++) action();
    }

    internal static void ResetForTests() => _pending = new ConcurrentQueue<Action>();
}
