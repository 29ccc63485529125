using KQSDK;
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>The privacy consent prompt. The player may decline (which leaves the game) only until the
/// first acceptance, which the save record keeps as "bAgree".</summary>
public sealed class PanelPrivacyTip : PanelBase
{
    public const string RECORD_AGREE = "bAgree";
    public const string POLICY_PATH = "/notice/policy/fenmarropolicy.json";

    public GButton? buttonPrivacy;
    public GButton? buttonNo;
    public GButton? buttonYes;

    public PanelPrivacyTip()
    {
        panelLayer = PANEL_LAYER.TOP;
        bOpenAndCloseAnim = true;
    }

    public override string PANEL_NAME => "无效界面";

    public override string getSourceName() => "ui://channel/PanelPrivacyTip";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    public override void onLoaded()
    {
        if (buttonNo == null) return;
        buttonNo.Visible = string.IsNullOrEmpty(FileRecord.getData(RECORD_AGREE));
        // Alone, the yes button takes the middle of the row the two shared.
        if (!buttonNo.Visible && buttonYes != null && resNode != null) buttonYes.X = (resNode.Width - buttonYes.Width) / 2;
    }

    /// <summary>The policy document on the makers' resource server; "" when no server is set.</summary>
    public static string policyUrl()
    {
        string server = KQSdkMiddleware.resourceServer();
        return server.Length == 0 ? "" : server + POLICY_PATH;
    }

    private void on_click_buttonYes()
    {
        FileRecord.setData(RECORD_AGREE, "1");
        close(false);
    }

    private void on_click_buttonPrivacy() => Director.openPanel<PanelPrivacy>(new AdvanceSettingData { url = policyUrl() }, null);

    private void on_click_buttonNo() => mgrSdk.thirdExitGame();
}
