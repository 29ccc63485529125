using Quintrel.Engine;
using Quintrel.Os;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Timers;

namespace Quintrel;

/// <summary>
/// A delayed or repeating call on the UI toolkit's per-frame timer service. Tied to a caller, it stops
/// for good at its first tick after the caller is gone, instead of calling into a dead view.
/// </summary>
public sealed class Timer
{
    private Action? _callback;
    public float interval;
    public int repeat;

    public Timer(float interval, int repeat, Action<Timer> action, object? caller, bool autoStart)
    {
        init(interval, repeat, () => action(this), caller, autoStart);
    }

    public Timer(float interval, int repeat, Action action, object? caller, bool autoStart)
    {
        init(interval, repeat, action, caller, autoStart);
    }

    public void init(float interval, int repeat, Action action, object? caller, bool autoStart)
    {
        this.interval = interval;
        this.repeat = repeat;
        _callback = caller == null ? action : () =>
        {
            if (CallerExists(caller)) action();
            else invalidate();
        };
        if (autoStart) start();
    }

    /// <summary>True until the caller was found gone.</summary>
    public bool isValid => _callback != null;

    public void start()
    {
        if (_callback == null)
        {
            Log.Warning("Timer已失效");
            return;
        }
        if (!TimerService.Instance.Exists(_callback)) TimerService.Instance.Add(interval, repeat, _callback);
    }

    public void stop()
    {
        if (_callback != null) TimerService.Instance.Remove(_callback);
    }

    /// <summary>Calls the callback once now, then stops; an invalidated timer does nothing.</summary>
    public void finish()
    {
        if (_callback == null) return;
        _callback();
        stop();
    }

    private void invalidate()
    {
        stop();
        _callback = null;
    }

    public static Timer callLater(float time, Action action, object? caller) => new(time, 1, action, caller, true);
    public static Timer callLater(float time, Action<Timer> action, object? caller) => new(time, 1, action, caller, true);
    public static Timer callLoop(float delta, int repeat, Action action, object? caller) => new(delta, repeat, action, caller, true);
    public static Timer callLoop(float delta, int repeat, Action<Timer> action, object? caller) => new(delta, repeat, action, caller, true);
    public static Timer callLoop(float delta, Action action, object? caller) => new(delta, 0, action, caller, true);
    public static Timer callLoop(float delta, Action<Timer> action, object? caller) => new(delta, 0, action, caller, true);
    public static Timer callLoopFrame(Action action, object? caller) => new(0.001f, 0, action, caller, true);
    public static Timer callLoopFrame(Action<Timer> action, object? caller) => new(0.001f, 0, action, caller, true);

    /// <summary>Whether the object a timer is tied to still exists: a live component or scene object, an
    /// undisposed UI object, or a listener that reports itself valid.</summary>
    internal static bool CallerExists(object caller) => caller switch
    {
        Component c => c.IsAlive,
        SceneObject o => o.IsAlive,
        GObject g => !g.IsDisposed,
        IEventListener l => l.isListenerValid(),
        _ => true,
    };
}
