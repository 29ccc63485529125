using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>The base of a custom button class that the toolkit builds for its package item.</summary>
public abstract class CustomButton : GButton, IView, IEventListener
{
    public override void ConstructFromResource()
    {
        base.ConstructFromResource();
        ViewBinding.construct(this);
    }

    public virtual string getSourceName() => throw ViewBinding.notOverridden(this, nameof(getSourceName));

    public virtual string[][]? getExportNodeNames() => throw ViewBinding.notOverridden(this, nameof(getExportNodeNames));

    public virtual void onCreate() { }

    public IView bindObject(GComponent component) => ViewBinding.bindObject(this);

    public bool isListenerValid() => !IsDisposed;
}
