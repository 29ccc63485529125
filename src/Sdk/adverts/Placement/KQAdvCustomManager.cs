/*
 * Creates custom-view handles that act on the item kept for their arg. createCustomAd gets the
 * item from itemFor and wires its show, close and destroy into a KQAdvCustomNormalAd, with a
 * layout that layoutStyle picks from the style setting alone.
 */
using KQSDK.Json;

namespace KQSDK.Adverts;

/// <summary>The custom-view placements by arg; a handle's layout is the style setting under its arg.</summary>
public sealed class KQAdvCustomManager : KQPlacementManager<KQAdvCustomManager, KQCustomItem>
{
    public static readonly string TAG = "customAd/KQAdvCustomManager";

    public IReadOnlyDictionary<string, KQCustomItem> customItemCache => itemCache;

    public KQJson channelCustomStyle => Style.Setting("t_sdk_adv_custom_args_style_setting");

    private protected override KQPlacementConfig config => KQPlacementConfig.Custom;
    private protected override string logTag => TAG;

    public static KQAdvCustomAd CreateCustomAd<T>(string arg) where T : KQChannelCustomAd, new() => Instance.createCustomAd<T>(arg);

    public KQAdvCustomAd createCustomAd<T>(string arg) where T : KQChannelCustomAd, new()
    {
        KQCustomItem item = itemFor(arg, () => new KQCustomItem(arg, new T()));
        // The arg is captured at creation, while the setting is looked up again on each show.
        return new KQAdvCustomNormalAd(arg,
            (_, answer) => item.show(layoutStyle(arg), answer),
            item.close,
            () =>
            {
                item.destroy();
                remove(item);
            });
    }

    /// <summary>The request data plays no part: the setting under the arg, else under "*".</summary>
    private Style layoutStyle(string arg)
    {
        KQJson setting = channelCustomStyle;
        KQJson? byArg = setting.Get(arg);
        KQJson? byStar = setting.Get("*");
        KQLog.logInfo(TAG, "this.channelCustomStyle[arg]:" + byArg?.ToJson());
        KQLog.logInfo(TAG, "this.channelCustomStyle[*]:" + byStar?.ToJson());
        // One entry is used whole, without merging: an entry under the arg hides the one under
        // "*", and with neither an empty object is passed.
        return Style.FromLayout(byArg ?? byStar ?? KQJson.NewObject(), 0, 1, 0, 0);
    }
}
