using System.Text.Json.Nodes;

namespace Quintrel;

/// <summary>
/// Advert points as far as panels and views use them yet: whether a point is configured, and the
/// open and close commands to the channel. The full point checks and result handling come with the
/// advert points themselves.
/// </summary>
public static class mgrAdv
{
    public const string CMD_OPEN_ADV = "/c/openAdv";
    public const string CMD_CLOSE_ADV = "/c/closeAdv";

    /// <summary>A point is available when the advert table configures it.</summary>
    public static bool checkActive(string advName, bool checkCount) =>
        !string.IsNullOrEmpty(advName) && db.get_adv_db_map().get(advName) != null;

    /// <summary>Asks the channel for the advert of a point; false when the point is not available.</summary>
    public static bool dispatchAdv(string advName, string? param, bool skipCheck, bool skipStatis)
    {
        if (string.IsNullOrEmpty(advName) || (!skipCheck && !checkActive(advName, true))) return false;
        SdkBridge.send(CMD_OPEN_ADV, new JsonObject { ["advName"] = advName, ["userData"] = param });
        return true;
    }

    public static void closeAdv(string advName) => SdkBridge.send(CMD_CLOSE_ADV, new JsonObject { ["advName"] = advName });

    public static void statisVideoShow(string advName) => GameStatistics.statisCommonEvent("video_show", advName, "0", null);

    public static void onNativeAdvClick(string? advName, object? userData) =>
        GameStatistics.statisCommonEvent("native_click", advName ?? "", "0", null);
}
