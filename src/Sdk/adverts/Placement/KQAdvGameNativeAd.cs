using KQSDK.Json;

namespace KQSDK.Adverts;

/// <summary>A caller's view of a native advert handle.</summary>
public interface KQAdvNativeAd
{
    bool showing { get; }
    void onError(Action<KQError> callback);
    void onShow(Action callback);
    void onClick(Action callback);
    void onClose(Action callback);
    void click();
    void show(KQJson data);
    void close();
    void destroy();
}

/// <summary>
/// A caller's handle on a native placement. Every show sends the loaded content (or the failure) to
/// the game as "/c/openNativeAdvResult"; an answer counts only for the show that asked for it.
/// </summary>
public sealed class KQAdvGameNativeAd : KQAdvHandleCallbacks, KQAdvNativeAd
{
    public delegate void LoadCall(Action<KQAdvNativeData?, KQError?> answer);
    public delegate void NormalCall(KQAdvNativeAd handle);

    public const string TAG = "nativeAd/KQAdvGameNativeAd";

    // Names the show whose answer may act; answers of an earlier show, or a second answer, are ignored.
    private int showTicket;

    internal KQAdvGameNativeAd(string arg, KQAdvEnum.AdvType adType, LoadCall loadCall, NormalCall clickCall, NormalCall showCall,
        NormalCall closeCall, NormalCall destroyCall)
    {
        this.arg = arg;
        this.adType = adType;
        this.loadCall = loadCall;
        this.clickCall = clickCall;
        this.showCall = showCall;
        this.closeCall = closeCall;
        this.destroyCall = destroyCall;
    }

    public bool showing { get; private set; }
    public KQAdvEnum.AdvType adType { get; }
    public string arg { get; }
    public LoadCall? loadCall { get; }
    public NormalCall? clickCall { get; private set; }
    public NormalCall? showCall { get; private set; }
    public NormalCall? closeCall { get; private set; }
    public NormalCall? destroyCall { get; private set; }
    public void show(KQJson data)
    {
        if (showing) return;
        showing = true;
        int ticket = ++showTicket;
        loadCall?.Invoke((content, error) =>
        {
            if (!showing || ticket != showTicket) return;
            showTicket++;
            showGameNativeView(data, content, error);
            if (content != null)
            {
                showCall?.Invoke(this);
                onShowCallback?.Invoke();
            }
            else if (error != null) onErrorCallback?.Invoke(error);
        });
    }

    /// <summary>Sends the game the outcome of a show, with the request's userData, advId and tag.</summary>
    public void showGameNativeView(KQJson data, KQAdvNativeData? content, KQError? error)
    {
        string advId = KQTools.getStringValue(data, "advId") ?? "";
        KQJson reply = KQJson.NewObject()
            .Set("code", error == null ? 1 : 0)
            .Set("msg", error?.errMsg ?? "播放成功")
            .Set("userData", KQTools.getStringValue(data, "userData") ?? "")
            .Set("advId", advId)
            .Set("tag", KQTools.getStringValue(data, "tag") ?? advId)
            .Set("nativeType", adType.ToString());
        if (content != null) reply.Set("nativeData", content.ToJson());
        KQSdkManager.SendMsgToGame(KQConstant.KQCmd.RECMD_OPENNATIVEADV_RESULT, reply, true);
    }

    public void close()
    {
        if (!showing) return;
        showing = false;
        closeCall?.Invoke(this);
        onCloseCallback?.Invoke();
    }

    public void click()
    {
        if (!showing) return;
        clickCall?.Invoke(this);
        onClickCallback?.Invoke();
    }

    public void destroy()
    {
        showing = false;
        destroyCall?.Invoke(this);
        clickCall = null;
        showCall = null;
        closeCall = null;
        destroyCall = null;
    }
}
