using Quintrel.Engine;
using Quintrel.Os;

namespace Quintrel;

/// <summary>Whether an advert point may show an advert now. Every refusal is logged with its reason.</summary>
public sealed partial class mgrAdv
{
    /// <summary>The show limit of a point whose limit is not configured.</summary>
    private const int UnlimitedCount = 10000;

    /// <summary>The full availability test; checkGuide has no effect.</summary>
    public static bool checkActive(string? advName, bool checkGuide)
    {
        if (!getActive(advName)) return false;
        adv_db row = getAdvDb(advName)!;
        if (build_config.DEBUG_MODE && row.advType == AdvType.video) return true;
        int ratioIndex = row.copIndex;
        if (row.advType is AdvType.banner or AdvType.interstitial)
        {
            if (isNoBannerAndInst)
            {
                Log.Info("免banner插屏");
                return false;
            }
            bool banner = row.advType == AdvType.banner;
            ratioIndex = Array.IndexOf(banner ? db.cop_db.ad_banner_switchs : db.cop_db.ad_interstitial_switchs, row.copIndex + 1);
            if (ratioIndex == -1)
            {
                Log.Info(banner ? "banner广告没有开启" : "插屏广告没有开启");
                return false;
            }
        }
        if (!Tools.randomEnable(getCopRatByKey(row.copKey, ratioIndex, row.defaultRate)))
        {
            Log.Info("广告概率无效");
            return false;
        }
        if (!checkCd(advName!))
        {
            Log.Info("广告点CD中");
            return false;
        }
        return true;
    }

    /// <summary>The row, the type cool-down, a video point's remote ratio and the show count.</summary>
    public static bool getActive(string? advName)
    {
        adv_db? row = getAdvDb(advName);
        if (row == null)
        {
            Log.Info("广告db无效");
            return false;
        }
        if (build_config.DEBUG_MODE && row.advType == AdvType.video)
        {
            Log.Info("调试模式下视频都是开启状态，方便测试功能，其他广告用cop开启");
            return true;
        }
        if (!checkTypeActive(row.advType))
        {
            Log.Info("广告无次数或广告类型CD中");
            return false;
        }
        if (row.advType == AdvType.video && getCopRatByKey(row.copKey, row.copIndex, row.defaultRate) == 0) return false;
        if (!checkCount(advName!))
        {
            Log.Info("广告点无次数");
            return false;
        }
        return true;
    }

    /// <summary>A type outside the five known ones never passes.</summary>
    public static bool checkTypeActive(string type) =>
        advCnf.TryGetValue(type, out ADV_INFO? info) && info.enable && !coolingDown(info);

    public static bool checkCd(string advName) => !advPointCnf.TryGetValue(advName, out ADV_INFO? info) || !coolingDown(info);

    private static bool coolingDown(ADV_INFO info) => info.nextTime > Time.TimeSinceStart;

    public static bool checkCount(string advName)
    {
        int max = getMaxCount(advName);
        return advData.TryGetValue(advName, out int shown) ? shown < max : max > 0;
    }

    public static int getMaxCount(string advName)
    {
        adv_db? row = getAdvDb(advName);
        if (row == null) return 0;
        if (row.copCountKey.Length == 0) return UnlimitedCount;
        if (!advPointCnf.TryGetValue(advName, out ADV_INFO? info)) return 0;
        return info.maxCount == 0 ? UnlimitedCount : info.maxCount;
    }

    /// <summary>Element idx of the remote ratio array named key, or defaultRate when there is none.</summary>
    public static int getCopRatByKey(string key, int idx, int defaultRate) =>
        COP_RATIOS.TryGetValue(key, out int[]? ratios) && idx >= 0 && idx < ratios.Length ? ratios[idx] : defaultRate;
}
