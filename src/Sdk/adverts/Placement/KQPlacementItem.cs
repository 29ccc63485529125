using System.Globalization;

namespace KQSDK.Adverts;

/// <summary>
/// What the long-lived placements share: the one-second countdowns, the rule that says when a new
/// advert may be loaded, and a load whose answer acts once, only while it is the running load, and
/// is given a time-out error when the network never answers.
/// </summary>
public abstract class KQPlacementItem
{
    /// <summary>Seconds a load may run before it ends with a time-out error.</summary>
    internal const float LoadTimeout = 20f;

    private readonly KQPlacementConfig config;
    private KQTimer? loadTimer;
    private int loadTicket;

    private protected KQPlacementItem(string arg, KQPlacementConfig config)
    {
        this.arg = arg;
        this.config = config;
        remainShowTime = config.adIntervals;
        remainShowNumber = config.allowShowNum;
    }

    public string arg { get; }
    public KQError? err { get; protected set; }
    public bool hadClick { get; protected set; }
    public bool hadshown { get; protected set; }
    public bool isLoading { get; private set; }
    public int remainRequestTime { get; private set; }
    public int remainShowTime { get; private set; }
    public int remainShowNumber { get; private set; }

    public abstract bool isShowing { get; }

    /// <summary>Whether the item holds an advert (or content) from a successful load.</summary>
    protected abstract bool hasAdvert { get; }

    protected abstract string logTag { get; }

    /// <summary>Whether a new load may start; a click allows one even within the cool-down.</summary>
    public virtual bool allowLoad
    {
        get
        {
            if (hadClick) return true;
            if (remainRequestTime != 0) return false;
            if (!hasAdvert) return true;
            if (!hadshown) return false;
            if (remainShowTime == 0) return true;
            return !isShowing && remainShowNumber == 0;
        }
    }

    public void performSecond()
    {
        remainRequestTime = Math.Max(remainRequestTime - 1, 0);
        if (isShowing) remainShowTime = Math.Max(remainShowTime - 1, 0);
        if (!KQLog.isDebug) return;
        KQLog.logInfo(logTag, string.Format(CultureInfo.InvariantCulture,
            "allowLoad:{0},isShowing:{1},rmRequestTime:{2},rmShowTime:{3},rmShowNumber:{4}",
            allowLoad, isShowing, remainRequestTime, remainShowTime, remainShowNumber));
    }

    /// <summary>The load the one-second tick starts when automatic refresh is on and a load is allowed.</summary>
    internal abstract void refresh();

    /// <summary>Marks a load running, starts the cool-down and answers the ticket that names this load.</summary>
    private protected int beginLoad()
    {
        isLoading = true;
        remainRequestTime = config.requestCD;
        return ++loadTicket;
    }

    /// <summary>Gives the running load <paramref name="timedOut"/> when its answer has not come in time.</summary>
    private protected void armLoadTimeout(Action timedOut)
    {
        loadTimer?.stop();
        loadTimer = KQTimer.callLater(LoadTimeout, () =>
        {
            KQLog.logWarning(logTag, arg + " load timed out");
            timedOut();
        });
    }

    /// <summary>
    /// Whether an answer of load <paramref name="ticket"/> may act: true once, while that load runs.
    /// Late answers (after the time-out), second answers and answers of an older load get false.
    /// </summary>
    private protected bool settleLoad(int ticket)
    {
        if (!isLoading || ticket != loadTicket) return false;
        isLoading = false;
        loadTimer?.stop();
        loadTimer = null;
        return true;
    }

    /// <summary>A new advert arrived: it is fresh, and its cool-down, display time and shows start over.</summary>
    private protected void startNewAdvert()
    {
        hadshown = false;
        hadClick = false;
        remainRequestTime = config.requestCD;
        remainShowTime = config.adIntervals;
        remainShowNumber = config.allowShowNum;
    }

    private protected void countShow() => remainShowNumber = Math.Max(remainShowNumber - 1, 0);

    private protected static KQError unknownError() => new(0, "未知错误", "");

    private protected static KQError timeoutError() => new(0, "加载超时", "");
}
