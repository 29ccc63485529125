using System.Globalization;
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>
/// The out-of-energy offer: watch a rewarded advert at the point "vit" for energy. Its track shows the
/// three steps of the day (+20, +40, unlimited), greys the steps already taken and fills the bar up to
/// the step reached; the counter shows the adverts watched of 3. The panel stays open while the advert
/// plays and closes on that advert's success; a failed advert leaves it open.
/// </summary>
public sealed class PanelAdVit : PanelBase
{
    public const string ADV_NAME = "vit";
    public static readonly string[] REWARD_TEXTS = ["*20", "*40", "无限"];

    public GImage? spriteVitBar;
    public GComponent? lable1;
    public GComponent? lable2;
    public GComponent? lable3;
    public GButton? button_no;
    public GButton? button_yes;
    public GTextField? textAdCount;
    public ScaleButton? buttonClose;

    public PanelAdVit() => bOpenAndCloseAnim = true;

    public override string PANEL_NAME => "PanelAdVit";

    public override string getSourceName() => "ui://main/PanelAdVit";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    public override void onLoaded()
    {
        int n = mgrVit.curFreeAdCount;
        GComponent?[] labels = [lable1, lable2, lable3];
        for (int i = 0; i < labels.Length; i++)
        {
            if (labels[i]?.GetChild("title") is GTextField title) title.Text = REWARD_TEXTS[i];
        }
        if (spriteVitBar != null) spriteVitBar.FillAmount = Math.Clamp((n - 1) * 0.5f, 0f, 1f);
        if (lable1 != null) lable1.Grayed = n > 0;
        if (lable2 != null) lable2.Grayed = n > 1;
        if (textAdCount != null) textAdCount.Text = string.Format(CultureInfo.InvariantCulture, "{0}/3", n);
        mgrAdv.statisVideoShow(ADV_NAME);
        KQEventDispatcher.RegisterEvent(BASE_MSG.ADV_SHOW_SUC, this, onMsgAdvShowSuc);
    }

    private void onMsgAdvShowSuc(object? e)
    {
        if (e is not AdvUserData { advName: ADV_NAME }) return;
        mgrVit.addFreeAdCount();
        close(false);
    }

    private void on_click_button_yes() => mgrAdv.dispatchAdv(ADV_NAME, null, true, false);

    private void on_click_button_no() => leave();

    private void on_click_buttonClose() => leave();

    private void leave()
    {
        KQEventDispatcher.DispatchEventImm(MSG.ENTER_MAIN, null);
        close(false);
    }
}
