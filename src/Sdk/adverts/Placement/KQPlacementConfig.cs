namespace KQSDK.Adverts;

/// <summary>
/// The configuration keys of one placement family. Every value is read when it is used, so a
/// configuration change takes effect at the next use.
/// </summary>
internal sealed class KQPlacementConfig(string autoRefreshKey, string intervalsKey, string showCountKey, string cdKey)
{
    public static readonly KQPlacementConfig Banner = new(
        "i_sdk_banner_autoRefresh_mode", "i_sdk_banner_refresh_intervals", "i_sdk_adv_banner_valid_show_count", "i_sdk_adv_banner_cd");

    public static readonly KQPlacementConfig Custom = new(
        "i_sdk_custom_autoRefresh_mode", "i_sdk_custom_refresh_intervals", "i_sdk_adv_custom_valid_show_count", "i_sdk_adv_custom_cd");

    public static readonly KQPlacementConfig Native = new(
        "i_sdk_native_autoRefresh_mode", "i_sdk_native_autoRefresh_intervals", "i_sdk_native_valid_show_count",
            "i_sdk_adv_native_life_time");

    /// <summary>The shortest request cool-down, seconds, whatever is configured.</summary>
    private const int MinRequestCd = 15;

    public bool isAutoRefresh => KQConfig.getIntValue(autoRefreshKey, 0) == 1;

    /// <summary>Seconds of display before a refresh is due.</summary>
    public int adIntervals => KQConfig.getIntValue(intervalsKey, 30);

    /// <summary>Shows per loaded advert.</summary>
    public int allowShowNum => KQConfig.getIntValue(showCountKey, 2);

    /// <summary>Seconds between load starts: the configured milliseconds in whole seconds, at least 15.</summary>
    public int requestCD => Math.Max(KQConfig.getIntValue(cdKey, 30000) / 1000, MinRequestCd);
}
