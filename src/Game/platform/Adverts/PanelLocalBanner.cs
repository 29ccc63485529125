using Quintrel.Os;
using Quintrel.UiKit.Objects;
using SdkStruct;

namespace Quintrel;

/// <summary>
/// The game's own banner strip for native banner content, at the bottom edge of the screen. It opens
/// empty when a banner point is dispatched and fills when the point's content arrives; panels with a
/// banner button follow its visibility and hand on its context.
/// </summary>
public sealed class PanelLocalBanner : PanelBase
{
    private const float CloseAfterClickDelay = 0.01f;

    /// <summary>The advert point of the shown content; empty until content arrived.</summary>
    public string advName = "";
    /// <summary>The advert context the banner was shown for, handed on with a click.</summary>
    public AdvUserData? userData;

    public GButton? buttonFull;
    public GComponent? comBanner;
    public GButton? buttonPanel;
    public GButton? button_close;
    public GTextField? advTitle;
    public GTextField? advDesc;
    public GLoader? advIcon;

    public PanelLocalBanner()
    {
        panelLayer = PANEL_LAYER.FUNCTION;
        panelStyle = PANEL_STYLE.SPECIAL;
        bShowMask = false;
    }

    public override string PANEL_NAME => "无效界面";
    public override string getSourceName() => "ui://channel/PanelLocalBanner";
    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    public override void onLoaded()
    {
        Log.Info("打开原生banner...");
        if (buttonFull != null) buttonFull.Visible = false;
        fillEmpty();
        KQEventDispatcher.RegisterEvent(BASE_MSG.NATIVE_ADV_LOADED, this, onMsgNativeAdvLoaded);
        KQEventDispatcher.RegisterEvent(BASE_MSG.ADV_CLICK_SUC, this, onMsgAdvClickSuc);
        KQEventDispatcher.RegisterEvent(BASE_MSG.ADV_CLOSE_NATIVE_BANNER, this, _ => closePanelOnly());
    }

    public override void onWeight()
    {
        if (comBanner != null) ObjExtentions.WidgetLeftBottom(comBanner, true, false);
    }

    /// <summary>Hides the content; the panel stays open and keeps its advert point.</summary>
    public void fillEmpty()
    {
        if (resNode != null) resNode.Visible = false;
        Log.Info("PanelNativeBanner fill native empty");
    }

    public void fillIcon(NativeData? nativeData)
    {
        if (nativeData == null)
        {
            Log.Info("PanelNativeBanner nativeData is nil");
            fillEmpty();
            return;
        }
        if (resNode != null) resNode.Visible = true;
        NativeContent.show(nativeData, advIcon, advTitle, advDesc);
        Log.Info("PanelNativeBanner fill native icon");
    }

    public void loadFromData(NativeData? nativeData) => fillIcon(nativeData);

    // The banner shows whatever banner content arrives, so it takes the point of each.
    private void onMsgNativeAdvLoaded(object? data)
    {
        if (data is not NativeAdvLoadedData content) return;
        userData = content.userData;
        advName = content.userData?.advName ?? "";
        fillIcon(content.nativeData);
    }

    private void onMsgAdvClickSuc(object? data)
    {
        if (data is AdvUserData clicked && clicked.advName == advName) Timer.callLater(CloseAfterClickDelay, () => close(false), this);
    }

    /// <summary>Closes the panel and tells the channel the native part is gone, without closing the advert point.</summary>
    public void closePanelOnly()
    {
        base.close(false);
        mgrAdv.closeNativeAdv(advName, false);
    }

    /// <param name="bManualClose">The player closed it (the banner has no close animation to skip).</param>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1725",
        Justification = "The banner's flag says who closed it, which the channel is told.")]
    public override void close(bool bManualClose)
    {
        base.close(false);
        mgrAdv.closeAdv(advName);
        mgrAdv.closeNativeAdv(advName, bManualClose);
    }

    private void on_click_buttonPanel()
    {
        if (resNode is { Visible: true }) mgrAdv.onNativeAdvClick(advName, userData);
    }

    private void on_click_button_close() => close(true);

    private void on_click_buttonFull() => Log.Info("---> on_click_buttonFull");
}
