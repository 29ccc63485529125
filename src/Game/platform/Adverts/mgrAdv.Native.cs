/*
 * Turns the channel's answer to a native advert request into content on screen.
 * openNativeAdvResult, registered in Awake, finds the point's row through the userData carried in
 * the answer, and checkNativeImage settles the image address before it runs the continuation,
 * deliverNative, which opens a panel or dispatches an event. One NativeData object is changed in
 * place on the way, so receivers read the settled address.
 */
using System.Globalization;
using Quintrel.Os;
using Quintrel.UiKit.Textures;
using SdkStruct;

namespace Quintrel;

/// <summary>Native advert content from the channel: its image checked, then handed to the view of the point's type.</summary>
public sealed partial class mgrAdv
{
    private const string ShortWebpEnding = ".short.webp";
    /// <summary>The placeholder a channel sends for "no image".</summary>
    private const int PlaceholderImageSize = 8;
    internal const string WhiteDotUrl = "ui://base/white_dot";
    private const float DebugEmbeddedAnswerDelay = 0.05f;

    public static void openNativeAdvResult(R_openNativeAdvResult? result)
    {
        // JSON null data arrives as a null record; SdkBridge.recieveFromSdk catches and logs what
        // is thrown here.
        if (result == null) throw new ArgumentNullException(nameof(result), CMD_OPEN_NATIVE_ADV_RESULT + " carries no data");
        Log.Info("mgrAdv:openNativeAdvResult code:" + result.code.ToString(CultureInfo.InvariantCulture));
        if (result.code != 1)
        {
            Log.Info("打开原生广告失败:" + result.msg);
            return;
        }
        var userData = AdvUserData.fromJson(result.userData);
        // Missing userData or an empty advName also gives null, and so ends in the branch below.
        adv_db? row = getAdvDb(userData?.advName);
        if (row == null)
        {
            Log.Error("mgrAdv.openNativeAdvResult userData数据异常");
            return;
        }
        NativeData nativeData = result.nativeData ?? throw new InvalidOperationException(
            CMD_OPEN_NATIVE_ADV_RESULT + ": code 1 without nativeData for the point " + row.advName);
        checkNativeImage(nativeData, () => deliverNative(row, new NativeAdvLoadedData { nativeData = nativeData, userData = userData }));
    }

    private static void deliverNative(adv_db row, NativeAdvLoadedData content)
    {
        switch (row.advType)
        {
            case AdvType.interstitial:
                Director.openPanelWithSingleton<PanelLocalInterstitial>(content, null);
                break;
            case AdvType.embedded:
                KQEventDispatcher.DispatchEventImm(BASE_MSG.NATIVE_ADV_LOADED, content);
                break;
            // Takes all remaining types, not just banners; if findPanel returns null, no event is
            // dispatched.
            default:
                Director.findPanel<PanelLocalBanner>(-1)?.callIfLoaded(() => KQEventDispatcher.DispatchEventImm(BASE_MSG.NATIVE_ADV_LOADED,
                    content));
                break;
        }
    }

    /// <summary>Drops the ".short.webp" ending, and puts a white dot in place of an image that does not
    /// come or is the channel's 8 × 8 placeholder.</summary>
    internal static void checkNativeImage(NativeData nativeData, Action then)
    {
        string url = nativeData.url ?? "";
        // Ignores case and cuts 11 characters: "a.png.SHORT.webp" becomes "a.png".
        if (url.EndsWith(ShortWebpEnding, StringComparison.OrdinalIgnoreCase)) url = url[..^ShortWebpEnding.Length];
        nativeData.url = url;
        void check(UiTexture? image)
        {
            // Both sides must match, so an 8 × 20 image keeps its address.
            if (image == null || (image.Width == PlaceholderImageSize && image.Height == PlaceholderImageSize))
                nativeData.url = WhiteDotUrl;
            then();
        }
        // Without a requester the white dot is used and delivery still goes on.
        if (KQWebRequest.Inst == null) check(null);
        else KQWebRequest.Inst.GetImageRequest(url, check, true);
    }
}
