/*
 * Creates banner handles that act on the item kept for their arg. createBannerAd gets the item
 * from itemFor and wraps its show, close and destroy in a KQAdvBannerNormalAd, passing a layout
 * that layoutStyle works out from the request data and the style setting.
 */
using KQSDK.Json;

namespace KQSDK.Adverts;

/// <summary>The banner placements by arg; a handle's layout comes from its request or the style setting by tag.</summary>
public sealed class KQAdvBannerManager : KQPlacementManager<KQAdvBannerManager, KQBannerItem>
{
    public static readonly string TAG = "bannerAd/KQAdvBannerManager";

    public IReadOnlyDictionary<string, KQBannerItem> bannerItemCache => itemCache;

    public KQJson channelBannerStyle => Style.Setting("t_sdk_adv_banner_tags_style_setting");

    private protected override KQPlacementConfig config => KQPlacementConfig.Banner;
    private protected override string logTag => TAG;

    public static KQAdvBannerAd CreateBannerAd<T>(string arg) where T : KQChannelBannerAd, new() => Instance.createBannerAd<T>(arg);

    public KQAdvBannerAd createBannerAd<T>(string arg) where T : KQChannelBannerAd, new()
    {
        KQBannerItem item = itemFor(arg, () => new KQBannerItem(arg, new T()));
        // The layout is worked out inside the call, so the setting is looked up on each show and
        // not once at creation.
        return new KQAdvBannerNormalAd(arg,
            (data, answer) => item.show(layoutStyle(data), answer),
            item.close,
            () =>
            {
                item.destroy();
                remove(item);
            });
    }

    /// <summary>The request's "layout", else the style setting under its tag (or advId), else under "*".</summary>
    private Style layoutStyle(KQJson data)
    {
        KQJson setting = channelBannerStyle;
        string name = KQTools.getStringValue(data, "tag") ?? KQTools.getStringValue(data, "advId") ?? "";
        KQJson? byName = setting.Get(name);
        KQJson? byStar = setting.Get("*");
        KQJson? requested = data.Get("layout");
        KQLog.logInfo(TAG, "data.layout:" + requested?.ToJson());
        KQLog.logInfo(TAG, "this.channelBannerStyle[tag]:" + byName?.ToJson());
        KQLog.logInfo(TAG, "this.channelBannerStyle[*]:" + byStar?.ToJson());
        // The first non-null source is used whole, without merging: a request layout hides both
        // settings, and with none of the three an empty object is passed.
        return Style.FromLayout(requested ?? byName ?? byStar ?? KQJson.NewObject(), 0.5, 0, 1, 1);
    }
}
