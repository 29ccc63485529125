using Quintrel.Engine;
using SdkStruct;

namespace Quintrel;

/// <summary>
/// The advert points' manager on the root object, as far as panels and views use it yet: whether a
/// point is configured, and the open and close commands to the channel. The full point checks and result handling come with the
/// advert points themselves.
/// </summary>
public sealed class mgrAdv : Component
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
        SdkBridge.sendToSdk(CMD_OPEN_ADV, new C_openAdv { advId = advName, userData = param });
        return true;
    }

    public static void closeAdv(string advName) => SdkBridge.sendToSdk(CMD_CLOSE_ADV, new C_closeAdv { advId = advName });

    public static void statisVideoShow(string advName) => GameStatistics.statisCommonEvent("video_show", advName, "0", null);

    public static void onNativeAdvClick(string? advName, object? userData) =>
        GameStatistics.statisCommonEvent("native_click", advName ?? "", "0", null);
}
