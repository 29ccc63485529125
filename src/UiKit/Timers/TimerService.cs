namespace Quintrel.UiKit.Timers;

/// <summary>
/// Calls registered callbacks at an interval from the UI system's frame step, counting unscaled time
/// capped at 0.1 s a frame (a stall does not fire a burst). Each callback runs at most once a frame:
/// when a frame covers several intervals, the surplus beyond one interval is dropped. A callback is
/// known by its delegate; adding it again replaces its interval and repeat count and restarts it.
/// </summary>
public sealed class TimerService
{
    /// <summary>The longest frame the service counts.</summary>
    public const float MaxFrameTime = 0.1f;
    private static TimerService? instance;
    private readonly Dictionary<Action, TimerEntry> byCallback = new();
    private readonly List<TimerEntry> entries = new();
    private readonly Stack<TimerEntry> spare = new();
    private bool updating;

    public static TimerService Instance => instance ??= new TimerService();

    public int Count => byCallback.Count;

    /// <summary>
    /// Calls <paramref name="callback"/> every <paramref name="interval"/> seconds (0: every frame),
    /// <paramref name="repeat"/> times (0: until removed); the first call comes one interval from now.
    /// A callback added during an update is first counted in the next frame.
    /// </summary>
    public void Add(float interval, int repeat, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (repeat < 0) throw new ArgumentOutOfRangeException(nameof(repeat), "The repeat count is 0 (forever) or more.");
        if (!byCallback.TryGetValue(callback, out TimerEntry? entry))
        {
            entry = spare.Count > 0 ? spare.Pop() : new TimerEntry();
            entry.Callback = callback;
            byCallback[callback] = entry;
            entries.Add(entry);
        }
        entry.Interval = MathF.Max(0f, interval);
        entry.RepeatsLeft = repeat;
        entry.Elapsed = 0;
        entry.State = updating ? TimerState.Pending : TimerState.Waiting;
    }

    /// <summary>Calls it every frame until removed.</summary>
    public void AddUpdate(Action callback) => Add(0f, 0, callback);

    public bool Exists(Action callback) => byCallback.ContainsKey(callback);

    /// <summary>Removes a callback; removed during an update, it is not called later in that update.</summary>
    public void Remove(Action callback)
    {
        if (!byCallback.Remove(callback, out TimerEntry? entry)) return;
        entry.State = TimerState.Removed;
        if (!updating) Compact();
    }

    /// <summary>One frame of the service; the UI system calls it after the engine's late updates.</summary>
    public void Update(float unscaledDelta)
    {
        float dt = Math.Clamp(unscaledDelta, 0f, MaxFrameTime);
        updating = true;
        try
        {
            // Entries added during the loop sit at the end as Pending and are skipped this frame.
            int count = entries.Count;
            for (int i = 0; i < count; i++)
            {
                TimerEntry e = entries[i];
                if (e.State != TimerState.Waiting) continue;
                e.Elapsed += dt;
                if (e.Elapsed < e.Interval) continue;
                e.Elapsed -= e.Interval;
                if (e.Elapsed > e.Interval) e.Elapsed = e.Interval;
                Action callback = e.Callback!;
                if (e.RepeatsLeft > 0 && --e.RepeatsLeft == 0)
                {
                    byCallback.Remove(callback);
                    e.State = TimerState.Removed;
                }
                callback();
            }
        }
        finally
        {
            updating = false;
            Compact();
        }
    }

    private void Compact()
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            TimerEntry e = entries[i];
            if (e.State == TimerState.Pending) e.State = TimerState.Waiting;
            else if (e.State == TimerState.Removed)
            {
                entries.RemoveAt(i);
                e.Callback = null;
                spare.Push(e);
            }
        }
    }

    internal static void ResetForTests() => instance = null;
}
