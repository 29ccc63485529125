using KQSDK.Json;

namespace KQSDK.Adverts;

/// <summary>
/// One placement of one network's advert kind. The scheduler plays requests through
/// <see cref="createAdvAD"/>; the network class implements the abstract operations and reports back
/// through the <c>kq_</c> operations (KQAdvObjectBase.Network.cs).
/// </summary>
public abstract partial class KQAdvObjectBase
{
    public delegate KQAdvObjectBase? Callback(string moduleName, string arg, KQAdvEnum.LoadType loadType);

    public static readonly string TAG = "Ad.KQAdvObjectBase";

    private bool _adBaseConfigSuccess;
    private bool _configSuccess;

    protected KQAdvObjectBase(string arg, KQAdvEnum.LoadType loadType)
    {
        this.arg = arg;
        const KQAdvEnum.LoadType both = KQAdvEnum.LoadType.ordinary | KQAdvEnum.LoadType.preload;
        KQAdvEnum.LoadType supported = SupportedLoadType();
        if ((supported & both) == both)
        {
            this.loadType = (loadType & KQAdvEnum.LoadType.preload) != 0 ? KQAdvEnum.LoadType.preload : KQAdvEnum.LoadType.ordinary;
        }
        else this.loadType = supported;
    }

    public string arg { get; }
    public KQAdvEnum.LoadType loadType { get; }
    public bool isLoaded { get; private set; }
    public bool isloading { get; private set; }
    public bool loadWillShow { get; private set; }
    public KQError? loadError { get; private set; }
    public bool isPlaying { get; private set; }

    /// <summary>The request this object plays or played last.</summary>
    public KQAdvDelegate? dele { get; private set; }

    public abstract KQAdvEnum.AdvType advType { get; }
    public abstract string advertiser { get; }
    public abstract KQAdvEnum.LoadType support_loadType { get; }

    public string statisAdvType => KQAdvEnum.statisName(advType);

    /// <summary>Set once the module is configured; setting it calls <see cref="initAdv"/> once.</summary>
    public bool adBaseConfigSuccess
    {
        get => _adBaseConfigSuccess;
        set
        {
            if (!value || _adBaseConfigSuccess) return;
            _adBaseConfigSuccess = true;
            initAdv();
        }
    }

    /// <summary>Set by the network class once the placement can be used; a preload object starts loading.</summary>
    public bool configSuccess
    {
        get => _configSuccess;
        set
        {
            if (!value || _configSuccess) return;
            _configSuccess = true;
            isLoaded = false;
            if (isPreload) perload(false);
            else isLoaded = true;
        }
    }

    private bool isPreload => (loadType & KQAdvEnum.LoadType.preload) != 0;

    public abstract void initAdv();
    public abstract void playAdv(KQJson data);
    public abstract void loadAdv();
    public abstract void closeAdv();
    public abstract bool isReady();

    public virtual void clickAdv() => KQLog.logInfo(TAG, "clickAdv");

    /// <summary>The handle the template shows; its close and click act only on the request this object plays.</summary>
    public KQAdvAD createAdvAD(KQAdvItem advItem) => new(new KQAdvDelegate(advItem,
        d =>
        {
            KQLog.logInfo(TAG, "show");
            openAdv(d);
        },
        d =>
        {
            KQLog.logInfo(TAG, "close");
            closeAD(d);
        },
        d =>
        {
            KQLog.logInfo(TAG, "click");
            if (d == dele) clickAdv();
        }));

    /// <summary>Plays the request, or fails it at once with the reason it cannot be played.</summary>
    public void openAdv(KQAdvDelegate request)
    {
        report(request, KQAdvEnum.StatisType.branchAdvRequest, "");
        if (!configSuccess)
        {
            failRequest(request, "该广告对象未初始化好", "广告对象未初始化好");
            return;
        }
        if (isPlaying)
        {
            failRequest(request, "该广告对象正在播放中");
            return;
        }
        if (!KQAdvRuntime.Current.isAllowPlay(advType))
        {
            failRequest(request, "该广告对象暂时不允许播放");
            return;
        }
        if (!isPreload)
        {
            beginPlay(request);
            if (isReady()) playAdv(requestData(request));
            else
            {
                loadWillShow = true;
                loadAdv();
            }
        }
        else if (isLoaded)
        {
            beginPlay(request);
            playAdv(requestData(request));
        }
        else failRequest(request, loadError?.errMsg ?? "该广告对象未准备好");
    }

    /// <summary>Closes the shown advert and ends the play, when <paramref name="request"/> is the one being played.</summary>
    public void closeAD(KQAdvDelegate request)
    {
        if (request != dele) return;
        closeAdv();
        kq_didClosed();
        dele = null;
    }

    /// <summary>An advert object record for the request this object plays or played last.</summary>
    public void reportAdvLog(KQAdvEnum.StatisType type, string failMsg) => report(dele, type, failMsg);

    private void report(KQAdvDelegate? request, KQAdvEnum.StatisType type, string failMsg)
    {
        if (request == null) return;
        KQAdvItem item = request.advItem;
        KQStatisManager.Instance.postStatisTypeNameData(
            ["advInfo", advertiser, statisAdvType, type.ToString(), failMsg, "", item.advId, item.tag, "", arg, ""]);
    }

    private void failRequest(KQAdvDelegate request, string errMsg, string? recordText = null)
    {
        recordText ??= errMsg;
        report(request, KQAdvEnum.StatisType.failed, recordText);
        request.fail(errMsg, GetType().Name + "_" + arg);
    }

    private static KQJson requestData(KQAdvDelegate request) => request.advItem.advData ?? KQJson.NewObject();

    // The constructor asks the class once; the property is abstract and answers a constant.
    private KQAdvEnum.LoadType SupportedLoadType() => support_loadType;
}
