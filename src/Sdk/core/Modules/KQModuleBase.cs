namespace KQSDK;

/// <summary>
/// The base of channel and advert modules. A module is initialised while it is being constructed;
/// actions queued with <see cref="OnInitWithAction"/> run once it reports itself configured.
/// </summary>
public abstract class KQModuleBase
{
    private bool _configSuccess;
    private readonly List<Action> initActionList = new();

    protected KQModuleBase()
    {
        KQLog.logInfo("KQModuleBase", GetType().FullName ?? GetType().Name);
        InitModule();
    }

    /// <summary>Can be set only once; setting it true runs <see cref="OnInitModule"/> and then the queued actions.</summary>
    public bool configSuccess
    {
        get => _configSuccess;
        set
        {
            if (_configSuccess) return;
            _configSuccess = value;
            if (!value) return;
            OnInitModule();
            while (initActionList.Count > 0)
            {
                Action action = initActionList[0];
                initActionList.RemoveAt(0);
                action();
            }
        }
    }

    public void OnInitWithAction(Action action)
    {
        if (_configSuccess) action();
        else initActionList.Add(action);
    }

    public abstract void InitModule();

    public abstract void OnInitModule();
}
