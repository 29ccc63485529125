using Quintrel.Engine;
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>
/// Offers the last screen recording for sharing, over a still of the game when the opener passes one.
/// Opening it stops the recorder; a successful share closes it.
/// </summary>
public sealed class PanelShare : PanelBase
{
    public ScaleButton? button_play;
    public CustomMaskLoader? maskLoader;
    public GButton? btn_share;
    public GButton? button_close;
    /// <summary>The still shown, kept until the panel is disposed.</summary>
    public ReadableTexture? texture2d;

    public PanelShare() => bOpenAndCloseAnim = true;

    public override string PANEL_NAME => "无效界面";

    public override string getSourceName() => "ui://main/PanelShare";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    public override void onLoaded()
    {
        if (context is ReadableTexture still)
        {
            texture2d = still;
            maskLoader?.setTexture(still);
        }
        mgrVideoRecorder.stopRecordGameVideo();
        KQEventDispatcher.RegisterEvent(BASE_MSG.SDK_VIDEO_SHARE_SUC, this, onMsgVideoShareSuc);
    }

    public void onMsgVideoShareSuc(object? data) => close(false);

    private void on_click_btn_share() => mgrSdk.shareVideo("", "");

    private void on_click_button_play() => mgrSdk.shareVideo("", "");

    private void on_click_button_close() => close(false);

    public override void Dispose()
    {
        base.Dispose();
        // The mask loader frees its own copy with the panel's nodes; the still goes with the panel.
        texture2d = null;
    }
}
