namespace KQSDK.Adverts;

/// <summary>
/// What a network class reports back. Reports about a play count only while the object is playing:
/// one that arrives after the play failed, timed out or closed, or a second one, changes nothing.
/// </summary>
public abstract partial class KQAdvObjectBase
{
    /// <summary>Seconds a running load may take before it counts as failed.</summary>
    internal const float LoadTimeout = 20f;

    /// <summary>Seconds from the start of a play to the network's show report before the play fails.</summary>
    internal const float PlayTimeout = 30f;

    /// <summary>Seconds after a failed load or a used advert before a preload object loads again.</summary>
    internal const float ReloadDelay = 20f;

    private KQTimer? loadTimer;
    private KQTimer? playTimer;
    private KQTimer? reloadTimer;

    // Between a failed load and the delayed next one no load is running, though isloading holds.
    private bool reloadPending;

    public void setIsLoaded(bool isLoaded, bool delay)
    {
        this.isLoaded = isLoaded;
        if (isLoaded) return;
        if (isPreload) perload(delay);
        else this.isLoaded = true;
    }

    public void kq_startLoad()
    {
        if (isloading) return;
        isloading = true;
        armLoadTimeout();
        reportAdvLog(KQAdvEnum.StatisType.loadAdvRequest, "");
    }

    public void kq_loadSuccess()
    {
        if (!isloading || reloadPending) return;
        loadTimer?.stop();
        loadError = null;
        isLoaded = true;
        isloading = false;
        if (loadWillShow && isPlaying && dele != null)
        {
            loadWillShow = false;
            playAdv(requestData(dele));
        }
        reportAdvLog(KQAdvEnum.StatisType.loadAdvSuccess, "");
    }

    public void kq_loadFailed(KQError error)
    {
        if (!isloading || reloadPending) return;
        loadTimer?.stop();
        loadError = error;
        isLoaded = false;
        isloading = false;
        if (isPreload) perload(true);
        else isLoaded = true;
        if (loadWillShow && isPlaying)
        {
            loadWillShow = false;
            kq_showFailed(error);
        }
        reportAdvLog(KQAdvEnum.StatisType.loadAdvFailed, error.errMsg);
    }

    public void kq_showSuccess()
    {
        if (!isPlaying || dele == null) return;
        playTimer?.stop();
        if (!dele.isShowed)
        {
            reportAdvLog(advType == KQAdvEnum.AdvType.video ? KQAdvEnum.StatisType.playStart : KQAdvEnum.StatisType.success, "");
        }
        dele.isShowed = true;
    }

    public void kq_showFailed(KQError error)
    {
        if (!isPlaying || dele == null) return;
        endPlay();
        if (!dele.isfail) reportAdvLog(KQAdvEnum.StatisType.failed, error.errMsg);
        dele.addError(error, null);
        dele.isfail = true;
    }

    public void kq_didClicked()
    {
        if (!isPlaying || dele == null) return;
        if (!dele.isClicked) reportAdvLog(KQAdvEnum.StatisType.clicked, "");
        dele.isClicked = true;
    }

    public void kq_didSkip()
    {
        if (isPlaying && dele != null) dele.isSkiped = true;
    }

    public void kq_didClosed()
    {
        bool wasPlaying = isPlaying;
        endPlay();
        if (!wasPlaying || dele == null) return;
        if (advType == KQAdvEnum.AdvType.video)
        {
            if (dele.isSkiped) reportAdvLog(KQAdvEnum.StatisType.failed, "跳过了广告");
            else
            {
                reportAdvLog(KQAdvEnum.StatisType.playCompletion, "");
                reportAdvLog(KQAdvEnum.StatisType.success, "");
            }
        }
        dele.isClosed = true;
    }

    /// <summary>Starts a load unless an advert is loaded or a load is running; with delay, after <see cref="ReloadDelay"/>.</summary>
    protected void perload(bool delay)
    {
        if (isLoaded || isloading) return;
        isloading = true;
        if (!delay)
        {
            startPreload();
            return;
        }
        reloadPending = true;
        reloadTimer?.stop();
        reloadTimer = KQTimer.callLater(ReloadDelay, startPreload);
    }

    private void startPreload()
    {
        reloadPending = false;
        armLoadTimeout();
        loadAdv();
    }

    private void armLoadTimeout()
    {
        loadTimer?.stop();
        loadTimer = KQTimer.callLater(LoadTimeout, () =>
        {
            if (!isloading) return;
            KQLog.logWarning(TAG, GetType().Name + "_" + arg + " load timed out");
            kq_loadFailed(new KQError(0, "加载超时", GetType().Name + "_" + arg));
        });
    }

    private void beginPlay(KQAdvDelegate request)
    {
        isPlaying = true;
        dele = request;
        playTimer?.stop();
        playTimer = KQTimer.callLater(PlayTimeout, () =>
        {
            if (!isPlaying || dele != request || request.isShowed) return;
            KQLog.logWarning(TAG, GetType().Name + "_" + arg + " play timed out");
            kq_showFailed(new KQError(0, "展示超时", GetType().Name + "_" + arg));
        });
    }

    private void endPlay()
    {
        playTimer?.stop();
        loadWillShow = false;
        isPlaying = false;
    }
}
