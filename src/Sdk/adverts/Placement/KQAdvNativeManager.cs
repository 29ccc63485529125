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
        KQNativeItem item = itemFor(arg, () => new KQNativeItem(arg, new T()));
        // Destroying a handle lets go of the item; its network object lives on with the handles still holding it.
        return new KQAdvGameNativeAd(arg, type,
            item.load,
            _ => item.click(),
            handle => item.show(handle, showType),
            handle => item.close(handle, showType),
            _ => remove(item));
    }
}
