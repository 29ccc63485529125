namespace KQSDK.Adverts;

/// <summary>What a caller's advert handle calls back: an error, the advert shown, clicked or closed.</summary>
public abstract class KQAdvHandleCallbacks
{
    public Action<KQError>? onErrorCallback { get; private set; }
    public Action? onShowCallback { get; private set; }
    public Action? onClickCallback { get; private set; }
    public Action? onCloseCallback { get; private set; }

    public void onError(Action<KQError> callback) => onErrorCallback = callback;
    public void onShow(Action callback) => onShowCallback = callback;
    public void onClick(Action callback) => onClickCallback = callback;
    public void onClose(Action callback) => onCloseCallback = callback;
}
