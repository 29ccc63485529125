/*
 * Runs a banner or custom view through load, show and close on one network object. A show either
 * starts or joins a load, whose answer leads to channelShow, or displays the advert already held.
 * A refresh takes the same path, so a new advert replaces the displayed one without a second
 * answer to the caller. Load tickets in the base class and showTicket here keep outdated answers
 * from changing the state.
 */
namespace KQSDK.Adverts;

/// <summary>
/// One view placement shared by every handle for its arg: one network object, one display. A show
/// that arrives while a load runs is answered by that load.
/// </summary>
public abstract class KQViewItem : KQPlacementItem
{
    /// <summary>
    /// Set when a show is requested and kept until an error answers it or close is called; a failed
    /// refresh with no pending callback leaves it set.
    /// </summary>
    private bool showing;
    // Names the network show whose answer may still act; an answer of an older show is ignored.
    private int showTicket;

    private protected KQViewItem(string arg, KQChannelViewAd channelAd, KQPlacementConfig config) : base(arg, config)
    {
        this.channelAd = channelAd;
        channelAd.Init(arg);
    }

    public KQChannelViewAd? channelAd { get; private set; }
    public override bool isShowing => showing;
    public bool loadSuccess { get; private set; }
    public Style? showStyle { get; private set; }
    public Action<KQError?>? showCallback { get; private set; }

    protected override bool hasAdvert => loadSuccess;

    internal override void refresh() => loadData();

    public void loadData()
    {
        if (isLoading) return;
        int ticket = beginLoad();
        void answer(KQError? error)
        {
            if (!settleLoad(ticket)) return;
            err = error;
            loadSuccess = error == null;
            if (loadSuccess) startNewAdvert();
            // Called after a failure too, since that is how a waiting show receives the error.
            channelShow();
        }
        // Armed before the load because the network may answer inside it; settleLoad then stops
        // this timer.
        armLoadTimeout(() => answer(timeoutError()));
        channelAd?.load(answer);
    }

    public void show(Style style, Action<KQError?>? callback)
    {
        if (showing)
        {
            callback?.Invoke(new KQError(0, "正在播放中", ""));
            return;
        }
        showing = true;
        showStyle = style;
        showCallback = callback;
        // With a load already running, loadData returns at once and that load's answer serves this
        // show.
        if (allowLoad || isLoading) loadData();
        else if (loadSuccess) channelShow();
        else
        {
            showing = false;
            callBackForShow(err ?? unknownError());
        }
    }

    public void channelShow()
    {
        if (!showing) return;
        if (!loadSuccess || channelAd == null)
        {
            callBackForShow(err ?? unknownError());
            return;
        }
        int ticket = ++showTicket;
        channelAd.show(showStyle ?? new Style(), error =>
        {
            if (ticket != showTicket) return;
            // Makes the ticket single-use. If shows 1 and 2 are started, answer 1 is ignored;
            // answer 2 moves the counter to 3, so a repeated answer 2 is ignored as well.
            showTicket++;
            if (error != null)
            {
                // Dropping the advert lets a new load start once the cool-down is over.
                loadSuccess = false;
                err = error;
            }
            else
            {
                hadshown = true;
                countShow();
            }
            // When close came before this answer, the view is closed again in case the network
            // displayed it late.
            if (showing) callBackForShow(error);
            else channelAd?.close();
        }, () => hadClick = true);
    }

    /// <summary>Answers the pending show once; an error ends the showing.</summary>
    public void callBackForShow(KQError? error)
    {
        Action<KQError?>? pending = showCallback;
        if (pending == null) return;
        if (error != null) showing = false;
        // Cleared before the call, because the callback may start another show that stores its own
        // callback here.
        showCallback = null;
        pending(error);
    }

    public void close()
    {
        showing = false;
        channelAd?.close();
    }

    public void destroy()
    {
        close();
        channelAd?.destroy();
        // A later show still ends in an error: by the load time-out if it starts a load.
        channelAd = null;
    }
}

/// <summary>One banner placement.</summary>
public sealed class KQBannerItem : KQViewItem
{
    public static readonly string TAG = "bannerAd/KQBannerItem";

    internal KQBannerItem(string arg, KQChannelBannerAd channelAd) : base(arg, channelAd, KQPlacementConfig.Banner)
    {
    }

    protected override string logTag => TAG;
}

/// <summary>One custom-view placement.</summary>
public sealed class KQCustomItem : KQViewItem
{
    public static readonly string TAG = "customAd/KQCustomItem";

    internal KQCustomItem(string arg, KQChannelCustomAd channelAd) : base(arg, channelAd, KQPlacementConfig.Custom)
    {
    }

    protected override string logTag => TAG;
}
