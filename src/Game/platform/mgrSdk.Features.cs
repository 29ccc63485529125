using Quintrel.Engine;
using Quintrel.Os;
using SdkStruct;

namespace Quintrel;

/// <summary>The channel features the main screen offers: sharing, the screen recorder, the desktop
/// shortcut, the channel's own pages and leaving the game, with the answers they get.</summary>
public sealed partial class mgrSdk
{
    public const string CMD_OPEN_SHARE = "/c/openShare";
    public const string CMD_SHARE_RESULT = "/c/shareResult";
    public const string CMD_RECORDER_GAME_VIDEO = "/c/recorderGameVideo";
    public const string CMD_RECORDER_GAME_VIDEO_RESULT = "/c/recorderGameVideoResult";
    public const string CMD_SHARE_GAME_VIDEO = "/c/shareGameVideo";
    public const string CMD_SHARE_GAME_VIDEO_RESULT = "/c/shareGameVideoResult";
    public const string CMD_INSTALL_SHORTCUT = "/c/installShortcut";
    public const string CMD_INSTALL_SHORTCUT_RESULT = "/c/installShortcutResult";
    public const string CMD_GET_SHORTCUT_STATE = "/c/getShortcutState";
    public const string CMD_GET_SHORTCUT_STATE_RESULT = "/c/getShortcutStateResult";
    public const string CMD_OPEN_ADVANCED_SETTING = "/c/openAdvancedSetting";
    public const string CMD_JUMP_LEISURE_SUBJECT = "/c/jumpLeisureSubject";
    public const string CMD_OPEN_INVITE_COMMENT = "/c/openInviteComment";
    public const string CMD_EXIT_GAME = "/c/exitGame";
    public const string RECORD_INSTALL_SHORTCUT = "RECORD_INSTALL_SHORTCUT";

    /// <summary>The answer the debug build makes up for a video share, after this many seconds.</summary>
    private const float DebugVideoShareDelay = 1f;
    /// <summary>The answer the debug build makes up for a share, after this many seconds.</summary>
    private const float DebugShareDelay = 0.5f;

    /// <summary>The state of the desktop shortcut the channel reported.</summary>
    public sealed class ShortcutState
    {
        public bool bHasPrompt;
    }

    public static void share(string? userData)
    {
        SdkBridge.sendToSdk(CMD_OPEN_SHARE, new C_openShare { userData = userData });
        if (build_config.DEBUG_MODE)
            Timer.callLater(DebugShareDelay, () => onShareResult(new R_shareResult { code = 0, userData = userData }), null);
    }

    public static void onShareResult(R_shareResult? result)
    {
        if (result == null) return;
        KQEventDispatcher.DispatchEventImm(result.code == 1 ? BASE_MSG.SDK_SHARE_SUC : BASE_MSG.SDK_SHARE_FAIL, result.userData);
    }

    /// <summary>Sharing is on when the channel allows it and the first remote feature switch is 1.</summary>
    public static bool canShare() => db.cop_db.isShareEnabled && db.cop_db.some_function is [1, ..];

    /// <summary>Starts or stops the channel's recorder; any other action sends nothing.</summary>
    public static void recordGameVideo(string action, int durationTime)
    {
        if (action != RecordVideoAction.START && action != RecordVideoAction.STOP) return;
        SdkBridge.sendToSdk(CMD_RECORDER_GAME_VIDEO, new C_recorderGameVideo { action = action, durationTime = durationTime });
    }

    /// <summary>The recorder's own answers carry nothing the game uses.</summary>
    public static void onRecorderGameVideoResult(R_recorderGameVideoResult? result)
    {
    }

    /// <summary>Shares the last recording; nothing while recording, and a tip when it is too short.</summary>
    public static void shareVideo(string userData, string videoTag)
    {
        if (mgrVideoRecorder.isStartRecording) return;
        if (mgrVideoRecorder.lastRecordVideoTime < mgrVideoRecorder.minRecordTime)
        {
            mgrAlert.alertText("视频分享失败");
            Log.Info("录屏时长不够!");
            return;
        }
        SdkBridge.sendToSdk(CMD_SHARE_GAME_VIDEO, new C_shareGameVideo { userData = userData, videoTag = videoTag });
        if (!build_config.DEBUG_MODE) return;
        Timer.callLater(DebugVideoShareDelay, () =>
        {
            onShareGameVideoResult(new R_shareGameVideoResult { code = 1, userData = userData });
            mgrAlert.alertText("[debug]:视频分享成功");
        }, null);
    }

    public static void onShareGameVideoResult(R_shareGameVideoResult? result)
    {
        if (result == null) return;
        bool shared = result.code == 1;
        Log.Info(shared ? "分享视频成功" : "分享视频失败");
        KQEventDispatcher.DispatchEventImm(shared ? BASE_MSG.SDK_VIDEO_SHARE_SUC : BASE_MSG.SDK_VIDEO_SHARE_FAIL, result.userData);
    }

    public static void installShortcut(string? userData) =>
        SdkBridge.sendToSdk(CMD_INSTALL_SHORTCUT, new C_installShortcut { userData = userData });

    /// <summary>Codes 1 and 2 both mean the shortcut is there.</summary>
    public static void onInstallShortcutResult(R_installShortcutResult? result)
    {
        if (result == null) return;
        if (result.code is 1 or 2)
        {
            FileRecord.setData(RECORD_INSTALL_SHORTCUT, "1");
            KQEventDispatcher.DispatchEventImm(BASE_MSG.SDK_INSTALL_SHORTCUT_SUC, result.userData);
            return;
        }
        Log.Warning("添加到桌面失败:" + result.msg);
    }

    public static void getShortcutState(string? userData) =>
        SdkBridge.sendToSdk(CMD_GET_SHORTCUT_STATE, new C_installShortcut { userData = userData });

    /// <summary>The state decides whether shortcuts are offered at all; the code is not looked at.</summary>
    public static void onGetShortcutStateResult(R_getShortcutStateResult? result)
    {
        if (result == null) return;
        db.cop_db.isSupportInstallShortcut = result.state == 1;
        KQEventDispatcher.DispatchEventImm(BASE_MSG.SDK_GET_SHORTCUT_STATE_SUC, new ShortcutState { bHasPrompt = result.bHasPrompt });
    }

    public static bool isInstallShortcut() => !string.IsNullOrEmpty(FileRecord.getData(RECORD_INSTALL_SHORTCUT));

    public static void openAdvancedSetting() => SdkBridge.sendToSdk(CMD_OPEN_ADVANCED_SETTING, null);

    public static void openMoreWonderful() => SdkBridge.sendToSdk(CMD_JUMP_LEISURE_SUBJECT, new System.Text.Json.Nodes.JsonObject());

    public static void openReview()
    {
        Log.Info("---> openReview");
        SdkBridge.sendToSdk(CMD_OPEN_INVITE_COMMENT, null);
    }

    /// <summary>The question <see cref="exitGame"/> is asking, until it is answered or closed.</summary>
    public static PanelDialog? exitDialog;

    /// <summary>The channel's own exit when it has one; otherwise the game asks and quits on yes. The
    /// question is asked once at a time: asked again (Escape, the back key) while it is open, it closes.</summary>
    public static void exitGame()
    {
        if (db.cop_db.isThirdExit)
        {
            thirdExitGame();
            return;
        }
        if (exitDialog is { IsDisposed: false, bAnswered: false } asked)
        {
            asked.dismiss();
            exitDialog = null;
            return;
        }
        exitDialog = mgrAlert.alertDialog("是否退出游戏?", static () =>
        {
            Log.Info("退出游戏");
            Application.Quit();
        }, null);
    }

    /// <summary>The channel owns the exit from here.</summary>
    public static void thirdExitGame() => SdkBridge.sendToSdk(CMD_EXIT_GAME, null);
}
