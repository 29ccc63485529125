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

    /// <summary>Runs what was posted up to now; work posted while draining waits for the next frame.</summary>
    public static void Drain()
    {
        var count = _pending.Count;
        for (var i = 0; i < count && _pending.TryDequeue(out var action); i++) action();
    }

    internal static void ResetForTests() => _pending = new ConcurrentQueue<Action>();
}
