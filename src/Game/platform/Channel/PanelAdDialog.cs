using Quintrel.Os;
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>
/// A confirmation to watch the advert of a point for something: no closes and runs the context's cancel;
/// yes plays the advert (when the remote flag says so: refused with a tip while the point cools down,
/// else asked once more first), and the advert's success
/// closes the panel and runs the context's reward. It cannot open without its context.
/// </summary>
public sealed class PanelAdDialog : PanelBase
{
    public const string CONFIRM_TEXT = "是否觀看視頻獲取複製器？";
    public const string CD_TIP = "廣告CD中，請稍後再試";

    public PanelAdDialogContext? ctx;
    public GTextField? text_desc;
    public GButton? button_no;
    public GButton? button_yes;

    public PanelAdDialog()
    {
        panelLayer = PANEL_LAYER.UI_TOP;
        bOpenAndCloseAnim = true;
    }

    public override string PANEL_NAME => "看广告提示弹窗";

    public override string getSourceName() => "ui://main/PanelAdDialog";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    public override void onLoaded()
    {
        ctx = context as PanelAdDialogContext;
        if (ctx == null)
        {
            Log.Error("PanelAdDialog: opened without a PanelAdDialogContext; closed.");
            close(true);
            return;
        }
        if (text_desc != null) text_desc.Text = ctx.desc;
        mgrAdv.statisVideoShow(ctx.advName);
        Log.Info(ctx.desc + "名字是");
        KQEventDispatcher.RegisterEvent(BASE_MSG.ADV_SHOW_SUC, this, onMsgAdvShowSuc);
    }

    private void onMsgAdvShowSuc(object? e)
    {
        if (ctx == null || e is not AdvUserData adv || adv.advName != ctx.advName) return;
        close(false);
        ctx.sureCallback?.Invoke();
    }

    private void on_click_button_no()
    {
        close(false);
        ctx?.cancleCallback?.Invoke();
    }

    private void on_click_button_yes()
    {
        if (ctx == null) return;
        string advName = ctx.advName;
        if (!db.cop_db.b_adv_confirm)
        {
            mgrAdv.dispatchAdv(advName, null, true, false);
            return;
        }
        if (!mgrAdv.checkCd(advName))
        {
            mgrAlert.alertText(CD_TIP);
            return;
        }
        mgrAlert.alertDialog(CONFIRM_TEXT, () => mgrAdv.dispatchAdv(advName, null, true, false), null);
    }
}
