using System.Text.Json.Nodes;
using Quintrel.Engine;
using SdkStruct;

namespace Quintrel;

/// <summary>
/// The advert points' manager on the root object, as far as the view and panel framework uses it so far: whether a point is
/// configured, and the open, close and native-click commands to the channel with the advert context.
/// Cool-downs, counts, ratios and result handling come with the advert points themselves.
/// </summary>
public sealed class mgrAdv : Component
{
    public const string CMD_OPEN_ADV = "/c/openAdv";
    public const string CMD_CLOSE_ADV = "/c/closeAdv";
    public const string CMD_CLICK_NATIVE_ADV = "/c/clickNativeAdv";

    private static adv_db? rowOf(string? advName) => string.IsNullOrEmpty(advName) ? null : db.get_adv_db_map().get(advName);

    /// <summary>A point is available when the advert table configures it.</summary>
    public static bool checkActive(string advName, bool checkGuide) => rowOf(advName) != null;

    /// <summary>Asks the channel for the advert of a point; false for an unknown or unavailable point.</summary>
    public static bool dispatchAdv(string advName, string? param, bool ignoreCheck, bool showLoading)
    {
        adv_db? row = rowOf(advName);
        if (row == null || (!ignoreCheck && !checkActive(advName, false))) return false;
        var userData = new JsonObject { ["advName"] = advName, ["param"] = param, ["bClick"] = false };
        SdkBridge.sendToSdk(CMD_OPEN_ADV, new C_openAdv { advId = row.advId, userData = userData.ToJsonString(), tag = row.tag });
        return true;
    }

    public static void closeAdv(string advName)
    {
        adv_db? row = rowOf(advName);
        if (row == null) return;
        SdkBridge.sendToSdk(CMD_CLOSE_ADV, new C_closeAdv { advId = row.advId, userData = new JsonObject { ["advName"] = advName }.ToJsonString() });
    }

    /// <summary>The offer of a point was shown to the player.</summary>
    public static void statisVideoShow(string advName)
    {
        adv_db? row = rowOf(advName);
        if (row != null && row.tag.Length > 0) GameStatistics.statisVideoPointEvent(row.tag, "1");
    }

    /// <summary>Reports a click on a native advert; userData is the advert context's JSON object, marked clicked.</summary>
    public static void onNativeAdvClick(string? advName, JsonObject? userData)
    {
        adv_db? row = rowOf(advName);
        if (row == null) return;
        if (userData != null) userData["bClick"] = true;
        SdkBridge.sendToSdk(CMD_CLICK_NATIVE_ADV, new C_clickNativeAdv { advId = row.advId, userData = userData?.ToJsonString(), tag = row.tag });
    }
}
