/*
 * Builds the JSON bodies of the core's answers; KQSdkCommands calls these methods and the manager
 * adds the "cmd" envelope. Values come from the merged channel information, the configuration, the
 * online parameters and the request itself. Nothing is kept between calls, so each answer shows
 * the state at the moment it is built. Missing texts mostly become "" and missing objects {}, so
 * that the game finds the field present.
 */
using KQSDK.Json;

namespace KQSDK;

/// <summary>The records the core manager answers the game with.</summary>
internal static class KQSdkRecords
{
    /// <summary>
    /// The licence and age-level flags are true only when their configured mode is exactly 1; a
    /// missing mode reads as 0 and gives false. The texts are sent either way, so the flag alone
    /// tells the game whether to show them.
    /// </summary>
    public static KQJson getBaseChannelInfoData()
    {
        var info = KQChannelInfo.getTypeInfo(KQChannelInfo.Type.merge);
        return KQJson.NewObject()
            .Set("appName", info.appName)
            .Set("gameName", KQUserDevice.gameName)
            .Set("gameLanguage", info.gameLanguage)
            .Set("channelName", info.channelName)
            .Set("isShowLicenceInfo", KQConfig.getIntValue("i_sdk_licence_info_mode", 0) == 1)
            .Set("licenceInfo", KQConfig.getStringValue("s_sdk_licence_info") ?? "")
            .Set("isShowAgeLevelInfo", KQConfig.getIntValue("i_sdk_age_level_info_mode", 0) == 1)
            .Set("ageLevelInfo", KQConfig.getStringValue("s_sdk_age_level_info") ?? "");
    }

    /// <summary>
    /// Built after getTrimCopString has called back, since it carries copChannelId and the merged
    /// online parameters. The pay information is a deep clone, which keeps the record apart from
    /// the configuration object it is read from.
    /// </summary>
    public static KQJson getsetVersionInfoData()
    {
        var info = KQChannelInfo.getTypeInfo(KQChannelInfo.Type.merge);
        KQJson record = KQJson.NewObject()
            .Set("appName", info.appName)
            .Set("cardType", info.cardType)
            .Set("isPayEnabled", info.isPayEnabled)
            .Set("payInfo", KQConfig.GetJsonData("o_sdk_pay_info")?.DeepClone() ?? KQJson.NewObject())
            .Set("isShareEnabled", info.isShareEnabled)
            .Set("isSupportRecordShare", info.isSupportRecordShare)
            .Set("isSupportInstallShortcut", info.isSupportInstallShortcut)
            .Set("isSupportFollowOfficialAccount", info.isSupportFollowOfficialAccount)
            .Set("isSupportFavoriteGuide", info.isSupportFavoriteGuide)
            .Set("kqsdkVersion", KQConfig.getStringValue("s_sdk_version") ?? "")
            .Set("packageVersion", KQConfig.getStringValue("s_sdk_app_version_name") ?? "")
            .Set("copChannelId", KQCop.copChannelId)
            .Set("copInfo", KQCop.mergeJsonString)
            .Set("uuid", KQUserDevice.uuid)
            .Set("gameLanguage", info.gameLanguage);
        // These capabilities are reported as absent whatever the configuration says. Three of the
        // fixed values, isKQMoreGame, isShowUrlAdIcon and isSupportJumpList, are also fields of
        // resultCopInfo, which works them out from configured strings.
        foreach (string key in FixedFalse1) record.Set(key, false);
        record.Set("sdcardPath", "").Set("isShowUrlAdIcon", false).Set("cdkChannelId", "");
        foreach (string key in FixedFalse2) record.Set(key, false);
        record.Set("findMinigamesImageUrl", "")
            .Set("isSupportRecommendationBtn", false)
            .Set("is4399Watermark", false)
            .Set("referenceBannerHeight", 0)
            .Set("channelUserId", "")
            .Set("isNewUser", false)
            .Set("loginDays", 0);
        foreach (string key in FixedFalse3) record.Set(key, false);
        return record
            .Set("customerServiceInfo", KQJson.NewArray())
            .Set("isSupportContentSecurityCheck", false)
            .Set("appIdOrPkgName", "")
            .Set("isSupportVibrate", false)
            .Set("isSupportOpenUrl", false);
    }

    /// <summary>
    /// Each flag is true when its configured string has any content. For example, a set
    /// "s_sdk_adv_h5_url" with the other two empty gives isShowUrlAdIcon true and the others false.
    /// </summary>
    public static KQJson resultCopInfo() => KQJson.NewObject()
        .Set("isShowUrlAdIcon", NonEmpty("s_sdk_adv_h5_url"))
        .Set("isKQMoreGame", NonEmpty("s_sdk_kq_more_game_url"))
        .Set("isSupportJumpList", NonEmpty("s_sdk_inner_promotion_data"))
        .Set("copInfo", KQCop.mergeJsonString);

    /// <summary>
    /// Echoes "userData" from the request, so the game can match the answer to its call.
    /// </summary>
    public static KQJson resultOpenAdv(IKQAdvResult item)
    {
        KQJson record = KQJson.NewObject()
            .Set("code", item.isSuccess ? 1 : 0)
            .Set("msg", item.isSuccess ? "成功" : "失败")
            .Set("advId", item.advId)
            .Set("tag", item.tag)
            .Set("userData", Text(item.requestData, "userData"));
        // A failed result carries no "type" or "rewardType" field at all, rather than empty ones.
        if (item.isSuccess)
            record.Set("type", Text(item.requestData, "type")).Set("rewardType", Text(item.requestData, "rewardType"));
        return record;
    }

    /// <summary>
    /// Writes code 1 without looking at isSuccess, so it must be called for successful results
    /// only, as the open-advert handler does.
    /// </summary>
    public static KQJson resultRewardAdv(IKQAdvResult item) => KQJson.NewObject()
        .Set("code", 1)
        .Set("msg", "成功")
        .Set("advId", item.advId)
        .Set("tag", item.tag)
        .Set("userData", Text(item.requestData, "userData"));

    /// <summary>
    /// Shared by the close, native close and native click answers. It is built from the request
    /// alone and acknowledges the command; the scheduler's outcome is no input to it.
    /// </summary>
    public static KQJson resultCloseAdv(KQJson? data)
    {
        // Also serves as the tag when the request has none: {"advId": "a1"} is answered with tag
        // "a1".
        string advId = Text(data, "advId");
        return KQJson.NewObject()
            .Set("code", 1)
            .Set("msg", "成功")
            .Set("advId", advId)
            .Set("tag", KQTools.getStringValue(data, "tag") ?? advId)
            .Set("userData", Text(data, "userData"));
    }

    /// <summary>{"states": {each advId: 1}, "userData": ...}; a missing "advIds" array gives no states.</summary>
    public static KQJson AdvStates(KQJson? data)
    {
        var states = KQJson.NewObject();
        // Entries that are not strings are skipped and a repeated id sets the same key again, so
        // ["a", "b", 3, "a"] gives {"a": 1, "b": 1}. The scheduler is not asked.
        if (KQTools.GetJsonData(data, "advIds") is { IsArray: true } ids)
            foreach (KQJson id in ids.Items.Where(i => i.IsString)) states.Set(id.AsString, 1);
        return KQJson.NewObject().Set("states", states).Set("userData", Text(data, "userData"));
    }

    /// <summary>
    /// The names must match the game's field names exactly; each entry here and in the two arrays
    /// below becomes one false field of the version answer.
    /// </summary>
    private static readonly string[] FixedFalse1 = ["isThirdExit", "isAbout", "isMoreGame", "isKQMoreGame"];
    private static readonly string[] FixedFalse2 =
        ["isJumpLeisureEnabled", "isUseSdkRank", "isSupportClipboardData", "isSupportFindMinigames"];
    private static readonly string[] FixedFalse3 =
        ["isSupportChannelMoreGameBox", "isSupportChannelBlockAd", "isSupportJumpList", "isSupportSubscribe", "isSupportGridAd",
            "isSupportVideoRank"];

    /// <summary>
    /// Null and "" count as absent; a string of blanks counts as present.
    /// </summary>
    private static bool NonEmpty(string key) => !string.IsNullOrEmpty(KQConfig.getStringValue(key));

    /// <summary>
    /// The "" default keeps a missing field a text in the answer.
    /// </summary>
    private static string Text(KQJson? data, string key) => KQTools.getStringValue(data, key, "");
}
