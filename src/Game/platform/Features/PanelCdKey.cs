using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>
/// The redeem-code panel. "cc_inputText" takes whatever the player types, with the system keyboard or
/// the on-screen one (codes such as "GIFT-2026" carry more than letters and digits); yes sends it
/// trimmed of white space at both ends, and the panel stays open until the channel reports success
/// (refusals arrive as tips).
/// </summary>
public sealed class PanelCdKey : PanelBase
{
    /// <summary>The language text shown when yes is pressed on an empty input.</summary>
    public const string EMPTY_CODE_TEXT = "44";

    public GTextField? text_desc;
    public GTextInput? inputText;
    public GTextField? text_title;
    public GButton? button_no;
    public GButton? button_yes;
    /// <summary>Types into <see cref="inputText"/>.</summary>
    public CustomKeybord? comKeybord;

    public PanelCdKey() => bOpenAndCloseAnim = true;

    public override string PANEL_NAME => "PanelCdKey";

    public override string getSourceName() => "ui://main/PanelCdKey";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    public override void onLoaded()
    {
        comKeybord?.bindInput(inputText);
        KQEventDispatcher.RegisterEvent(BASE_MSG.SDK_USE_CDK_SUC, this, onMsgUseCdkSuc);
    }

    public void onMsgUseCdkSuc(object? data)
    {
        mgrAlert.alertItemsByText(data as List<ItemInfo>, null);
        close(false);
    }

    private void on_click_button_yes()
    {
        string typed = inputText?.Text ?? "";
        if (typed.Length == 0)
        {
            mgrAlert.alertText(ObjExtentions.Lang(EMPTY_CODE_TEXT));
            return;
        }
        mgrSdk.sendCDK(typed.Trim());
    }

    private void on_click_button_no() => close(false);
}
