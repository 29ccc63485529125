namespace KQSDK.Adverts;

/// <summary>
/// One native placement: its content is shared by every handle for the arg. Callers that ask while
/// a load runs wait for it and are answered first come, first served.
/// </summary>
public sealed class KQNativeItem : KQPlacementItem
{
    public static readonly string TAG = "bannerAd/KQNativeItem";

    private readonly List<Action<KQAdvNativeData?, KQError?>> loadingActions = new();
    private readonly List<KQAdvNativeAd> sdkShowing = new();
    private readonly List<KQAdvNativeAd> gameShowing = new();

    internal KQNativeItem(string arg, KQChannelNativeAd channelAd) : base(arg, KQPlacementConfig.Native)
    {
        this.channelAd = channelAd;
        channelAd.Init(arg);
    }

    public KQChannelNativeAd channelAd { get; }
    public KQAdvNativeData? inUseData { get; private set; }
    public IReadOnlyList<Action<KQAdvNativeData?, KQError?>> loadingActionList => loadingActions;
    public IReadOnlyList<KQAdvNativeAd> sdkShowNativeAdList => sdkShowing;
    public IReadOnlyList<KQAdvNativeAd> gameShowNativeAdList => gameShowing;

    public override bool isShowing => sdkShowing.Count > 0 || gameShowing.Count > 0;

    /// <summary>Never while a game-drawn view shows the content, even after a click.</summary>
    public override bool allowLoad => gameShowing.Count == 0 && base.allowLoad;

    protected override bool hasAdvert => inUseData != null;
    protected override string logTag => TAG;

    internal override void refresh() => load(null);

    /// <summary>Answers with content: a new load's when one may start or runs, else the current one.</summary>
    public void load(Action<KQAdvNativeData?, KQError?>? answer)
    {
        if (allowLoad || isLoading)
        {
            if (answer != null) loadingActions.Add(answer);
            loadChannelData();
        }
        else if (inUseData != null) answer?.Invoke(inUseData, null);
        else answer?.Invoke(null, err ?? unknownError());
    }

    public void loadChannelData()
    {
        if (isLoading) return;
        int ticket = beginLoad();
        void answer(KQAdvNativeData? content, KQError? error)
        {
            if (!settleLoad(ticket)) return;
            // A network that answers neither content nor error has failed all the same.
            if (content == null) error ??= unknownError();
            else if (error != null) content = null;
            KQLog.logInfo(TAG, "onLoad err:" + error);
            err = error;
            inUseData = content;
            if (content != null) startNewAdvert();
            // Only those waiting now are this load's; a caller queued while they are served waits for the next load.
            Action<KQAdvNativeData?, KQError?>[] waiting = loadingActions.ToArray();
            loadingActions.Clear();
            foreach (Action<KQAdvNativeData?, KQError?> waiter in waiting) waiter(content, error);
        }
        armLoadTimeout(() => answer(null, timeoutError()));
        channelAd.load(answer);
    }

    public void show(KQAdvNativeAd handle, KQAdvNativeAdShowType showType)
    {
        (showType == KQAdvNativeAdShowType.sdk ? sdkShowing : gameShowing).Add(handle);
        countShow();
        if (hadshown) return;
        channelAd.show();
        hadshown = true;
    }

    public void close(KQAdvNativeAd handle, KQAdvNativeAdShowType showType) =>
        (showType == KQAdvNativeAdShowType.sdk ? sdkShowing : gameShowing).Remove(handle);

    public void click()
    {
        channelAd.click();
        hadClick = true;
    }

    /// <summary>A native network object has nothing to let go of: it lives on with the handles still holding it.</summary>
    public void destroy() { }
}
