using KQSDK.Json;

namespace KQSDK.Adverts;

public sealed partial class KQAdvManager
{
    private const string Desc = "KQAdvManager";

    public static void openAdv(string advId, KQJson? advData, Callback callback) => Instance.openAdvForAdvId(advId, advData, callback);

    public static void closeAdv(string advId, bool isUserClose) => Instance.closeAdvForAdvId(advId, isUserClose);

    public static void clickAdv(string advId) => Instance.clickAdvForAdvId(advId);

    /// <summary>
    /// Opens a request on the slot of the advert id. The callback runs on reward, on a close without
    /// reward and on failure; an unknown advert id or one already in flight is refused before this returns.
    /// </summary>
    public void openAdvForAdvId(string advId, KQJson? advData, Callback callback)
    {
        var item = new KQAdvItem(advId, advData);
        reportAdvTotalRequest(item);
        if (!advSlotCache.TryGetValue(advId, out KQAdvSlot? slot))
        {
            refuse(item, callback, "该广告位【" + advId + "】未配置广告");
            return;
        }
        // Held under the requested id, so a slot's main id and each alias may have their own request.
        if (playingADCache.ContainsKey(advId))
        {
            refuse(item, callback, "广告位【" + advId + "】已有广告请求中或正在展示");
            return;
        }
        KQAdvAD handle = slot.createAdvAD(item);
        handle.onReward(() =>
        {
            KQLog.logInfo(TAG, "onReward advId:" + advId);
            item.openSuccess(null);
            callback(item);
        });
        handle.onClose(isUserClose =>
        {
            KQLog.logInfo(TAG,
                string.Format(System.Globalization.CultureInfo.InvariantCulture, "onClose advId:{0} isUserClose:{1}", advId, isUserClose));
            release(advId, handle);
            if (item.state == KQAdvItem.ItemState.success) return;
            item.openFail(new KQError(0, "广告已经关闭", ""), null);
            callback(item);
        });
        handle.onError(errs =>
        {
            KQLog.logInfo(TAG, "onError advId:" + advId);
            item.openFail(null, errs);
            release(advId, handle);
            callback(item);
        });
        playingADCache[advId] = handle;
        handle.show(KQAdvEnum.RewardType.show);
    }

    public void closeAdvForAdvId(string advId, bool isUserClose)
    {
        if (playingADCache.TryGetValue(advId, out KQAdvAD? handle)) handle.close(isUserClose);
        else KQLog.logInfo(TAG, "该广告位【" + advId + "】并未播放广告");
    }

    public void clickAdvForAdvId(string advId)
    {
        if (playingADCache.TryGetValue(advId, out KQAdvAD? handle)) handle.click();
        else KQLog.logInfo(TAG, "该广告位【" + advId + "】并未播放广告");
    }

    public void reportAdvTotalRequest(KQAdvItem item) =>
        KQStatisManager.Instance.postStatisTypeNameData(["advInfo", "", "", "totalAdvRequest", "", "", item.advId, item.tag, "", "", ""]);

    private static void refuse(KQAdvItem item, Callback callback, string errMsg)
    {
        item.openFail(new KQError(0, errMsg, Desc), null);
        callback(item);
    }

    // Only the request that holds the id gives it up: a late close of an earlier request must not free a later one.
    private void release(string advId, KQAdvAD handle)
    {
        if (playingADCache.TryGetValue(advId, out KQAdvAD? held) && held == handle) playingADCache.Remove(advId);
    }

    /// <summary>What the SDK core holds: the advert commands, forwarded to the scheduler's entry points.</summary>
    private sealed class SchedulerEntry : IKQAdvScheduler
    {
        public static readonly SchedulerEntry Shared = new();

        void IKQAdvScheduler.startWork() => KQAdvManager.startWork();

        void IKQAdvScheduler.openAdv(string advId, KQJson? data, Action<IKQAdvResult> callback) =>
            KQAdvManager.openAdv(advId, data, item => callback(item));

        void IKQAdvScheduler.closeAdv(string advId, bool isUserClose) => KQAdvManager.closeAdv(advId, isUserClose);

        void IKQAdvScheduler.clickAdv(string advId) => KQAdvManager.clickAdv(advId);
    }
}
