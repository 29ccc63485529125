using Quintrel.Engine;
using SdkStruct;

namespace Quintrel;

/// <summary>
/// The manager of channel operations on the root object. Its state is static and lives for the whole
/// process; creating the component registers the result handlers.
/// </summary>
public sealed partial class mgrSdk : Component
{
    public const string CMD_GETBASECHANNELINFO = "/c/getBaseChannelInfo";
    public const string CMD_GETBASECHANNELINFO_RESULT = "/c/getBaseChannelInfoResult";
    public const string CMD_CHANNELINFO_RESULT = "/c/channelInfoResult";
    public const string CMD_SET_VERSION = "/c/setVersion";
    public const string CMD_SET_CLOUD_STORAGE = "/c/setUserCloudStorage";
    public const string CMD_GET_CLOUD_STORAGE = "/c/getUserCloudStorage";
    public const string CMD_GET_CLOUD_STORAGE_RESULT = "/c/getUserCloudStorageResult";
    public const string SDK_GET_USER_CLOUD_STORAGE = "SDK_GET_USER_CLOUD_STORAGE";

    /// <summary>An event held back until the main scene starts.</summary>
    public sealed class LaterMsg
    {
        public string msgId = "";
        public object? data;
    }

    /// <summary>Set once the channel information has arrived; never cleared.</summary>
    public static bool isChnResult;
    public static R_getBaseChannelInfoResult? baseChannelInfo;
    public static string uuid = "";
    public static string h5_channel = "";
    /// <summary>Holding until <see cref="startAllLaterMsg"/>; null afterwards.</summary>
    public static List<LaterMsg>? laterMsgList = new();

    protected override void Awake()
    {
        SdkBridge.registerCmd<R_channelInfoResult>(CMD_CHANNELINFO_RESULT, onChannelInfoResult_V6);
        SdkBridge.registerCmd<R_getBaseChannelInfoResult>(CMD_GETBASECHANNELINFO_RESULT, onBaseChannelInfoResult_V6);
        SdkBridge.registerCmd<R_getUserCloudStorage>(CMD_GET_CLOUD_STORAGE_RESULT, onGetUserCloudStorageResult);
    }

    public static void getBaseChannelInfo() => SdkBridge.sendToSdk(CMD_GETBASECHANNELINFO, null);

    public static void setVersion() => SdkBridge.sendToSdk(CMD_SET_VERSION, new C_setVersion());

    /// <summary>Stores the cloud copy of the save record in the channel's user cloud storage.</summary>
    public static void setUserCloudStorage(string data) =>
        SdkBridge.sendToSdk(CMD_SET_CLOUD_STORAGE, new C_setUserCloudStorage { data = data });

    /// <summary>Asks for the cloud copy; the answer arrives as "SDK_GET_USER_CLOUD_STORAGE".</summary>
    public static void getUserCloudStorage() => SdkBridge.sendToSdk(CMD_GET_CLOUD_STORAGE, new C_getUserCloudStorage());

    public static void onBaseChannelInfoResult_V6(R_getBaseChannelInfoResult? result)
    {
        Log.Info("---> onBaseChannelInfoResult");
        if (result == null) return;
        baseChannelInfo = result;
        db.cop_db.isSupportUserCloudStorage = result.isSupportUserCloudStorage;
    }

    public static void onChannelInfoResult_V6(R_channelInfoResult? result)
    {
        if (result != null)
        {
            copyChannelFlags(result);
            if (!string.IsNullOrEmpty(result.appName)) h5_channel = result.appName.ToLowerInvariant();
            uuid = result.uuid ?? "";
        }
        isChnResult = true;
    }

    private static void copyChannelFlags(R_channelInfoResult r)
    {
        db.cop_db.isAbout = r.isAbout;
        db.cop_db.isThirdExit = r.isThirdExit;
        db.cop_db.isShareEnabled = r.isShareEnabled;
        db.cop_db.isPayEnabled = r.isPayEnabled;
        db.cop_db.isKQMoreGame = r.isKQMoreGame;
        db.cop_db.isUseSdkRank = r.isUseSdkRank;
        db.cop_db.isWebView = r.isWebView;
        db.cop_db.isShowUrlAdIcon = r.isShowUrlAdIcon;
        db.cop_db.isSupportRecordShare = r.isSupportRecordShare;
        db.cop_db.isSupportInstallShortcut = r.isSupportInstallShortcut;
        db.cop_db.isSupportFindMinigames = r.isSupportFindMinigames;
        db.cop_db.isSupportRecommendationBtn = r.isSupportRecommendationBtn;
        db.cop_db.is4399Watermark = r.is4399Watermark;
        db.cop_db.isJumpLeisureEnabled = r.isJumpLeisureEnabled;
        db.cop_db.isSupportFollowOfficialAccount = r.isSupportFollowOfficialAccount;
        db.cop_db.isSupportFavoriteGuide = r.isSupportFavoriteGuide;
        db.cop_db.isShowAgeLevelInfo = r.isShowAgeLevelInfo;
        db.cop_db.ageLevelInfo = r.ageLevelInfo ?? "";
    }

    public static void onGetUserCloudStorageResult(R_getUserCloudStorage? result) =>
        KQEventDispatcher.DispatchEventImm(SDK_GET_USER_CLOUD_STORAGE, result != null && result.code == 1 ? result.data : null);

    /// <summary>Raises the events held back during start-up in arrival order, then stops holding for good.</summary>
    public static void startAllLaterMsg()
    {
        List<LaterMsg>? held = laterMsgList;
        if (held == null) return;
        laterMsgList = null;
        foreach (LaterMsg msg in held) KQEventDispatcher.DispatchEventImm(msg.msgId, msg.data);
    }

    internal static void ResetForTests()
    {
        isChnResult = false;
        baseChannelInfo = null;
        uuid = "";
        h5_channel = "";
        laterMsgList = new();
    }
}
