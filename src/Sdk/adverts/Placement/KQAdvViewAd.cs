/*
 * Gives callers a handle that turns show, close and destroy into calls on delegates supplied by
 * its creator, and turns the answers into the registered callbacks. The handle keeps its own
 * isShowing, separate from the placement's state. Callbacks should be registered before show,
 * because an answer may arrive before show returns.
 */
using KQSDK.Json;

namespace KQSDK.Adverts;

/// <summary>A caller's view of a view-placement handle.</summary>
public interface KQAdvViewAd
{
    void onError(Action<KQError> callback);
    void onShow(Action callback);
    void onClick(Action callback);
    void onClose(Action callback);
    void show(KQJson data);
    void close();
    void destroy();
}

/// <summary>A caller's banner handle.</summary>
public interface KQAdvBannerAd : KQAdvViewAd;

/// <summary>A caller's custom-view handle.</summary>
public interface KQAdvCustomAd : KQAdvViewAd;

/// <summary>
/// A caller's handle on a shared view placement. Its calls act on the placement; each show is
/// answered once, and an answer ends in the error or show callback.
/// </summary>
public abstract class KQAdvViewNormalAd : KQAdvHandleCallbacks, KQAdvViewAd
{
    public delegate void ShowCall(KQJson data, Action<KQError?> answer);
    public delegate void CloseCall();
    public delegate void DestroyCall();

    private protected KQAdvViewNormalAd(string arg, ShowCall showCall, CloseCall closeCall, DestroyCall destroyCall)
    {
        this.arg = arg;
        this.showCall = showCall;
        this.closeCall = closeCall;
        this.destroyCall = destroyCall;
    }

    /// <summary>
    /// True from the request on, not from the actual display: it is already set while the advert
    /// loads.
    /// </summary>
    public bool isShowing { get; private set; }
    public string arg { get; }
    public ShowCall? showCall { get; private set; }
    public CloseCall? closeCall { get; private set; }
    public DestroyCall? destroyCall { get; private set; }
    public void show(KQJson data)
    {
        // A repeated show, or one after destroy, is dropped without any callback.
        if (isShowing || showCall == null) return;
        // Set before the call, since showCall may answer with an error at once; set afterwards, it
        // would overwrite that reset and block later shows.
        isShowing = true;
        bool answered = false;
        showCall(data, error =>
        {
            if (answered) return;
            answered = true;
            if (error != null)
            {
                // Cleared first so that the error callback can call show again.
                isShowing = false;
                onErrorCallback?.Invoke(error);
            }
            else onShowCallback?.Invoke();
        });
    }

    public void close()
    {
        if (!isShowing) return;
        isShowing = false;
        closeCall?.Invoke();
        onCloseCallback?.Invoke();
    }

    public void destroy()
    {
        // Runs whether or not the handle is showing, and raises no close callback. Clearing the
        // delegates makes a second destroy do nothing.
        destroyCall?.Invoke();
        isShowing = false;
        showCall = null;
        closeCall = null;
        destroyCall = null;
    }
}

/// <summary>A caller's banner handle.</summary>
public sealed class KQAdvBannerNormalAd : KQAdvViewNormalAd, KQAdvBannerAd
{
    public const string TAG = "bannerAd/KQAdvBannerNormalAd";

    internal KQAdvBannerNormalAd(string arg, ShowCall showCall, CloseCall closeCall, DestroyCall destroyCall)
        : base(arg, showCall, closeCall, destroyCall)
    {
    }
}

/// <summary>A caller's custom-view handle.</summary>
public sealed class KQAdvCustomNormalAd : KQAdvViewNormalAd, KQAdvCustomAd
{
    public const string TAG = "customAd/KQAdvCustomNormalAd";

    internal KQAdvCustomNormalAd(string arg, ShowCall showCall, CloseCall closeCall, DestroyCall destroyCall)
        : base(arg, showCall, closeCall, destroyCall)
    {
    }
}
