using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>The base of a custom component class that the toolkit builds for its package item: it binds its
/// exported nodes and runs its creation hook inside the toolkit's own construction.</summary>
public abstract class CustomComponent : GComponent, IView, IEventListener
{
    public override void ConstructFromResource()
    {
        base.ConstructFromResource();
        getExportNodeNames();
        onCreate();
    }

    public virtual string getSourceName() => throw new NotImplementedException(GetType().Name + ".getSourceName");

    public virtual string[][]? getExportNodeNames() => throw new NotImplementedException(GetType().Name + ".getExportNodeNames");

    public virtual void onCreate() { }

    public IView bindObject(GComponent component)
    {
        getExportNodeNames();
        return this;
    }

    public bool isListenerValid() => !IsDisposed;
}
