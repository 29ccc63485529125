using Quintrel.Engine;
using Quintrel.Os;
using SdkStruct;

namespace Quintrel;

/// <summary>
/// The manager of channel operations on the root object. Its state is static and lives for the whole
/// process; creating the component registers the result handlers. Every operation sends one command
/// and returns; each answer becomes stored state, a tip or a game event.
/// </summary>
public sealed partial class mgrSdk : Component
{
    public const string CMD_GETBASECHANNELINFO = "/c/getBaseChannelInfo";
    public const string CMD_GETBASECHANNELINFO_RESULT = "/c/getBaseChannelInfoResult";
    public const string CMD_CHANNELINFO_RESULT = "/c/channelInfoResult";
    public const string CMD_COPINFO_RESULT = "/c/copInfoResult";
    public const string CMD_SET_VERSION = "/c/setVersion";
    public const string CMD_SET_CLOUD_STORAGE = "/c/setUserCloudStorage";
    public const string CMD_GET_CLOUD_STORAGE = "/c/getUserCloudStorage";
    public const string CMD_GET_CLOUD_STORAGE_RESULT = "/c/getUserCloudStorageResult";
    public const string SDK_GET_USER_CLOUD_STORAGE = BASE_MSG.SDK_GET_USER_CLOUD_STORAGE;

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
    /// <summary>The promoted games the channel information listed.</summary>
    public static JumpInfoData[]? _testJumpInfo;
    /// <summary>Holding until <see cref="startAllLaterMsg"/>; null afterwards.</summary>
    public static List<LaterMsg>? laterMsgList = new();

    protected override void Awake()
    {
        SdkBridge.registerCmd<R_channelInfoResult>(CMD_CHANNELINFO_RESULT, onChannelInfoResult_V6);
        SdkBridge.registerCmd<R_getBaseChannelInfoResult>(CMD_GETBASECHANNELINFO_RESULT, onBaseChannelInfoResult_V6);
        SdkBridge.registerCmd<R_copInfoResult>(CMD_COPINFO_RESULT, onCopInfoResult);
        SdkBridge.registerCmd<R_recorderGameVideoResult>(CMD_RECORDER_GAME_VIDEO_RESULT, onRecorderGameVideoResult);
        SdkBridge.registerCmd<R_shareGameVideoResult>(CMD_SHARE_GAME_VIDEO_RESULT, onShareGameVideoResult);
        SdkBridge.registerCmd<R_installShortcutResult>(CMD_INSTALL_SHORTCUT_RESULT, onInstallShortcutResult);
        SdkBridge.registerCmd<R_getShortcutStateResult>(CMD_GET_SHORTCUT_STATE_RESULT, onGetShortcutStateResult);
        SdkBridge.registerCmd<R_shareResult>(CMD_SHARE_RESULT, onShareResult);
        SdkBridge.registerCmd<R_openJumpGame>(CMD_OPEN_JUMP_RESULT, onOpenJumpResult);
        SdkBridge.registerCmd<R_jumpOtherGameNormal>(CMD_JUMP_OTHER_GAME_RESULT, onJumpOtherGameResult);
        SdkBridge.registerCmd<R_jumpOtherGameReward>(CMD_JUMP_OTHER_GAME_REWARD_RESULT, onJumpOtherGameRewardResult);
        SdkBridge.registerCmd(CMD_USE_CDKEY, onUseCDKResult);
        SdkBridge.registerCmd<R_StorePay>(CMD_GET_DYNAMIC_PAY_INFO_RESULT, onGetDynamicPayInfoResult);
        SdkBridge.registerCmd<R_openPay>(CMD_PAY_RESULT, onPayGoodsResult);
        SdkBridge.registerCmd<R_PrePayResult>(CMD_PRE_PAY_RESULT, onBeforePayResult);
        SdkBridge.registerCmd<R_getUserCloudStorage>(CMD_GET_CLOUD_STORAGE_RESULT, onGetUserCloudStorageResult);
    }

    public static void getBaseChannelInfo() => SdkBridge.sendToSdk(CMD_GETBASECHANNELINFO, null);

    /// <summary>Tells the channel the game is ready; its answer is the channel information. The debug
    /// build does not wait for it.</summary>
    public static void setVersion()
    {
        SdkBridge.sendToSdk(CMD_SET_VERSION, new C_setVersion());
        if (!build_config.DEBUG_MODE) return;
        Log.Info("---> debug模式");
        mgrAdv.hotfixCop();
        isChnResult = true;
    }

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

    /// <summary>The typed flags first, then the patch text, so a member in both takes the patch's value.</summary>
    public static void onChannelInfoResult_V6(R_channelInfoResult? result)
    {
        if (result != null)
        {
            copyChannelFlags(result);
            _testJumpInfo = result.jumpInfo;
            if (!string.IsNullOrEmpty(result.appName)) h5_channel = result.appName.ToLowerInvariant();
            // An answer without an identifier keeps the one the game has: the redeem requests name the player by it.
            if (!string.IsNullOrEmpty(result.uuid)) uuid = result.uuid;
        }
        hotfixCop_V6(result?.copInfo);
        isChnResult = true;
    }

    public static void onCopInfoResult(R_copInfoResult? result) => hotfixCop_V6(result?.copInfo);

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
        _testJumpInfo = null;
        laterMsgList = new();
        exitDialog = null;
    }
}
