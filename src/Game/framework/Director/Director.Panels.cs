using System.Globalization;
using Quintrel.Os;

namespace Quintrel;

public static partial class Director
{
    internal static Dictionary<Type, PanelBase> openedPanel = new();

    /// <summary>Raised with the source URL of every panel <see cref="openPanel{T}(object?, SuccessCallback?)"/> creates.</summary>
    public const string OPEN_PANEL_EVENT = "MSG_OPEN_PANEL";

    public static T openPanel<T>(SuccessCallback? callback) where T : PanelBase, new() => openPanel<T>(null, callback);

    /// <summary>Creates and opens a panel. It is on its layer's stack when this returns; its content may still be loading.</summary>
    public static T openPanel<T>(object? context, SuccessCallback? callback) where T : PanelBase, new()
    {
        var panel = new T();
        panel.setContext(context);
        openedPanel.TryAdd(typeof(T), panel);
        string url = panel.getSourceName();
        KQEventDispatcher.DispatchEventImm(OPEN_PANEL_EVENT, url);
        panel.Name = url;
        openPanelInstance(panel, callback);
        return panel;
    }

    public static void openPanelInstance<T>(T panel, SuccessCallback? callback) where T : PanelBase =>
        panel.create(suc =>
        {
            callback?.Invoke(suc);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "打开:{0} {1}", panel.getSourceName(), suc));
        });

    public static void openPanelWithSingleton<T>(object? context, SuccessCallback? callback) where T : PanelBase, new()
    {
        if (openedPanel.TryGetValue(typeof(T), out PanelBase? opened))
        {
            callback?.Invoke(true);
            opened.setContext(context);
            opened.setTop();
            return;
        }
        openPanel<T>(context, callback);
    }

    public static void openPanelByWait<T>(object? context, SuccessCallback? callback) where T : PanelBase, new()
    {
        showWait("open_panel");
        openPanel<T>(context, suc =>
        {
            hideWait("open_panel");
            callback?.Invoke(suc);
        });
    }

    /// <summary>Opens a loading panel, runs the task list behind it, then opens the target panel.</summary>
    public static void openPanelWithLoading<T, TLoading>(TaskManager? taskMgr, SuccessCallback? callback)
        where T : PanelBase, new()
        where TLoading : PanelBase, new()
    {
        int loadId = KQMath.random(10000, 99999);
        void openTarget() => openPanel<T>(null, suc =>
        {
            KQEventDispatcher.DispatchEventImm(BASE_MSG.RES_LOAD_END, loadId);
            callback?.Invoke(suc);
        });
        openPanel<TLoading>(loadId, _ =>
        {
            if (taskMgr == null)
            {
                openTarget();
                return;
            }
            taskMgr.setLoadingCallback(_ => openTarget(), p => KQEventDispatcher.DispatchEventImm(BASE_MSG.RES_LOAD_PROGRESS, p));
            taskMgr.loadAll();
        });
    }

    /// <summary>Pushes a panel on its layer; called by the panel's create before its content loads.</summary>
    public static void addPanel(PanelBase panel)
    {
        int layer = panel.panelLayer;
        PanelBase? previousTop = peekStack(layer, -1);
        pushStack(panel, layer);
        getLayer(layer).AddChild(panel);
        if (previousTop != null)
        {
            __updatePanelVisibleByLayer(layer);
            previousTop.onFocus(false);
        }
        panel.onFocus(true);
    }

    public static void closePanel<T>() where T : PanelBase => closePanel(findPanel<T>(-1));

    /// <summary>Takes a loaded panel off its layer and disposes it; the panel below it takes focus when it becomes the top.</summary>
    public static void closePanel(PanelBase? panel)
    {
        if (panel == null || !panel.isLoaded) return;
        takeOff(panel);
    }

    /// <summary>Closes a panel that never finished loading: it leaves its stack and the record of open
    /// panels too, so no disposed entry stays behind to be shown, focused or found.</summary>
    internal static void discardPanel(PanelBase panel)
    {
        if (panel.IsDisposed) return;
        if (panel.panelLayer >= 0 && panel.panelLayer < view_stack.Count && view_stack[panel.panelLayer].Contains(panel)) takeOff(panel);
        else
        {
            panel.Dispose();
            openedPanel.Remove(panel.GetType());
        }
    }

    private static void takeOff(PanelBase panel)
    {
        if (panel.isFocus) panel.onFocus(false);
        int layer = panel.panelLayer;
        int index = removeAndDispose(panel);
        if (index <= 0) return;
        PanelBase? below = peekStack(layer, index - 1);
        if (below == null) return;
        __updatePanelVisibleByLayer(layer);
        if (below == peekStack(layer, -1)) below.onFocus(true);
    }

    public static int removeAndDispose(PanelBase panel)
    {
        List<PanelBase> stack = view_stack[panel.panelLayer];
        int index = stack.IndexOf(panel);
        if (index >= 0) stack.RemoveAt(index);
        else Log.Error(string.Format(CultureInfo.InvariantCulture, "can't remove panel:{0} in layer:{1}", panel.getSourceName(),
            panel.panelLayer));
        panel.Dispose();
        openedPanel.Remove(panel.GetType());
        return index;
    }

    /// <summary>The top of a layer (fromIdx -1), or the nearest panel at or below fromIdx; null when none.</summary>
    public static PanelBase? peekStack(int layer, int fromIdx)
    {
        initScene();
        List<PanelBase> stack = view_stack[layer];
        int start = fromIdx < 0 ? stack.Count - 1 : Math.Min(fromIdx, stack.Count - 1);
        for (int i = start; i >= 0; i--)
        {
            if (stack[i] != null) return stack[i];
        }
        return null;
    }

    public static void pushStack(PanelBase panel, int layer)
    {
        initScene();
        view_stack[layer].Add(panel);
    }

    public static void setPanelToTop(PanelBase panel)
    {
        List<PanelBase> stack = view_stack[panel.panelLayer];
        peekStack(panel.panelLayer, -1)?.onFocus(false);
        stack.Remove(panel);
        stack.Add(panel);
        panel.onFocus(true);
        __updatePanelVisibleByLayer(panel.panelLayer);
    }

    public static void setPanelToBottom(PanelBase panel)
    {
        List<PanelBase> stack = view_stack[panel.panelLayer];
        if (panel.Focused) panel.onFocus(false);
        stack.Remove(panel);
        stack.Insert(0, panel);
        PanelBase? top = peekStack(panel.panelLayer, -1);
        if (top != null && !top.Focused) top.onFocus(true);
        __updatePanelVisibleByLayer(panel.panelLayer);
    }

    /// <summary>From the top down: shown until the first full panel (itself shown); below it only special panels show.</summary>
    public static void __updatePanelVisibleByLayer(int layer)
    {
        List<PanelBase> stack = view_stack[layer];
        bool covered = false;
        for (int i = stack.Count - 1; i >= 0; i--)
        {
            PanelBase panel = stack[i];
            if (!covered)
            {
                panel.show();
                covered = panel.panelStyle == PANEL_STYLE.FULL;
            }
            else if (panel.panelStyle == PANEL_STYLE.SPECIAL) panel.show();
            else panel.hide();
        }
    }

    /// <summary>The first panel of class T, layers from 0 up, each stack from the bottom up. It walks the
    /// stacks by index: per-frame watches call it, so it allocates nothing.</summary>
    public static T? findPanel<T>(int layer) where T : PanelBase
    {
        initScene();
        (int first, int last) = layerRange(layer);
        for (int l = first; l <= last; l++)
        {
            List<PanelBase> stack = view_stack[l];
            for (int i = 0; i < stack.Count; i++)
            {
                if (stack[i] is T match) return match;
            }
        }
        return null;
    }

    public static PanelBase? findPanelByName(string name)
    {
        foreach (PanelBase panel in panelsInOrder(-1))
        {
            string url = panel.getSourceName();
            if (url[(url.LastIndexOf('/') + 1)..] == name) return panel;
        }
        return null;
    }

    public static bool isOpened<T>() where T : PanelBase => openedPanel.ContainsKey(typeof(T));

    public static bool isOpening<T>(int layer) where T : PanelBase => findPanel<T>(layer) != null;

    public static void closeTop(int layer)
    {
        (int first, int last) = layerRange(layer);
        for (int l = last; l >= first; l--)
        {
            List<PanelBase> stack = view_stack[l];
            for (int i = stack.Count - 1; i >= 0; i--)
            {
                if (!stack[i].Visible) continue;
                PanelBase top = stack[i];
                top.close(false);
                Log.Info("close top:" + top.getSourceName());
                return;
            }
        }
    }

    public static void closeLayer(int layer)
    {
        (int first, int last) = layerRange(layer);
        for (int l = last; l >= first; l--)
        {
            List<PanelBase> stack = view_stack[l];
            for (int i = stack.Count - 1; i >= 0; i--)
            {
                if (i < stack.Count && stack[i].Visible) stack[i].close(false);
            }
        }
    }

    public static void disposeAllPanel()
    {
        foreach (List<PanelBase> stack in view_stack)
        {
            foreach (PanelBase panel in stack.ToArray()) panel.Dispose();
            stack.Clear();
        }
    }

    public static void debugPanels()
    {
        Log.Info("------ debug panels start ------");
        for (int l = 0; l < view_stack.Count; l++)
        {
            foreach (PanelBase panel in view_stack[l])
                Log.Info(string.Format(CultureInfo.InvariantCulture, "layer:[{0}]  name:[{1}] visible:[{2}]", l, panel.getSourceName(),
                    panel.Visible));
        }
        Log.Info("------ debug panels end ------");
    }

    private static IEnumerable<PanelBase> panelsInOrder(int layer)
    {
        initScene();
        (int first, int last) = layerRange(layer);
        for (int l = first; l <= last; l++)
        {
            foreach (PanelBase panel in view_stack[l]) yield return panel;
        }
    }

    /// <summary>The layers a panel call covers: one layer, or every layer for -1.</summary>
    private static (int first, int last) layerRange(int layer) => layer == -1 ? (0, LayerCount - 1) : (layer, layer);
}
