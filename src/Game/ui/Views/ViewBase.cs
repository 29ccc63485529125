using System.Globalization;
using Quintrel.Engine;
using Quintrel.Os;
using Quintrel.UiKit.Controllers;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Package;
using Quintrel.UiKit.Transitions;

namespace Quintrel;

/// <summary>
/// The base of every view: it loads its package component by URL (the package too, on demand), places
/// it as its only content node, binds the exported nodes and click handlers, selects the language page,
/// then runs the creation hook and the calls queued while it was loading.
/// </summary>
public abstract class ViewBase : GComponent, IView, IEventListener
{
    internal const string PackagePathFormat = "Assets/Game/fgui/{0}/{1}";

    public string viewName = "";
    public GComponent? resNode;
    private bool _isLoaded;
    private bool _isLoading;
    /// <summary>Kept for views that list their nodes by hand; the binding finds them by field name instead.</summary>
    public string[][]? exportNodeNames;
    public object? context;
    public List<Action> delayCalls = new();

    public bool isLoaded => _isLoaded;
    public bool isLoading => _isLoading;
    public Transform? resTransform => resNode?.EngineObject.Transform;

    public virtual string getSourceName() => throw new NotImplementedException(GetType().Name + ".getSourceName");

    public virtual string[][]? getExportNodeNames() => throw new NotImplementedException(GetType().Name + ".getExportNodeNames");

    public virtual void setContext(object? context) => this.context = context;

    public virtual void onAddPreLoadRes(TaskManager task) { }

    public virtual void onCreate() { }

    public virtual void show() => Visible = true;

    public virtual void hide() => Visible = false;

    public virtual void setTop() => Parent?.SetChildIndex(this, Parent.NumChildren - 1);

    public virtual void setBottom() => Parent?.SetChildIndex(this, 0);

    public IView bindObject(GComponent component) => ViewBinding.bindObject(this);

    public bool isListenerValid() => !IsDisposed;

    public virtual void create(SuccessCallback? callback)
    {
        if (_isLoaded || _isLoading)
        {
            callback?.Invoke(false);
            return;
        }
        string url = getSourceName();
        if (string.IsNullOrEmpty(url))
        {
            Log.Error("AsyncObject.create: can't find resourceName.");
            callback?.Invoke(false);
            return;
        }
        _isLoading = true;
        (string package, string name) = splitUrl(url);
        viewName = name;
        PackageItem? item = UIPackage.GetItemByURL(url);
        if (item != null)
        {
            onResLoaded(item, callback);
            return;
        }
        Log.Info("异步加载资源:" + url);
        if (package.Length == 0)
        {
            onResLoaded(null, callback);
            return;
        }
        ResLoader.loadFuiPackageAsync(string.Format(CultureInfo.InvariantCulture, PackagePathFormat, package, package),
            _ => onResLoaded(UIPackage.GetItemByURL(url), callback));
    }

    /// <summary>"ui://pkg/Comp" into the package and the component name; either may be empty.</summary>
    internal static (string package, string name) splitUrl(string url)
    {
        int start = url.IndexOf("ui://", StringComparison.Ordinal);
        if (start < 0) return ("", "");
        start += 5;
        int slash = url.IndexOf('/', start);
        return slash < 0 ? (url[start..], "") : (url[start..slash], url[(slash + 1)..]);
    }

    private void onResLoaded(PackageItem? item, SuccessCallback? callback)
    {
        if (IsDisposed || item == null || item.Kind != PackageItemKind.Component
            || UIPackage.CreateObjectFromURL(item.Url) is not GComponent component)
        {
            callback?.Invoke(false);
            return;
        }
        var task = new TaskManager("", false);
        onAddPreLoadRes(task);
        task.setLoadingCallback(suc =>
        {
            if (!suc) return;
            if (IsDisposed)
            {
                component.Dispose();
                callback?.Invoke(false);
                return;
            }
            onResourceLoaded(component);
            callback?.Invoke(true);
            onCreate();
            processDelayCalls();
        }, null);
        task.loadAll();
    }

    private void onResourceLoaded(GComponent component)
    {
        _isLoaded = true;
        _isLoading = false;
        resNode = component;
        SetSize(component.Width, component.Height);
        SetPivot(component.PivotX, component.PivotY, component.PivotAsAnchor);
        AddChild(component);
        component.SetXY(Width * component.PivotX, Height * component.PivotY);
        getExportNodeNames();
        ExportViewTool.checkLanguage(component);
    }

    /// <summary>The warning a view may write when its component cannot be loaded; creation itself reports through its callback.</summary>
    protected void onResourceLoadedFail() => Log.Warning("资源加载失败:" + getSourceName());

    public void callIfLoaded(Action call)
    {
        if (IsDisposed) return;
        if (_isLoaded) call();
        else delayCalls.Add(call);
    }

    private void processDelayCalls()
    {
        if (delayCalls.Count == 0) return;
        var calls = new List<Action>(delayCalls);
        delayCalls.Clear();
        foreach (Action call in calls) call();
    }

    public Controller? GetResController(string name) => resNode?.GetController(name);

    public Controller? GetResControllerAt(int index) => resNode?.GetControllerAt(index);

    public Transition? GetResTransition(string name) => resNode?.GetTransition(name);

    /// <summary>Shows the node when the advert point is available and records that its entry was shown.</summary>
    public void checkAdvUi(string advName, GObject node)
    {
        bool active = mgrAdv.checkActive(advName, false);
        node.Visible = active;
        if (active) mgrAdv.statisVideoShow(advName);
    }

    public override void Dispose()
    {
        _isLoaded = false;
        if (resNode != null)
        {
            resNode.Dispose();
            resNode = null;
        }
        if (!IsDisposed) base.Dispose();
    }
}
