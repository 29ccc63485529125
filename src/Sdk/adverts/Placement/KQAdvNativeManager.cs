/*
 * Hands out native advert handles whose calls are closures over one KQNativeItem per arg. Handles
 * of the same arg therefore share content, cool-down and show count, while the base class ticks
 * the cached items each second.
 */
namespace KQSDK.Adverts;

/// <summary>The native placements by arg.</summary>
public sealed class KQAdvNativeManager : KQPlacementManager<KQAdvNativeManager, KQNativeItem>
{
    public static readonly string TAG = "nativeAd/KQAdvNativeManager";

    public IReadOnlyDictionary<string, KQNativeItem> nativeItemCache => itemCache;

    private protected override KQPlacementConfig config => KQPlacementConfig.Native;
    private protected override string logTag => TAG;

    public static KQAdvNativeAd CreateNativeAd<T>(string arg, KQAdvEnum.AdvType type, KQAdvNativeAdShowType showType)
        where T : KQChannelNativeAd, new() => Instance.createNativeAd<T>(arg, type, showType);

    public KQAdvNativeAd createNativeAd<T>(string arg, KQAdvEnum.AdvType type, KQAdvNativeAdShowType showType)
        where T : KQChannelNativeAd, new()
    {
        // T counts only while the arg has no item; a later call with another T gets the network
        // object already made.
        KQNativeItem item = itemFor(arg, () => new KQNativeItem(arg, new T()));
        // Destroying a handle lets go of the item for later handles of the arg.
        return new KQAdvGameNativeAd(arg, type,
            item.load,
            _ => item.click(),
            handle => item.show(handle, showType),
            handle => item.close(handle, showType),
            _ =>
            {
                item.destroy();
                // The match is by item, so destroying an old handle again leaves a newer item
                // cached.
                remove(item);
            });
    }
}
