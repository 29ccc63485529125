namespace Quintrel;

/// <summary>A scene of the game: an optional task list that loads it, then enter and exit; an event owner while not disposed.</summary>
public abstract class SceneBase : IEventListener
{
    public bool isDisposed;

    /// <summary>The loading job the director runs before entering the scene; null for none.</summary>
    public virtual TaskManager? getTaskManager() => null;

    public virtual void onEnter(object? param) { }

    public virtual void onExit() { }

    /// <summary>The scene cannot run: its loading list ended with false, or entering it threw. The director has
    /// logged why and is idle again.</summary>
    public virtual void onFailed() { }

    public virtual void dispose() => isDisposed = true;

    public bool isListenerValid() => !isDisposed;
}
