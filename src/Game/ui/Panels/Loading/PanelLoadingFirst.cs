namespace Quintrel;

/// <summary>The loading screen of start-up. When loading has ended it closes at once, or first shows the
/// channel's licence text until the player taps.</summary>
public sealed class PanelLoadingFirst : PanelLoading
{
    public override string PANEL_NAME => "首次加载界面";

    public override void onMsgLoadEnd(object? data)
    {
        if (!isOwnLoad(data)) return;
        fillBar();
        string? licence = mgrSdk.baseChannelInfo?.licenceInfo;
        if (string.IsNullOrEmpty(licence))
        {
            closeAndNotify();
            return;
        }
        if (progressBardLoading != null) progressBardLoading.Visible = false;
        if (labelClickTip != null) labelClickTip.Visible = true;
        if (textLicenceInfo != null)
        {
            textLicenceInfo.Visible = true;
            textLicenceInfo.Text = licence;
        }
        bool closed = false;
        ToolsUI.registerTouch(resNode, touch =>
        {
            if (!touch.bClick || closed) return;
            closed = true;
            closeAndNotify();
        });
    }
}
