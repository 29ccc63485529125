/*
 * Passes calls and listener registrations through to one KQAdvDelegate and holds no request state
 * itself, so two handles over the same delegate share its flags, errors and listeners.
 */
namespace KQSDK.Adverts;

/// <summary>The handle of one level of a request; without a delegate every operation does nothing.</summary>
public sealed class KQAdvAD
{
    public delegate void Callback();
    public delegate void ErrCallback(KQError[] errs);
    public delegate void CloseCallback(bool isUserClose);

    public KQAdvAD(KQAdvDelegate? dele) => this.dele = dele;

    public KQAdvDelegate? dele { get; }

    public bool isReward => dele?.isReward ?? false;
    public KQError[] errStack => dele?.errStack ?? [];

    public void show(KQAdvEnum.RewardType rewardType) => dele?.show(rewardType);
    public void close(bool isUserClose) => dele?.close(isUserClose);
    public void click() => dele?.click();
    public void destroy() => dele?.destroy();

    public void bindSupDele(KQAdvDelegate parent) => dele?.bindSupDele(parent);

    /// <summary>
    /// Each registration replaces the listener held by the delegate, and null removes it. Outcomes
    /// are not replayed: a listener set after isShowed has turned true is not called for that show,
    /// so register before calling show.
    /// </summary>
    public void onShow(Callback? callback) { if (dele != null) dele.onShow = callback; }
    public void onClick(Callback? callback) { if (dele != null) dele.onClick = callback; }
    public void onError(ErrCallback? callback) { if (dele != null) dele.onError = callback; }
    public void onClose(CloseCallback? callback) { if (dele != null) dele.onClose = callback; }
    public void onReward(Callback? callback) { if (dele != null) dele.onReward = callback; }
}
