namespace KQSDK;

/// <summary>
/// The SDK's own per-frame timer service. It advances by unscaled frame time, so the game's time
/// scale never stretches SDK timers. A callback runs at most once per frame: after a long frame the
/// time left over is kept only up to one interval, so a late timer does not burst to catch up.
/// </summary>
internal sealed class KQTimerService
{
    private sealed class Entry(float interval, int repeat)
    {
        public readonly float Interval = interval;
        public int RepeatsLeft = repeat;
        public float Elapsed;
    }

    private readonly Dictionary<Action, Entry> _entries = new();
    private readonly List<Action> _order = new();
    // The callbacks of the frame being run, kept between frames so a frame allocates nothing.
    private readonly List<Action> _frame = new();

    internal static KQTimerService Instance { get; private set; } = new();

    /// <summary>Registers a callback; a repeat of 0 runs without end. A registered callback is left as it is.</summary>
    public void Add(float interval, int repeat, Action callback)
    {
        if (_entries.ContainsKey(callback)) return;
        _entries[callback] = new Entry(Math.Max(0f, interval), Math.Max(0, repeat));
        _order.Add(callback);
    }

    public bool Exists(Action callback) => _entries.ContainsKey(callback);

    public void Remove(Action callback)
    {
        if (_entries.Remove(callback)) _order.Remove(callback);
    }

    /// <summary>One frame: <paramref name="unscaledDelta"/> seconds have passed.</summary>
    public void Advance(float unscaledDelta)
    {
        // Callbacks added during this frame start counting next frame.
        _frame.Clear();
        _frame.AddRange(_order);
        foreach (Action callback in _frame)
        {
            if (!_entries.TryGetValue(callback, out Entry? entry)) continue;
            entry.Elapsed += unscaledDelta;
            if (entry.Elapsed < entry.Interval) continue;
            entry.Elapsed = Math.Min(entry.Elapsed - entry.Interval, entry.Interval);
            if (entry.RepeatsLeft > 0 && --entry.RepeatsLeft == 0) Remove(callback);
            callback();
        }
    }

    internal static void ResetForTests() => Instance = new KQTimerService();
}
