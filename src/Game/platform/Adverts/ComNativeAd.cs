/*
 * Shows one native advert inside nodes lent by a caller, from request to click to close.
 * Construction wires both buttons, hides the node, registers for events and asks mgrAdv to
 * dispatch the point. The content comes back as a NATIVE_ADV_LOADED event, which fills the nodes
 * and makes them visible. The node field marks the view as live: once close sets it to null,
 * clicks and further closes do nothing.
 */
using Quintrel.Os;
using Quintrel.UiKit.Objects;
using SdkStruct;

namespace Quintrel;

/// <summary>
/// A native advert embedded in a caller's own component: the caller hands over the nodes that show it,
/// and the advert point is dispatched at once. Its event registrations end when it lets go of the node.
/// </summary>
public sealed class ComNativeAd : IEventListener
{
    public string advName = "";
    public AdvUserData? userData;
    public GComponent? node;
    public GLoader? advIcon;
    public GTextField? advTitle;
    public GTextField? advDesc;

    public ComNativeAd(string advName, GComponent node, GLoader? advIcon, GTextField? advTitle, GTextField? advDesc, GButton buttonPanel,
        GButton buttonDownload)
    {
        ArgumentNullException.ThrowIfNull(buttonPanel);
        ArgumentNullException.ThrowIfNull(buttonDownload);
        this.advName = advName;
        this.node = node;
        this.advIcon = advIcon;
        this.advTitle = advTitle;
        this.advDesc = advDesc;
        foreach (GButton button in new[] { buttonPanel, buttonDownload })
        {
            // Earlier handlers are dropped first, so a second view built over the same buttons
            // does not report one click twice.
            button.OnClick.Clear();
            button.OnClick.Add(onClick);
        }
        init();
    }

    public void init()
    {
        Log.Info("打开原生嵌入式..." + advName);
        fillEmpty();
        // Both registrations come before the dispatch, so no answer can arrive unheard. The
        // dispatch skips the availability checks, but an unknown point is still refused and the
        // node then stays hidden.
        KQEventDispatcher.RegisterEvent(BASE_MSG.NATIVE_ADV_LOADED, this, onMsgNativeAdvLoaded);
        KQEventDispatcher.RegisterEvent(BASE_MSG.ADV_CLOSE_NATIVE, this, onMsgAdvCloseNative);
        mgrAdv.dispatchAdv(advName, null, true, false);
    }

    public bool isListenerValid() => node is { IsDisposed: false };

    public void fillEmpty()
    {
        hideNode();
        Log.Info("ComNativeAd fill native empty");
    }

    public void fillIcon(NativeData? nativeData)
    {
        if (nativeData == null)
        {
            Log.Info("ComNativeAd nativeData is nil");
            fillEmpty();
            return;
        }
        if (node is { IsDisposed: false }) node.Visible = true;
        NativeContent.show(nativeData, advIcon, advTitle, advDesc);
        Log.Info("ComNativeAd fill native icon");
    }

    public void loadFromData(NativeData? nativeData) => fillIcon(nativeData);

    private void onMsgNativeAdvLoaded(object? data)
    {
        // Other advert views listen to this event too, so only content whose context names this
        // point is taken; content without a context is dropped.
        if (data is not NativeAdvLoadedData content || content.userData?.advName != advName) return;
        userData = content.userData;
        fillIcon(content.nativeData);
    }

    private void onMsgAdvCloseNative(object? data)
    {
        if (data is string point && point == advName) hideNode();
    }

    public void onClick()
    {
        if (node is { IsDisposed: false, Visible: true }) mgrAdv.onNativeAdvClick(advName, userData);
    }

    public void close(bool bManualClose)
    {
        // The node is released last, because hideNode needs it and closeNativeAdv sends
        // ADV_CLOSE_NATIVE back here for this point.
        if (node == null) return;
        hideNode();
        mgrAdv.closeAdv(advName);
        mgrAdv.closeNativeAdv(advName, bManualClose);
        node = null;
    }

    private void hideNode()
    {
        if (node is { IsDisposed: false }) node.Visible = false;
    }
}
