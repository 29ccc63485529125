using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>The base of every view: its UI node, shown and hidden by the director, an event owner while not disposed.</summary>
public abstract class ViewBase : IEventListener
{
    public readonly GComponent view = new();
    public bool isDisposed;

    public bool visible => view.Visible;

    public virtual void show() => view.Visible = true;

    public virtual void hide() => view.Visible = false;

    public bool isListenerValid() => !isDisposed;

    public virtual void Dispose()
    {
        if (isDisposed) return;
        isDisposed = true;
        view.Dispose();
    }
}
