using Quintrel.Engine;
using SdkStruct;

namespace Quintrel;

/// <summary>The channel features the main screen offers: sharing, the screen recorder, the desktop
/// shortcut, the channel's privacy settings and its page of more games. Their answers are handled with
/// the channel operations; these only ask.</summary>
public sealed partial class mgrSdk
{
    public const string CMD_OPEN_SHARE = "/c/openShare";
    public const string CMD_RECORDER_GAME_VIDEO = "/c/recorderGameVideo";
    public const string CMD_SHARE_GAME_VIDEO = "/c/shareGameVideo";
    public const string CMD_INSTALL_SHORTCUT = "/c/installShortcut";
    public const string CMD_GET_SHORTCUT_STATE = "/c/getShortcutState";
    public const string CMD_OPEN_ADVANCED_SETTING = "/c/openAdvancedSetting";
    public const string CMD_JUMP_LEISURE_SUBJECT = "/c/jumpLeisureSubject";
    public const string RECORD_INSTALL_SHORTCUT = "RECORD_INSTALL_SHORTCUT";
    public const string RECORD_START = "start";
    public const string RECORD_STOP = "stop";

    public static void share(string? userData) => SdkBridge.sendToSdk(CMD_OPEN_SHARE, new C_openShare { userData = userData });

    /// <summary>Starts or stops the channel's recorder; any other action sends nothing.</summary>
    public static void recordGameVideo(string action, int durationTime)
    {
        if (action != RECORD_START && action != RECORD_STOP) return;
        SdkBridge.sendToSdk(CMD_RECORDER_GAME_VIDEO, new C_recorderGameVideo { action = action, durationTime = durationTime });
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
    }

    public static void installShortcut(string? userData) => SdkBridge.sendToSdk(CMD_INSTALL_SHORTCUT, new C_installShortcut { userData = userData });

    public static void getShortcutState(string? userData) => SdkBridge.sendToSdk(CMD_GET_SHORTCUT_STATE, new C_installShortcut { userData = userData });

    public static bool isInstallShortcut() => !string.IsNullOrEmpty(FileRecord.getData(RECORD_INSTALL_SHORTCUT));

    public static void openAdvancedSetting() => SdkBridge.sendToSdk(CMD_OPEN_ADVANCED_SETTING, null);

    public static void openMoreWonderful() => SdkBridge.sendToSdk(CMD_JUMP_LEISURE_SUBJECT, new System.Text.Json.Nodes.JsonObject());

    /// <summary>The channel offers rewarded jumps to its other games: element 9 of the remote switches is 1.</summary>
    public static bool canRewardJumpOtherGame() => db.cop_db.some_function.Length >= 10 && db.cop_db.some_function[9] == 1;
}
