using System.Numerics;
using Quintrel.Engine;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Timers;
using Quintrel.UiKit.Tween;

namespace Quintrel;

/// <summary>
/// The base of every panel: a full-screen view on one of the director's layers, with an optional dim
/// mask, open and close animations, focus, and the advert and statistics adaptations its view name
/// selects in the configuration tables.
/// </summary>
public abstract partial class PanelBase : ViewBase
{
    internal const float MaskFadeTime = 0.3f;
    internal const float OpenAnimDelay = 0.05f;
    internal const float OpenScaleTime = 0.4f;
    internal const float OpenAlphaTime = 0.35f;
    internal const float OpenAnimTotal = 0.46f;
    internal const float CloseAnimTime = 0.2f;
    internal const float CloseMaskTime = 0.15f;

    public int panelLayer = PANEL_LAYER.UI;
    public PANEL_STYLE panelStyle = PANEL_STYLE.DIALOG;
    public bool isFocus;
    public bool bOpenAndCloseAnim;
    public bool bResetRootNode = true;
    public bool bShowMask = true;
    public bool bMaskClose;
    public GGraph? panelMask;
    public float panelMaskAlpha = 0.7f;
    public Dictionary<string, LinkedList<EffData>> effs = new(StringComparer.Ordinal);

    /// <summary>A display name of the panel for people reading logs and tools.</summary>
    public abstract string PANEL_NAME { get; }

    /// <summary>Opens the panel: full screen, the mask, onto its layer with focus, then the package content.</summary>
    public override void create(SuccessCallback? callback)
    {
        MakeFullScreen();
        if (bShowMask) addMask();
        Director.addPanel(this);
        base.create(suc => CustomDely(() => callback?.Invoke(suc)));
    }

    private void addMask()
    {
        var mask = new GGraph();
        AddChildAt(mask, 0);
        mask.MakeFullScreen();
        mask.DrawRect(0, Color.Black, Color.Black);
        mask.Alpha = 0f;
        TweenManager.Current.To(() => mask.Alpha, a => mask.Alpha = a, panelMaskAlpha, MaskFadeTime).SetTarget(mask);
        if (bMaskClose) mask.OnClick.Add(() => close(false));
        panelMask = mask;
    }

    public override void onCreate()
    {
        if (bResetRootNode) centre();
        if (bMaskClose && resNode != null) resNode.Opaque = false;
        adaptJumpOtherGame();
        adaptInsertAdv();
        onWeight();
        onLoaded();
        if (!bOpenAndCloseAnim) onOpenComplete();
        else onPanelOpenAnim(onOpenComplete);
    }

    /// <summary>The panel in the middle of its layer, the content in the middle of the panel, the mask over
    /// the screen; they stay so whenever the window is resized.</summary>
    private void centre()
    {
        keepCentred(this);
        if (resNode != null) keepCentred(resNode);
        if (panelMask != null) keepCentred(panelMask);
    }

    private static void keepCentred(GObject node)
    {
        node.SetPivot(0.5f, 0.5f, true);
        node.KeepCentered();
    }

    public virtual void CustomDely(Action callback) => callback();

    public virtual void onWeight() { }

    public virtual void onLoaded() { }

    public virtual void onOpenComplete() { }

    public virtual void onFocus(bool focus)
    {
        isFocus = focus;
        adaptBannerAdv();
        adaptStatisDuration();
    }

    public virtual void close(bool imm)
    {
        if (imm || !bOpenAndCloseAnim)
        {
            _close();
            return;
        }
        if (panelMask != null)
        {
            GGraph mask = panelMask;
            TweenManager.Current.To(() => mask.Alpha, a => mask.Alpha = a, 0f, CloseMaskTime).SetTarget(mask);
        }
        onPanelCloseAnim(_close);
    }

    private void _close()
    {
        // A panel still loading is taken off its stack as well, so no disposed entry stays behind.
        if (!isLoaded) Director.discardPanel(this);
        else if (!IsDisposed) Director.closePanel(this);
        KQEventDispatcher.DispatchEventImm(BASE_MSG.UI_PANEL_CLOSED, this);
    }

    public virtual void onPanelOpenAnim(Action onComplete)
    {
        if (resNode != null)
        {
            GComponent node = resNode;
            node.SetScale(0f, 0f);
            node.Alpha = 0f;
            TweenManager tweens = TweenManager.Current;
            tweens.To(() => new Vector2(node.ScaleX, node.ScaleY), s => node.SetScale(s.X, s.Y), Vector2.One, OpenScaleTime)
                .SetDelay(OpenAnimDelay).SetEase(Ease.OutBack).SetTarget(node);
            tweens.To(() => node.Alpha, a => node.Alpha = a, 1f, OpenAlphaTime).SetDelay(OpenAnimDelay).SetTarget(node);
        }
        TimerService.Instance.Add(OpenAnimTotal, 1, onComplete);
    }

    public virtual void onPanelCloseAnim(Action onComplete)
    {
        if (resNode != null)
        {
            GComponent node = resNode;
            TweenManager tweens = TweenManager.Current;
            tweens.To(() => new Vector2(node.ScaleX, node.ScaleY), s => node.SetScale(s.X, s.Y), Vector2.Zero, CloseAnimTime)
                .SetTarget(node);
            tweens.To(() => node.Alpha, a => node.Alpha = a, 0f, CloseAnimTime).SetTarget(node);
        }
        TimerService.Instance.Add(CloseAnimTime, 1, onComplete);
    }

    public override void setTop()
    {
        if (Parent == null) return;
        base.setTop();
        Director.setPanelToTop(this);
    }

    public override void setBottom()
    {
        if (Parent == null) return;
        base.setBottom();
        Director.setPanelToBottom(this);
    }

    public override void Dispose()
    {
        // Tweens on the panel's own nodes would otherwise write into disposed objects.
        if (resNode != null) TweenManager.Current.Kill(resNode);
        if (panelMask != null) TweenManager.Current.Kill(panelMask);
        base.Dispose();
        removeAllEffects();
    }
}
