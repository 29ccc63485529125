using System.Globalization;
using Quintrel.Os;
using SdkStruct;

namespace Quintrel;

/// <summary>Cross-promotion: the list of promoted games, jumps to them and the rewards for a jump.</summary>
public sealed partial class mgrSdk
{
    public const string CMD_OPEN_JUMP = "/c/openJump";
    public const string CMD_OPEN_JUMP_RESULT = "/c/openJumpResult";
    public const string CMD_JUMP_OTHER_GAME_RESULT = "/c/jumpOtherGameResult";
    public const string CMD_JUMP_OTHER_GAME_REWARD_RESULT = "/c/jumpOtherGameRewardResult";

    /// <summary>Asks for up to count promoted games of the kind ("reward" or "single").</summary>
    public static void openJump(string type, int count) =>
        SdkBridge.sendToSdk(CMD_OPEN_JUMP, new C_openJumpGame { gameIndex = build_config.GAME_ID, type = type, count = count });

    public static void onOpenJumpResult(R_openJumpGame? result)
    {
        if (result == null) return;
        if (result.code == 1) KQEventDispatcher.DispatchEventImm(BASE_MSG.SDK_OPEN_JUMP_RESULT, result);
        else Log.Error("互推列表获取失败：" + result.type + result.msg);
    }

    /// <summary>No channel command carries a jump to another game, so a tap is only logged; the views
    /// that call this rely on nothing it does.</summary>
    public static void jumpOtherGame(string gameIndex, string type, string? userData) =>
        Log.Info("jumpOtherGame:" + gameIndex);

    /// <summary>Jump rewards are on when the tenth remote feature switch is 1.</summary>
    public static bool canRewardJumpOtherGame() => db.cop_db.some_function is { Length: >= 10 } switches && switches[9] == 1;

    public static void onJumpOtherGameResult(R_jumpOtherGameNormal? result)
    {
        if (result == null) return;
        if (result.code == 1) KQEventDispatcher.DispatchEventImm(BASE_MSG.SDK_JUMP_GAME_SUC, result.userData);
        else Log.Info(result.msg ?? "");
    }

    /// <summary>Only the first reward pair is granted, without a statistic.</summary>
    public static void onJumpOtherGameRewardResult(R_jumpOtherGameReward? result)
    {
        if (result == null) return;
        if (result.code != 1)
        {
            Log.Warning("onJumpOtherGameRewardResult no reward:" + result.msg);
            return;
        }
        if (result.rewards is [var first, ..])
        {
            if (first is [int id, int amount, ..])
                ChannelItems.grant(CMD_JUMP_OTHER_GAME_REWARD_RESULT, id.ToString(CultureInfo.InvariantCulture), amount,
                    ChannelItems.ReasonNoStatistic);
            else
                Log.Warning(CMD_JUMP_OTHER_GAME_REWARD_RESULT + ": the first reward is not an [item id, amount] pair; nothing granted");
        }
        KQEventDispatcher.DispatchEventImm(BASE_MSG.SDK_JUMP_GAME_REWARD, result.userData);
    }
}
