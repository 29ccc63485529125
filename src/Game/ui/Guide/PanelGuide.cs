using System.Numerics;
using Quintrel.Engine;
using Quintrel.Os;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Tween;

namespace Quintrel;

/// <summary>
/// The panel of a guide step: a dim mask, a frame around the node the step points at, a pointing hand
/// (an effect that taps, or moves to each drag target and back) and a tip bubble. Any tap on it is the
/// guide event "clickGuideMask". Its nodes are bound without their click handlers, so every tap reaches
/// the content.
/// </summary>
public sealed partial class PanelGuide : PanelBase
{
    internal const string TapHandEffect = "Assets/Artist/Prefab/ui/fx_ui_loop_finger02_anim.prefab";
    internal const string DragHandEffect = "Assets/Artist/Prefab/ui/fx_ui_loop_finger01.prefab";
    private const float EffectScale = 100f;
    private const float TipPopTime = 0.3f;
    private const float DragLegTime = 1f;

    public PanelGuideContext? ctx;
    public Sequence tween;
    public GComponent? touchTop;
    public GComponent? touchBottom;
    public GComponent? touchLeft;
    public GComponent? touchRight;
    public GComponent? comGuideTip;
    public GTextField? labelContent;
    public GGraph? graphMask;
    public GGraph? graphClick;
    public GGraph? graphShow;
    public GGraph? graphHand;

    public PanelGuide()
    {
        panelLayer = PANEL_LAYER.UI_TOP;
        panelStyle = PANEL_STYLE.DIALOG;
        bShowMask = false;
        bOpenAndCloseAnim = false;
    }

    public override string PANEL_NAME => "无效界面";

    public override string getSourceName() => "ui://PanelGuide/PanelGuide";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this, bindClicks: false);

    public override void onLoaded()
    {
        ctx = context as PanelGuideContext;
        tryShowTip();
        tryShowGuideHand();
        refresh();
        Timer.callLoopFrame(refresh, this);
        ToolsUI.registerTouch(resNode, touch =>
        {
            if (touch.bClick) mgrGuide.sendGuideMsg(mgrGuide.CLICK_GUIDE_MASK);
        });
    }

    // A bound handler would stop the tap at its node, before the content that turns it into the guide event.
    private void on_click_graphMask() => Log.Info("---> on_click_graphMask");

    private void on_click_graphClick() => Log.Info("---> on_click_graphClick");

    private void on_click_graphShow() => Log.Info("---> on_click_graphShow");

    private void on_click_graphHand() => Log.Info("---> on_click_graphHand");

    private void tryShowTip()
    {
        if (comGuideTip == null || resNode == null) return;
        GComponent tip = comGuideTip;
        tip.SetScale(0f, 0f);
        TweenManager.Current.To(() => new Vector2(tip.ScaleX, tip.ScaleY), s => tip.SetScale(s.X, s.Y), Vector2.One, TipPopTime)
            .SetEase(Ease.OutBack).SetTarget(tip);
        string content = ctx?.content ?? "";
        tip.Visible = content.Length > 0;
        if (content.Length == 0) return;
        if (labelContent != null) labelContent.Text = content;
        Vector2 widget = ctx!.widget;
        tip.SetXY((widget.X > 0 ? widget.X : 0.5f) * resNode.Width, (widget.Y > 0 ? widget.Y : 0.5f) * resNode.Height);
    }

    private void tryShowGuideHand()
    {
        if (ctx?.target is not { Width: > 0 } target || graphHand == null || resNode == null) return;
        if (ctx.dragTargets is not { Length: > 0 } drags)
        {
            addEffect(TapHandEffect, graphHand, 0f, EffectScale, null);
            return;
        }
        addEffect(DragHandEffect, graphHand, 0f, EffectScale, null);
        GGraph hand = graphHand;
        TweenManager tweens = TweenManager.Current;
        // Each leg starts where the last one ended, so the loop closes on the target without a jump.
        Sequence moves = tweens.Sequence();
        Vector2 home = centreInContent(target);
        Vector2 from = home;
        foreach (GObject drag in drags)
        {
            Vector2 to = centreInContent(drag);
            moves.Append(moveHand(tweens, hand, from, to));
            from = to;
        }
        moves.Append(moveHand(tweens, hand, from, home));
        moves.SetLoops(-1, LoopType.Restart).SetTarget(hand);
        tween = moves;
    }

    private static TweenHandle moveHand(TweenManager tweens, GGraph hand, Vector2 from, Vector2 to) =>
        tweens.FromTo(p => hand.SetXY(p.X, p.Y), from, to, DragLegTime);

    private Vector2 centreInContent(GObject node) => toContent(node, new Vector2(node.Width / 2, node.Height / 2));

    private Vector2 toContent(GObject node, Vector2 local) => resNode!.GlobalToLocal(node.LocalToGlobal(local));

    public override void Dispose()
    {
        if (comGuideTip != null) TweenManager.Current.Kill(comGuideTip);
        base.Dispose();
        tween.Kill();
    }
}
