using System.Text.Json;
using System.Text.Json.Nodes;
using Quintrel.Engine;
using Quintrel.Os;
using SdkStruct;

namespace Quintrel;

/// <summary>
/// The advert points on the root object: whether a point may show an advert now, starting it through
/// the channel, and turning the channel's answers into game events. Its state is static and lives for
/// the whole process; the show counts and the daily allowance live in the save record.
/// </summary>
public sealed partial class mgrAdv : Component
{
    public const string CMD_OPEN_ADV = "/c/openAdv";
    public const string CMD_OPEN_ADV_RESULT = "/c/openAdvResult";
    public const string CMD_CLOSE_ADV = "/c/closeAdv";
    public const string CMD_CLOSE_NATIVE_ADV = "/c/closeNativeAdv";
    public const string CMD_CLICK_NATIVE_ADV = "/c/clickNativeAdv";
    public const string CMD_OPEN_NATIVE_ADV_RESULT = "/c/openNativeAdvResult";
    public const string CMD_CLICK_NATIVE_ADV_RESULT = "/c/clickNativeAdvResult";
    public const string CMD_CLICK_ADV_RESULT = "/c/clickAdvResult";

    public const string KEY_ADV_DATA = "KEY_ADV_DATA";
    public const string KEY_FREE_ADV_DATA = "free_adv_data";
    public const string KEY_NO_BANNER_INST = "no_banner_inst";

    /// <summary>The cool-down of an advert type or an advert point.</summary>
    public sealed class ADV_INFO
    {
        /// <summary>Nothing clears it.</summary>
        public bool enable = true;
        /// <summary>Seconds of scaled engine time the entry cools down after a dispatch.</summary>
        public float deltaTime;
        /// <summary>Engine time before which the entry is cooling down.</summary>
        public float nextTime;
        /// <summary>The point's show limit; 0 stands for no limit that matters (10000).</summary>
        public int maxCount;
    }

    /// <summary>The daily allowance of adverts granted without showing one.</summary>
    public sealed class FreeAdvInfo
    {
        public int count;
        /// <summary>When it was last refilled, as <see cref="Tools.nowSecond"/>.</summary>
        public long lastTime;
        public int maxCount;
    }

    /// <summary>The music was paused by an advert and waits for its result.</summary>
    public static bool bSoundPaused;
    /// <summary>Shows counted per point; never reset.</summary>
    public static Dictionary<string, int> advData = new(StringComparer.Ordinal);
    public static Dictionary<string, ADV_INFO> advCnf = newTypeCnf();
    /// <summary>Point cool-downs and show limits; rebuilt by <see cref="hotfixCop"/>.</summary>
    public static Dictionary<string, ADV_INFO> advPointCnf = new(StringComparer.Ordinal);
    /// <summary>The ratio arrays of the remote configuration, by member name.</summary>
    public static Dictionary<string, int[]> COP_RATIOS = new(StringComparer.Ordinal);
    private static bool _isNoBannerAndInst;
    public static FreeAdvInfo free_adv_data = new();

    protected override void Awake()
    {
        SdkBridge.registerCmd<R_openAdvResult>(CMD_OPEN_ADV_RESULT, onAdvShowResult_V6);
        SdkBridge.registerCmd<R_openNativeAdvResult>(CMD_OPEN_NATIVE_ADV_RESULT, openNativeAdvResult);
        SdkBridge.registerCmd<R_clickNativeAdvResult>(CMD_CLICK_NATIVE_ADV_RESULT, clickNativeAdvResult_V6);
        SdkBridge.registerCmd<R_clickAdvResult>(CMD_CLICK_ADV_RESULT, clickAdvResult_V6);
        advCnf = newTypeCnf();
        loadRecord();
    }

    private static Dictionary<string, ADV_INFO> newTypeCnf()
    {
        var map = new Dictionary<string, ADV_INFO>(StringComparer.Ordinal);
        foreach (string type in AdvType.All) map[type] = new ADV_INFO();
        return map;
    }

    private static void loadRecord()
    {
        if (!string.IsNullOrEmpty(FileRecord.getData(KEY_ADV_DATA))) advData = readCounts();
        _isNoBannerAndInst = Tools.safeParseBool(FileRecord.getData(KEY_NO_BANNER_INST));
        free_adv_data = readFreeAdvInfo();
        long now = Tools.nowSecond();
        if (!Tools.isOneDay(free_adv_data.lastTime, now))
        {
            free_adv_data.lastTime = now;
            free_adv_data.count = free_adv_data.maxCount;
            saveData();
        }
    }

    /// <summary>The counts in the saved text. A text that is not an object of whole numbers keeps what
    /// can be read and logs the rest, so one bad entry does not give every point its shows back.</summary>
    private static Dictionary<string, int> readCounts()
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        SavedJson.readEntries(KEY_ADV_DATA, nameof(mgrAdv), reason => Log.Error("mgrAdv: the save key " + KEY_ADV_DATA + " " + reason
            + "; the show counts start from nothing."), (point, value) =>
        {
            if (!SavedJson.isInt(value, out int n))
                return "it is no whole count, so the point starts from nothing";
            counts[point] = n;
            return null;
        });
        return counts;
    }

    /// <summary>The allowance in the saved text, member by member, over the current one: a member that is no
    /// whole number keeps the current value with a warning; a text that is no object is set aside with a
    /// warning and the current allowance stays.</summary>
    private static FreeAdvInfo readFreeAdvInfo()
    {
        var read = new FreeAdvInfo { count = free_adv_data.count, lastTime = free_adv_data.lastTime, maxCount = free_adv_data.maxCount };
        SavedJson.readEntries(KEY_FREE_ADV_DATA, nameof(mgrAdv), reason => Log.Warning("mgrAdv: the save key " + KEY_FREE_ADV_DATA + " "
            + reason + "; the free-advert allowance starts afresh."), (member, value) =>
        {
            switch (member)
            {
                case nameof(FreeAdvInfo.count) when SavedJson.isInt(value, out int count):
                    read.count = count;
                    break;
                case nameof(FreeAdvInfo.maxCount) when SavedJson.isInt(value, out int maxCount):
                    read.maxCount = maxCount;
                    break;
                case nameof(FreeAdvInfo.lastTime) when SavedJson.isLong(value, out long lastTime):
                    read.lastTime = lastTime;
                    break;
                case nameof(FreeAdvInfo.count) or nameof(FreeAdvInfo.maxCount) or nameof(FreeAdvInfo.lastTime):
                    return "it is no whole number; the allowance keeps its current value";
            }
            return null;
        });
        return read;
    }

    /// <summary>Stores the show counts and the allowance.</summary>
    private static void saveData()
    {
        FileRecord.setData(KEY_ADV_DATA, System.Text.Json.JsonSerializer.Serialize(advData, Tools.FieldJson));
        FileRecord.setData(KEY_FREE_ADV_DATA, System.Text.Json.JsonSerializer.Serialize(free_adv_data, AdvJsonContext.Default.FreeAdvInfo));
    }

    /// <summary>No banners and no interstitials at all.</summary>
    public static bool isNoBannerAndInst
    {
        get => _isNoBannerAndInst;
        set
        {
            _isNoBannerAndInst = value;
            FileRecord.setData(KEY_NO_BANNER_INST, value ? "1" : "0");
        }
    }

    /// <summary>Adverts left today that are granted without showing one.</summary>
    public static int freeAdvCount
    {
        get => free_adv_data.count;
        set
        {
            free_adv_data.count = value;
            saveData();
        }
    }

    public static int maxFreeAdvCount => free_adv_data.maxCount;

    public static void resetMaxFreeAdvCount(int value)
    {
        free_adv_data.maxCount = value;
        free_adv_data.count = value;
        saveData();
    }

    public static bool hasAdv(string? advName) => getAdvDb(advName) != null;

    public static adv_db? getAdvDb(string? advName) => string.IsNullOrEmpty(advName) ? null : db.get_adv_db_map().get(advName);

    /// <summary>Counts one show of a point that has a show limit.</summary>
    public static void addCount(string advName)
    {
        adv_db? row = getAdvDb(advName);
        if (row == null || row.copCountKey.Length == 0) return;
        advData[advName] = advData.GetValueOrDefault(advName) + 1;
        saveData();
    }

    internal static void ResetForTests()
    {
        bSoundPaused = false;
        advData = new(StringComparer.Ordinal);
        advCnf = newTypeCnf();
        advPointCnf = new(StringComparer.Ordinal);
        COP_RATIOS = new(StringComparer.Ordinal);
        _isNoBannerAndInst = false;
        free_adv_data = new();
    }
}
