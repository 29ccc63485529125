using System.Globalization;
using Quintrel.Engine;
using Quintrel.UiKit.Controllers;
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>
/// The loading panel of a scene switch or of a panel opened behind a loading panel. Its context is the
/// open id; the bar creeps, at most one percent a frame, toward the progress reported, and the panel
/// closes when the load with its own open id has ended.
/// </summary>
public class PanelLoading : PanelBase
{
    /// <summary>Sent when the panel has finished; the splash scene answers it by going on to the main scene.</summary>
    public const string WAIT_LOADING_CLOSE = "WAIT_LOADING_CLOSE";
    private static readonly Color FailureColor = new(1f, 0.55f, 0.5f);
    /// <summary>The fill of the package's "backdrop": start-up paints the window with it from the first
    /// frame, so the screen is not black before this panel has its package.</summary>
    internal static readonly Color BackdropColor = new(0x1c / 255f, 0x21 / 255f, 0x30 / 255f);
    private const float Step = 0.01f;

    public float curPercent;
    public float destPercent = 0.1f;
    public GTextField? labelProgress;
    public GTextField? labelClickTip;
    public GTextField? textLicenceInfo;
    public GProgressBar? progressBardLoading;
    public GButton? buttonAgeTip;

    /// <summary>What went wrong, once loading has failed; null while it goes on.</summary>
    public string? failure { get; private set; }

    public PanelLoading()
    {
        panelLayer = PANEL_LAYER.UI;
        panelStyle = PANEL_STYLE.DIALOG;
        bShowMask = false;
    }

    public override string PANEL_NAME => "加载界面";

    public override string getSourceName() => "ui://load/PanelLoading";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    public override void onLoaded()
    {
        KQEventDispatcher.RegisterEvent(BASE_MSG.RES_LOAD_END, this, onMsgLoadEnd);
        KQEventDispatcher.RegisterEvent(BASE_MSG.RES_LOAD_PROGRESS, this, onMsgLoadingProgress);
        KQEventDispatcher.RegisterEvent(BASE_MSG.SDK_COP_CHANGED, this, onMsgSdkCopChanged);
        if (progressBardLoading != null) progressBardLoading.Value = 0;
        if (labelProgress != null) labelProgress.Text = "0%";
        updateAgeTip();
        if (labelClickTip != null) labelClickTip.Visible = false;
        if (textLicenceInfo != null) textLicenceInfo.Visible = false;
        selectLogo();
        updateProgress();
        // A scene whose task list ends before this panel has its package ends its load unseen; the panel
        // would cover the screen for good.
        if (context is int own && Director.sceneOpenId == own && !Director.isSceneOpening) onMsgLoadEnd(own);
    }

    private void selectLogo()
    {
        string? name = mgrSdk.baseChannelInfo?.gameName;
        Controller? logo = resNode?.GetController("logo");
        if (logo == null || name == null) return;
        int page = Array.IndexOf(build_config.GAME_TITLES, name);
        if (page >= 0) logo.SelectedIndex = page;
    }

    private void updateAgeTip()
    {
        if (buttonAgeTip != null) buttonAgeTip.Visible = db.cop_db.open_age_tip == 1;
    }

    public void updateProgress()
    {
        if (failure != null) return;
        if (progressBardLoading != null) progressBardLoading.Value = curPercent * 100;
        // The hundredths are summed in floats; without the margin ten steps of 0.01 would show "9%".
        if (labelProgress != null)
            labelProgress.Text = string.Format(CultureInfo.InvariantCulture, "{0}%", (int)(curPercent * 100 + 0.001f));
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (curPercent >= destPercent) return;
        curPercent = Math.Min(curPercent + Step, destPercent);
        updateProgress();
    }

    public void onMsgLoadingProgress(object? data)
    {
        if (data is not float p || p <= destPercent) return;
        destPercent = p;
        updateProgress();
    }

    public void onMsgSdkCopChanged(object? data) => updateAgeTip();

    public void on_click_buttonAgeTip() => Director.openPanel<PanelAgeTip>(null, null);

    /// <summary>True for the end of the load this panel covers: its context is that load's open id.</summary>
    protected bool isOwnLoad(object? data) => data is int id && context is int own && id == own;

    protected void fillBar()
    {
        curPercent = destPercent = 1f;
        updateProgress();
    }

    protected void closeAndNotify()
    {
        close(false);
        KQEventDispatcher.DispatchEventImm(WAIT_LOADING_CLOSE, null);
    }

    public virtual void onMsgLoadEnd(object? data)
    {
        if (!isOwnLoad(data)) return;
        fillBar();
        closeAndNotify();
    }

    /// <summary>Replaces the percentage with what went wrong; the loading does not go on.</summary>
    public void showFailure(string text)
    {
        failure = text;
        callIfLoaded(() =>
        {
            if (labelProgress == null) return;
            labelProgress.Text = text;
            labelProgress.Color = FailureColor;
        });
    }
}
