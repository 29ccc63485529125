namespace KQSDK;

/// <summary>One dispatch on the SDK event bus.</summary>
public sealed class KQEvent
{
    public const int PRIORITY_ONE = 1;
    public const int PRIORITY_TWO = 2;
    public const int PRIORITY_NONE = -1;
    public const int PRIORITY_DISABLE = -2;
    public const string TEST_EVENT1 = "eventTest1";
    public const string TEST_EVENT2 = "eventTest2";
    public const string TEST_EVENT3 = "eventTest3";
    public const string MC_SHOW_GAME_SDK_COMMUNICATIONS = "eventMcShowGameSdkCommunications";
    public static readonly string MODULE_CLOSE_ADV = "eventModuleCloseAdv";

    public delegate void CallBack(KQEvent e);

    /// <summary>The registration identity: the holder, not the function, decides what is a duplicate.</summary>
    public sealed class KQEventCallBack
    {
        public CallBack? callBack;

        public KQEventCallBack(CallBack? callBack) => this.callBack = callBack;

        public void onCall(KQEvent e) => callBack?.Invoke(e);
    }

    public KQEvent(string eventName, object? data)
    {
        this.eventName = eventName;
        param = data;
    }

    public string eventName { get; }
    public object? param { get; }
    public object? eventParam { get; }

    public bool isStopDispacth;
    public object? returnValue;

    public void stopDispatch() => isStopDispacth = true;

    /// <summary>Stores a value that is not null and, unless told not to, stops the dispatch.</summary>
    public void setReturnValue(object? value, bool bDonotStop)
    {
        if (value == null) return;
        returnValue = value;
        if (!bDonotStop) isStopDispacth = true;
    }

    public object? getReturnValue() => returnValue;
}
