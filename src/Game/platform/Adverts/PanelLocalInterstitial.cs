/*
 * Shows native interstitial content in a full panel and passes clicks on it to mgrAdv. The panel
 * must be opened with a NativeAdvLoadedData context, which gives it its advert point and first
 * content; later NATIVE_ADV_LOADED events for the same point replace that content. The state field
 * moves from None to Fill or Empty and decides whether a fill is accepted and whether a click
 * counts. A successful click reported for the point closes the panel after a short delay.
 */
using Quintrel.Os;
using Quintrel.UiKit.Objects;
using SdkStruct;

namespace Quintrel;

/// <summary>
/// The game's own full advert panel for native interstitial content. Which of its areas take a click
/// is a remote setting ("native_insert_mode"); the "learn more" and close buttons always do.
/// </summary>
public sealed class PanelLocalInterstitial : PanelBase
{
    private const float CloseAfterClickDelay = 0.05f;

    public string advName = "";
    public AdvUserData? userData;
    public PanelState state = PanelState.None;
    /// <summary>The click layout was applied.</summary>
    public bool bInited;

    public GTextField? advTitle;
    public GTextField? advDesc;
    public GLoader? advIcon;
    public GButton? buttonFull;
    public GButton? buttonPanel;
    public GButton? buttonPanelSmall;
    public GButton? btnClick;
    public GButton? button_close;

    public PanelLocalInterstitial()
    {
        panelLayer = PANEL_LAYER.FUNCTION;
        panelStyle = PANEL_STYLE.SPECIAL;
        bOpenAndCloseAnim = true;
    }

    public override string PANEL_NAME => "无效界面";
    public override string getSourceName() => "ui://channel/PanelLocalInterstitial";
    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    /// <summary>Which click areas a mode shows: the whole card, the image only, the whole screen.</summary>
    internal static (bool panel, bool panelSmall, bool full) clickLayout(int mode) => mode switch
    {
        2 or 4 => (false, true, false),
        3 => (false, false, true),
        _ => (false, false, false),
    };

    public override void onLoaded()
    {
        Log.Info("打开原生插屏广告...");
        // The event registrations are made only past this check, so a panel opened without content
        // closes without listening for any.
        if (context is not NativeAdvLoadedData content)
        {
            Log.Error("PanelLocalInterstitial: opened without its native content (a NativeAdvLoadedData context); closing");
            close(true);
            return;
        }
        userData = content.userData;
        advName = content.userData?.advName ?? "";
        fillIcon(content.nativeData);
        KQEventDispatcher.RegisterEvent(BASE_MSG.NATIVE_ADV_LOADED, this, onMsgNativeAdvLoaded);
        KQEventDispatcher.RegisterEvent(BASE_MSG.ADV_CLICK_SUC, this, onMsgAdvClickSuc);
    }

    /// <summary>Applies the click layout of the remote setting, once per panel.</summary>
    public void initClickType()
    {
        // Until the panel is loaded this returns with bInited still false, so the next fill tries
        // again. Once applied, the layout stays for this panel even if the setting changes. Mode
        // 3, for example, shows only buttonFull, while mode 1 hides all three areas and leaves
        // btnClick and the close button.
        if (bInited || !isLoaded) return;
        (bool panel, bool panelSmall, bool full) = clickLayout(db.cop_db.native_insert_mode);
        if (buttonPanel != null) buttonPanel.Visible = panel;
        if (buttonPanelSmall != null) buttonPanelSmall.Visible = panelSmall;
        if (buttonFull != null) buttonFull.Visible = full;
        bInited = true;
    }

    /// <summary>
    /// False until the click layout is applied, which is why both fill methods call initClickType
    /// before asking.
    /// </summary>
    public bool canFillUi() => !IsDisposed && bInited;

    /// <summary>Shows the content; shown content is replaced only after <see cref="fillEmpty"/>.</summary>
    public void fillIcon(NativeData? nativeData)
    {
        initClickType();
        // Content already shown wins: a second fillIcon in state Fill is ignored, even with null
        // content. From None or Empty, null content leads to fillEmpty instead.
        if (state == PanelState.Fill || !canFillUi()) return;
        if (nativeData == null)
        {
            Log.Info("插屏PanelNativeAdv nativeData is nil");
            fillEmpty();
            return;
        }
        if (advIcon != null) advIcon.Visible = true;
        NativeContent.show(nativeData, advIcon, advTitle, advDesc);
        state = PanelState.Fill;
        Log.Info("PanelNativeAdv fill native icon");
    }

    public void fillEmpty()
    {
        initClickType();
        // The state changes only when the nodes are really cleared, so a call made before the
        // layout is applied leaves it as it was.
        if (state == PanelState.Empty || !canFillUi()) return;
        if (advIcon != null) advIcon.Visible = false;
        if (advTitle != null) advTitle.Text = "";
        if (advDesc != null) advDesc.Text = "";
        state = PanelState.Empty;
        Log.Info("PanelNativeAdv fill native empty");
    }

    public void loadFromData(NativeData? nativeData)
    {
        // Emptying first takes the state from Fill to Empty; without that step fillIcon would
        // refuse the new content and the old advert would stay.
        show();
        fillEmpty();
        fillIcon(nativeData);
    }

    private void onMsgNativeAdvLoaded(object? data)
    {
        // Content for another point, or without a context, is left to the other views that listen
        // to this event.
        if (data is not NativeAdvLoadedData content || content.userData?.advName != advName) return;
        userData = content.userData;
        loadFromData(content.nativeData);
    }

    private void onMsgAdvClickSuc(object? data)
    {
        // The click result reaches every open listener, so the point is compared before closing.
        // The close itself runs from a timer, after this handler has returned.
        if (data is not AdvUserData clicked || clicked.advName != advName) return;
        Timer.callLater(CloseAfterClickDelay, () => close(false), this);
    }

    private void clickAdvert()
    {
        // All the advert areas end here, and a click counts only while content is shown. The same
        // userData object is passed on, and mgrAdv marks it as clicked.
        if (state == PanelState.Fill) mgrAdv.onNativeAdvClick(advName, userData);
    }

    private void on_click_buttonFull() => clickAdvert();

    private void on_click_buttonPanel() => clickAdvert();

    private void on_click_buttonPanelSmall() => clickAdvert();

    private void on_click_btnClick() => clickAdvert();

    // No close command goes to the channel for an interstitial.
    private void on_click_button_close() => close(false);
}
