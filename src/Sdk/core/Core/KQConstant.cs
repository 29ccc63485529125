/*
 * Holds the numbers, message texts and command names that the game and the SDK exchange. A "/c/"
 * name arrives in the "cmd" field of a request, KQSdkManager.JsonAPI dispatches it as an event
 * name, and a listener answers under one of the "Result" names. Start, pause and resume travel on
 * the same bus under "/sdk/" names, which the manager dispatches itself. The bus looks names up by
 * exact text, so a changed value no longer reaches a game that sends or expects the old one.
 */
namespace KQSDK;

/// <summary>Constants of the advert scheduler and of the SDK's answers, and the protocol's command names.</summary>
public static class KQConstant
{
    /// <summary>
    /// Numbers here are part of the answers: KQSdkRecords.AdvStates writes a literal 1, the value
    /// of the ready state, for each advert asked about. Changing this constant alone would leave
    /// that answer as it is.
    /// </summary>
    public const int ADV_PRELOAD_STATE_READY = 1;
    public const int ADV_PRELOAD_STATE_LOADING = 2;
    public const int ADV_PRELOAD_STATE_NOAD = 3;
    /// <summary>
    /// Success is 1 and failure 0, the same convention as the "code" field of the answers in
    /// KQSdkRecords; 2 stands apart from both, for an obsolete result.
    /// </summary>
    public const int ADV_RESULT_CODE_SUCCESS = 1;
    public const int ADV_RESULT_CODE_FAILED = 0;
    public const int ADV_RESULT_CODE_OBSOLETE = 2;
    public const int ADV_MUST_DEFAULT_WEIGHT = 100;
    public const int ADV_RANDOM_DEFAULT_WEIGHT = 1;
    public const int ADV_DISABLE_DEFAULT_WEIGHT = 0;
    /// <summary>
    /// The texts are Chinese and meant for display or logs. This one says that the advert got lost,
    /// the next that it was shown.
    /// </summary>
    public const string ADV_RESULT_MSG_FAILED = "哎呀,广告走丢啦";
    public const string ADV_RESULT_MSG_SUCCESS = "展示广告成功";
    public const string ADV_NATIVE_RESULT_MSG_SUCCESS = "加载原生广告数据成功";
    public const string ADV_NATIVE_RESULT_MSG_FAIL = "加载原生广告数据失败";
    /// <summary>
    /// Says that the video was not played to its end, which is a different case from an advert that
    /// failed to load.
    /// </summary>
    public const string ADV_VIDEO_PLAY_FAIL_MSG = "视频未播放完成";
    public const string ADV_RESULT_MSG_CLICK = "点击广告";
    public const string ADV_RESULT_MSG_CLOSE = "关闭广告";
    public const string ADV_NATIVE_OBSOLETE_MSG = "原生广告数据作废";
    /// <summary>
    /// Says that the slot was not found; the next text is for a slot that exists but has no advert
    /// running.
    /// </summary>
    public const string ADV_SLOT_NOT_FOUND = "advSlot未找到!";
    public const string ADV_SLOT_NOT_EXECUTING = "advSlot没有广告执行!";
    public const string ADV_CLICK_SUCCESS = "点击成功";
    public const string ADV_CLOSE_SUCCESS = "关闭成功";
    public const string ADV_CLOSE_FAILED = "关闭失败";
    public const string ADV_TYPE_NO_ADV_SHOWING = "此广告类型没有广告展示";
    public const string ADV_OBJECT_NOT_FOUND = "广告对象未找到";
    public const string ADV_NOT_SHOW = "广告未展示";
    /// <summary>
    /// Says that the advert object does not exist yet because initialisation is unfinished;
    /// ADV_SDK_IS_NOT_INIT covers an SDK that was not initialised or failed to be.
    /// </summary>
    public const string ADV_REQUEST_BEFORE_ADV_OBJECT_INIT = "广告对象还未创建，初始化还未完成,无法展示广告";
    public const string ADV_IS_LOADING = "广告加载中,跳过展示";
    public const string ADV_SDK_IS_NOT_INIT = "sdk未初始化，或初始化失败";

    /// <summary>
    /// A command without a listener is answered under its own name plus "Result", with code 0. Most
    /// answer names below follow that pattern, but "/c/openPay" pairs with "/c/payResult", so its
    /// fallback "/c/openPayResult" is a different name.
    /// </summary>
    public static class KQCmd
    {
        public const string CMD_GETBASECHANNELINFO = "/c/getBaseChannelInfo";
        /// <summary>
        /// The value is "/c/setVersion". Its listener opens the gate for queued answers and, later,
        /// registers the advert commands.
        /// </summary>
        public const string CMD_SERVERSION = "/c/setVersion";
        public const string CMD_EXITGAME = "/c/exitGame";
        public const string CMD_USE_CDKEY = "/c/useCdkey";
        public const string CMD_OPEN_ADV = "/c/openAdv";
        public const string CMD_CLOSE_ADV = "/c/closeAdv";
        public const string CMD_CLOSE_NATIVE_ADV = "/c/closeNativeAdv";
        public const string CMD_CLICK_NATIVE_ADV = "/c/clickNativeAdv";
        public const string CMD_OPEN_PAY = "/c/openPay";
        public const string CMD_POST_TALLY_BASE = "/c/postTallybase";
        public const string CMD_GET_ADV_STATE = "/c/getAdvState";
        public const string CMD_RECORDER_GAME_VIDEO = "/c/recorderGameVideo";
        public const string CMD_OPEN_SHARE = "/c/openShare";
        public const string CMD_SHARE_GAME_VIDEO = "/c/shareGameVideo";
        public const string CMD_USER_LOGIN = "/c/userLogin";
        public const string CMD_USER_IS_LOGIN = "/c/userIsLogin";
        public const string CMD_PHONE_VIBRATE = "/c/phoneVibrate";

        /// <summary>
        /// Dispatched once start-up is complete, after the advert scheduler has started and before
        /// the init callback hears of success.
        /// </summary>
        public const string CMD_SDK_ON_GAME_START = "/sdk/onGameStart";
        /// <summary>
        /// Follows the application's focus: losing it dispatches pause, regaining it dispatches
        /// resume, both without data.
        /// </summary>
        public const string CMD_SDK_ON_GAME_PAUSE = "/sdk/onGamePause";
        public const string CMD_SDK_ON_GAME_RESUME = "/sdk/onGameResume";
        public const string CMD_SDK_COP_WILL_CHANGE = "/sdk/cop_will_change";
        /// <summary>
        /// The core's listener for this event does not stop the dispatch, so other listeners of the
        /// same event still run after it.
        /// </summary>
        public const string CMD_SDK_COP_DID_CHANGE = "/sdk/cop_did_change";

        public const string CMD_FOLLOW_OFFICIAL_ACCOUNT = "/c/followOfficialAccount";
        public const string CMD_GET_FOLLOW_OFFICIAL_ACCOUNT_STATE = "/c/getFollowOfficialAccountState";
        public const string CMD_GET_SHORTCUT_STATE = "/c/getShortcutState";
        public const string CMD_INSTALL_SHORTCUT = "/c/installShortcut";
        public const string CMD_GET_CLOUD_STORAGE = "/c/getUserCloudStorage";
        public const string CMD_SET_CLOUD_STORAGE = "/c/setUserCloudStorage";
        public const string CMD_CHECK_TIME_CHANGE = "/c/checkTimeChange";

        public const string RECMD_GETBASECHANNELINFO_RESULT = "/c/getBaseChannelInfoResult";
        /// <summary>
        /// Answers "/c/setVersion", although the names differ.
        /// </summary>
        public const string RECMD_CHANNELINFO_RESULT = "/c/channelInfoResult";
        /// <summary>
        /// Sent when the cop change event is dispatched, so the game can receive it without having
        /// asked.
        /// </summary>
        public const string RECMD_COPINFO_RESULT = "/c/copInfoResult";
        public const string RECMD_OPENADV_RESULT = "/c/openAdvResult";
        public const string RECMD_OPENPAY_RESULT = "/c/payResult";
        public const string RECMD_RECORDERGAMEVIDEO_RESULT = "/c/recorderGameVideoResult";
        public const string RECMD_SAHREGAMEVIDEO_RESULT = "/c/shareGameVideoResult";
        /// <summary>
        /// Follows "/c/openAdvResult" for a successful advert only; a failed one gets the open
        /// answer alone.
        /// </summary>
        public const string RECMD_REWARDADV_RESULT = "/c/rewardAdvResult";
        public const string RECMD_CLICKADV_RESULT = "/c/clickAdvResult";
        public const string RECMD_CLOSEADV_RESULT = "/c/closeAdvResult";
        public const string RECMD_OPENNATIVEADV_RESULT = "/c/openNativeAdvResult";
        public const string RECMD_CLOSENATIVEADV_RESULT = "/c/closeNativeAdvResult";
        public const string RECMD_CLICKNATIVEADV_RESULT = "/c/clickNativeAdvResult";
        public const string RECMD_CLOSEALLADVBYTYPE_RESULT = "/c/closeAllAdvByTypeResult";
        public const string RECMD_SHARE_RESULT = "/c/shareResult";
        public const string RECMD_USERLOGIN_RESULT = "/c/userLoginResult";
        public const string RECMD_USERISLOGIN_RESULT = "/c/userIsLoginResult";
        public const string RECMD_FOLLOWOFFICIALACCOUNT_RESULT = "/c/followOfficialAccountResult";
        public const string RECMD_GETFOLLOWOFFICIALACCOUNTSTATE_RESULT = "/c/getFollowOfficialAccountStateResult";
        public const string RECMD_GET_INSTALLSHORTCUT_STATE_RESULT = "/c/getShortcutStateResult";
        public const string RECMD_INSTALLSHORTCUT_RESULT = "/c/installShortcutResult";
        public const string RECMD_PHONEVIBRATE_RESULT = "/c/phoneVibrateResult";
        public const string RECMD_POSTTALLYBASE_RESULT = "/c/postTallybaseResult";
        public const string RECMD_GETADVSTATE_RESULT = "/c/getAdvStateResult";
        public const string RECMD_GET_CLOUD_STORAGE_RESULT = "/c/getUserCloudStorageResult";
        public const string RECMD_SET_CLOUD_STORAGE_RESULT = "/c/setUserCloudStorageResult";
        public const string RECMD_CHECK_TIME_CHANGE = "/c/checkTimeChangeResult";
    }
}
