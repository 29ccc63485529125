/*
 * Holds the shared vocabulary of the advert code and two lookups keyed by AdvType. Member names
 * matter as much as values: KQAdvObjectBase posts StatisType names by ToString, and statisName
 * falls back to the AdvType name, so renaming a member can change the recorded text. getLaunchCd
 * asks KQConfig for its delay on each call for a type that has a key.
 */
namespace KQSDK.Adverts;

/// <summary>The advert enums; their member names are written as texts in counter keys and statistics.</summary>
public static class KQAdvEnum
{
    public enum AdvType
    {
        all = 0,
        splash = 1,
        inter = 2,
        video = 3,
        intervideo = 4,
        banner = 5,
        custom = 6,
        embed = 7,
        url = 8,
        paster = 9,
        icon = 10,
    }

    /// <summary>
    /// Which outcome earns the reward at the innermost KQAdvDelegate. show is 0, so it is also the
    /// delegate's rewardType until a show call sets another.
    /// </summary>
    public enum RewardType
    {
        show = 0,
        click = 1,
        CloseNotSkip = 2,
    }

    public enum CountExp
    {
        rc = 0,
        sc = 1,
        cc = 2,
        fc = 3,
        mcc = 4,
    }

    public enum CdExp
    {
        rcd = 0,
        scd = 1,
        ecd = 2,
    }

    public enum DateExp
    {
        t = 0,
        d = 1,
        w = 2,
        m = 3,
        y = 4,
    }

    /// <summary>
    /// Bits that may be combined: a class supporting both answers 1 | 2 = 3, and the
    /// KQAdvObjectBase constructor then narrows that to one value, preload if the requested type
    /// has its bit and ordinary otherwise.
    /// </summary>
    [Flags]
    public enum LoadType
    {
        ordinary = 1,
        preload = 2,
    }

    public enum StatisType
    {
        totalAdvRequest = 0,
        branchAdvRequest = 1,
        success = 2,
        failed = 3,
        clicked = 4,
        playStart = 5,
        playCompletion = 6,
        loadAdvRequest = 7,
        loadAdvSuccess = 8,
        loadAdvFailed = 9,
        close = 10,
        hide = 11,
    }

    /// <summary>Milliseconds after start before adverts of the type may play; types without a key have none.</summary>
    public static int getLaunchCd(AdvType advType)
    {
        string? key = advType switch
        {
            AdvType.inter => "i_sdk_adv_inter_launch_cd",
            AdvType.video => "i_sdk_adv_video_launch_cd",
            AdvType.banner => "i_sdk_adv_banner_launch_cd",
            AdvType.embed => "i_sdk_adv_embed_launch_cd",
            AdvType.url => "i_sdk_adv_url_launch_cd",
            AdvType.paster => "i_sdk_adv_paster_launch_cd",
            _ => null,
        };
        return key == null ? 0 : KQConfig.getIntValue(key, 0);
    }

    /// <summary>The name statistics use for an advert kind.</summary>
    public static string statisName(AdvType advType) => advType switch
    {
        AdvType.inter => "interstitial",
        AdvType.embed => "embedded",
        AdvType.intervideo => "fullscreen",
        _ => advType.ToString(),
    };
}
