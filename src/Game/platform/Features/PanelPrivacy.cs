using Quintrel.Os;
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>
/// The privacy policy. Its context names the document; the downloaded text replaces the authored one
/// of "cc_comDesc" (which says the policy is not available) only while the panel lives: an answer
/// that arrives after the panel was disposed changes nothing. Without an address nothing is asked for.
/// A policy longer than its box is dragged or wheeled up and down.
/// </summary>
public sealed class PanelPrivacy : PanelBase
{
    public GButton? comDesc;
    public GButton? buttonYes;
    private TextScroll? scroll;

    public PanelPrivacy()
    {
        panelLayer = PANEL_LAYER.TOP;
        bOpenAndCloseAnim = true;
    }

    public override string PANEL_NAME => "隐私政策界面";

    public override string getSourceName() => "ui://channel/PanelPrivacy";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    public override void onLoaded()
    {
        if (comDesc != null) scroll = TextScroll.attach(comDesc);
        if (context is not AdvanceSettingData setting)
        {
            Log.Error("PanelPrivacy: the context is " + (context?.GetType().Name ?? "null")
                + ", not an AdvanceSettingData; no policy is fetched");
            return;
        }
        if (setting.url.Length == 0)
        {
            Log.Info("PanelPrivacy: no resource server is set; the policy is not fetched");
            return;
        }
        if (KQWebRequest.Inst == null)
        {
            Log.Error("PanelPrivacy: the HTTP client is not started; " + setting.url + " is not fetched");
            return;
        }
        KQWebRequest.Inst.GetRequest(setting.url, (ok, body) => onPolicy(setting.url, ok, body));
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        scroll?.update();
    }

    private void onPolicy(string url, bool ok, string body)
    {
        if (IsDisposed)
        {
            Log.Info("PanelPrivacy: the policy of " + url + " arrived after the panel closed; it is dropped");
            return;
        }
        if (!ok || comDesc == null) return;
        string? text = PolicyText.read(url, body);
        if (text != null) comDesc.Title = text;
    }

    private void on_click_buttonYes() => close(false);

    private void on_click_comDesc() => Log.Info("---> on_click_comDesc");
}
