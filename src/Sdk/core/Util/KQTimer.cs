/*
 * Wraps an action in a delegate that KQTimerService runs from its per-frame Advance. Both
 * constructors end in init, which stores the delegate and, with autoStart, registers it at once,
 * as the static helpers do. The service holds the elapsed time and the repeats left; the handle
 * keeps only what it needs to register again.
 */
using Quintrel.Engine;
using Quintrel.Os;

namespace KQSDK;

/// <summary>
/// A handle of one callback on the SDK's timer service. With a caller, each tick first checks that
/// the caller still exists; once it is gone the handle stops and stays invalid for good.
/// </summary>
public sealed class KQTimer
{
    /// <summary>
    /// The service finds its entry by this delegate, so start, stop and IsRunning must pass the
    /// same one; once it is null the handle cannot start again.
    /// </summary>
    private Action? _callback;
    private float interval;
    private int repeat;

    public KQTimer(float interval, int repeat, Action<KQTimer> action, Component? caller, bool autoStart)
    {
        // Checked here because the lambda below is never null and would hide a null action until
        // its first tick.
        ArgumentNullException.ThrowIfNull(action);
        init(interval, repeat, () => action(this), caller, autoStart);
    }

    public KQTimer(float interval, int repeat, Action action, Component? caller, bool autoStart)
    {
        ArgumentNullException.ThrowIfNull(action);
        init(interval, repeat, action, caller, autoStart);
    }

    public float Interval => interval;
    public int Repeat => repeat;

    /// <summary>Whether the handle's callback is registered with the timer service.</summary>
    public bool IsRunning => _callback != null && KQTimerService.Instance.Exists(_callback);

    public void start()
    {
        if (_callback == null)
        {
            Log.Warning("Timer已失效");
            return;
        }
        // Changes nothing while registered; after a stop or the last repeat it begins anew, with
        // zero elapsed time and the full repeat count.
        KQTimerService.Instance.Add(interval, repeat, _callback);
    }

    public void stop()
    {
        if (_callback != null) KQTimerService.Instance.Remove(_callback);
    }

    public static KQTimer callLater(float time, Action action, Component? caller = null) => new(time, 1, action, caller, true);
    public static KQTimer callLater(float time, Action<KQTimer> action, Component? caller = null) => new(time, 1, action, caller, true);
    public static KQTimer callLoop(float delta, int repeat, Action action, Component? caller = null) =>
        new(delta, repeat, action, caller, true);
    public static KQTimer callLoop(float delta, int repeat, Action<KQTimer> action, Component? caller = null) =>
        new(delta, repeat, action, caller, true);
    public static KQTimer callLoop(float delta, Action action, Component? caller = null) => new(delta, 0, action, caller, true);
    public static KQTimer callLoop(float delta, Action<KQTimer> action, Component? caller = null) => new(delta, 0, action, caller, true);
    /// <summary>
    /// A 16 ms frame passes the 1 ms interval at once, while frames of 0.4 ms first fire on the
    /// third.
    /// </summary>
    public static KQTimer callLoopFrame(Action action, Component? caller = null) => new(0.001f, 0, action, caller, true);
    public static KQTimer callLoopFrame(Action<KQTimer> action, Component? caller = null) => new(0.001f, 0, action, caller, true);

    private void init(float interval, int repeat, Action action, Component? caller, bool autoStart)
    {
        this.interval = interval;
        this.repeat = repeat;
        if (caller != null && caller.IsAlive)
        {
            _callback = () =>
            {
                if (caller.IsAlive) action();
                else
                {
                    // Must come before the field is cleared, since stop does nothing once it is
                    // null.
                    stop();
                    _callback = null;
                }
            };
        }
        else _callback = action;
        if (autoStart) start();
    }
}
