namespace Quintrel;

/// <summary>
/// The base of every panel: its layer and style, focus, and the open and close that go through the
/// director. Content is built in code by <see cref="buildContent"/>.
/// </summary>
public abstract class PanelBase : ViewBase
{
    public int panelLayer = PANEL_LAYER.UI;
    public PANEL_STYLE panelStyle = PANEL_STYLE.DIALOG;
    public bool isFocus;
    public bool isLoaded;
    protected object? context;

    public string name
    {
        get => view.Name;
        set => view.Name = value;
    }

    /// <summary>The "ui://package/Component" address of the panel.</summary>
    public abstract string getSourceName();

    public virtual void setContext(object? context) => this.context = context;

    /// <summary>Puts the panel on its layer, builds its content and reports the result.</summary>
    public void create(SuccessCallback callback)
    {
        Director.addPanel(this);
        view.MakeFullScreen();
        buildContent();
        isLoaded = true;
        callback(true);
    }

    protected abstract void buildContent();

    public virtual void onFocus(bool focus) => isFocus = focus;

    public void setTop()
    {
        view.Parent?.SetChildIndex(view, view.Parent.NumChildren - 1);
        Director.setPanelToTop(this);
    }

    public void setBottom()
    {
        view.Parent?.SetChildIndex(view, 0);
        Director.setPanelToBottom(this);
    }

    /// <summary>Closes through the director once loaded; a panel that never finished loading is only disposed.</summary>
    public virtual void close(bool immediately)
    {
        if (isLoaded && !isDisposed) Director.closePanel(this);
        else Dispose();
    }
}
