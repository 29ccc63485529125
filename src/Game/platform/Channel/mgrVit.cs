using System.Globalization;
using Quintrel.Engine;
using Quintrel.Os;

namespace Quintrel;

/// <summary>
/// Energy (item "3"): a level start and each shock spend one unit; with none left the energy advert panel
/// offers more. The energy adverts watched in a day count up: 20 units after the first, 40 after the
/// second, unlimited energy from the third on. The count and its day are saved; the first start on a new
/// calendar day ends unlimited energy and starts the count again.
/// </summary>
public sealed class mgrVit : Component
{
    public const string AD_COUNT_KEY = "vit_ad_count";
    public const string AD_TIME_KEY = "vit_ad_time";
    public const int FIRST_AD_VIT = 20;
    public const int SECOND_AD_VIT = 40;
    public const int WU_XIAN_VIT = 999999999;
    /// <summary>Energy from this amount on counts as unlimited.</summary>
    public const int WU_XIAN_FROM = 100;

    public static int curFreeAdCount;

    protected override void Start()
    {
        long now = Tools.nowSecond();
        if (!Tools.isOneDay(Tools.safeParseLong(FileRecord.getData(AD_TIME_KEY), now), now))
        {
            clearWuXianVit();
            FileRecord.setData(AD_COUNT_KEY, "0");
        }
        curFreeAdCount = Tools.safeParseInt(FileRecord.getData(AD_COUNT_KEY), 0);
    }

    private static mItem? bag => mItem.Inst;

    /// <summary>Spends one unit; with none left opens the energy advert panel and answers false.</summary>
    public static bool costVit()
    {
        int energy = bag?.getItemAmount(ITEM_ID.VIT) ?? 0;
        if (energy <= 0)
        {
            Log.Info("mgrVit.costVit: no energy left; the energy advert offer opens.");
            Director.openPanelWithSingleton<PanelAdVit>(null, null);
            return false;
        }
        bag!.subItem(ITEM_ID.VIT, 1, -1);
        Log.Info("mgrVit.costVit: one energy spent, " + (energy - 1) + " left.");
        return true;
    }

    /// <summary>One more energy advert was watched today.</summary>
    public static void addFreeAdCount()
    {
        curFreeAdCount += 1;
        if (curFreeAdCount == 1) bag?.addItem(ITEM_ID.VIT, FIRST_AD_VIT, -1);
        else if (curFreeAdCount == 2) bag?.addItem(ITEM_ID.VIT, SECOND_AD_VIT, -1);
        else setWuXianVit();
        FileRecord.setData(AD_COUNT_KEY, curFreeAdCount.ToString(CultureInfo.InvariantCulture));
        Log.Info(
            "mgrVit.addFreeAdCount: energy advert " + curFreeAdCount + " of the day watched; energy "
            + (bag?.getItemAmount(ITEM_ID.VIT) ?? 0) + ".");
        // The day of the count, so that the next day starts it again.
        FileRecord.setData(AD_TIME_KEY, Tools.nowSecond().ToString(CultureInfo.InvariantCulture));
    }

    public static void setWuXianVit() => bag?.addItem(ITEM_ID.VIT, WU_XIAN_VIT, -1);

    /// <summary>Ends unlimited energy: from 100 on, energy goes back to its refill cap.</summary>
    public static void clearWuXianVit()
    {
        mItem? items = bag;
        if (items == null || items.getItemAmount(ITEM_ID.VIT) < WU_XIAN_FROM) return;
        items.setItem(ITEM_ID.VIT, mAutoIncreaseItem.Inst?.getMaxCount(ITEM_ID.VIT) ?? 0);
    }

    internal static void ResetForTests() => curFreeAdCount = 0;
}
