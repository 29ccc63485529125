using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Tween;

namespace Quintrel;

/// <summary>
/// The short cover of a scene switch and of the director's wait overlay: it fades in, waits for the load
/// with its open id to end, and fades out; it therefore stays at least two fade times. Opened without an
/// open id (the wait overlay) it ignores load ends and is closed by the director.
/// </summary>
public sealed class PanelWait : PanelBase
{
    internal const float FadeTime = 0.3f;
    /// <summary>The package's transition that turns the ring; it runs for as long as the panel exists.</summary>
    internal const string SpinTransition = "spin";

    public bool bSceneLoadEnded;
    public bool bAnimPlayEnd;
    public GGraph? graphLoading;
    public GImage? imageLoading;
    private bool _closing;

    public PanelWait()
    {
        panelLayer = PANEL_LAYER.TOP;
        panelStyle = PANEL_STYLE.DIALOG;
        bShowMask = false;
    }

    public override string PANEL_NAME => "loading";

    public override string getSourceName() => "ui://load/PanelWait";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    /// <summary>The caller goes on once the cover has faded in; a panel gone before then never calls it.</summary>
    public override void CustomDely(Action callback) => Timer.callLater(FadeTime, callback, this);

    public override void onLoaded()
    {
        KQEventDispatcher.RegisterEvent(BASE_MSG.RES_LOAD_END, this, onMsgLoadEnd);
        GetResTransition(SpinTransition)?.Play(-1, 0f, null);
        fade(1f);
        Timer.callLater(FadeTime, () =>
        {
            bAnimPlayEnd = true;
            tryCloseLoadingPanel();
        }, this);
    }

    private void fade(float to)
    {
        foreach (GObject? node in new GObject?[] { graphLoading, imageLoading })
        {
            if (node == null) continue;
            if (to > 0) node.Alpha = 0f;
            TweenManager.Current.To(() => node.Alpha, a => node.Alpha = a, to, FadeTime).SetTarget(node);
        }
    }

    public void onMsgLoadEnd(object? data)
    {
        if (data is not int id || context is not int own || id != own) return;
        bSceneLoadEnded = true;
        tryCloseLoadingPanel();
    }

    /// <summary>Begins the fade-out once both the fade-in and the load have ended; true when it began.</summary>
    public bool tryCloseLoadingPanel()
    {
        if (!bSceneLoadEnded || !bAnimPlayEnd || _closing) return false;
        _closing = true;
        fade(0f);
        Timer.callLater(FadeTime, () => close(false), this);
        return true;
    }

    public override void Dispose()
    {
        if (graphLoading != null) TweenManager.Current.Kill(graphLoading);
        if (imageLoading != null) TweenManager.Current.Kill(imageLoading);
        base.Dispose();
    }
}
