using Quintrel.Engine;
using Cmd = KQSDK.KQConstant.KQCmd;

namespace KQSDK.Adverts;

/// <summary>
/// The advert counters (requests, shows, clicks, failures and user closes per day, week, month and
/// year, per advert type and per template) and the condition expressions over them. A counter belongs
/// to the period stamp it was counted in; one whose period has passed (or lies ahead, after the clock
/// was set back) reads 0 and restarts at its next count. The counters are saved after every tenth
/// counted change, when the game goes to the background and when the program quits.
/// </summary>
public sealed partial class KQAdvExpManager : KQSingleton<KQAdvExpManager>
{
    public static readonly string TAG = "Base/Ad/KQAdvExpManager";
    internal const string RecordKeyPrefix = "KQAdvExpManager_record_";
    internal const int SaveEvery = 10;

    // The quit handler of the live instance, so a reset can take it off the program's quit event.
    private static Action? quitSave;

    /// <summary>One counter: its key, its count and the period stamp the count belongs to.</summary>
    public sealed class KQAdvExpCacheItem
    {
        public KQAdvExpCacheItem(string name, int value, string time)
        {
            exp_name = name;
            exp_value = value;
            exp_time = time;
        }

        public string exp_name;
        public int exp_value;
        public string exp_time;
    }

    public List<string> availableExpKeyArray = new();
    public Dictionary<string, KQAdvExpCacheItem> expValueCache = new(StringComparer.Ordinal);
    public int updateValue = SaveEvery;
    public string recordKey = "";

    // availableExpKeyArray as a set: every operand of every expression is looked up here.
    private HashSet<string> availableExpKeys = new(StringComparer.Ordinal);

    private readonly KQAdvPeriodStamps stamps = new();

    protected override void Init()
    {
        KQLog.logInfo(TAG, "Init");
        recordKey = RecordKeyPrefix + (KQConfig.getStringValue("s_sdk_tallybase_game_id") ?? "");
        getExpValueCache();
        KQSDKEventDispatcher.getInstance().addEventListener(Cmd.CMD_SDK_ON_GAME_PAUSE, KQEvent.PRIORITY_ONE,
            new KQEvent.KQEventCallBack(_ => saveExpValueCache()));
        quitSave = saveExpValueCache;
        Quintrel.Engine.Application.Quitting += quitSave;
    }

    public static bool calcExp(string exp)
    {
        if (KQLog.isDebug) KQLog.logInfo(TAG, "calcExp：" + exp);
        return Instance.calcExpResults(exp);
    }

    public static void updateExpKeys(string[] keys)
    {
        KQAdvExpManager manager = Instance;
        manager.availableExpKeyArray = new List<string>(keys);
        manager.availableExpKeys = new HashSet<string>(keys, StringComparer.Ordinal);
    }

    public static void updateExpValue(string key) => Instance.setStoreValue(key);

    public double getStoreValue(string key) => StoreValue(key, WallClock.Now);

    // An expression reads all its counters at one instant, so none of them sees a different period.
    private double StoreValue(string key, DateTime now)
    {
        if (!availableExpKeys.Contains(key) || !expValueCache.TryGetValue(key, out KQAdvExpCacheItem? item)) return 0;
        string stamp = stamps.For(key, now);
        if (item.exp_time == stamp) return item.exp_value;
        item.exp_value = 0;
        item.exp_time = stamp;
        return 0;
    }

    public void setStoreValue(string key)
    {
        if (!availableExpKeys.Contains(key)) return;
        string stamp = getKeyTimeString(key);
        if (expValueCache.TryGetValue(key, out KQAdvExpCacheItem? item))
        {
            item.exp_value = item.exp_time != stamp ? 1 : item.exp_value == int.MaxValue ? int.MaxValue : item.exp_value + 1;
            item.exp_time = stamp;
        }
        else expValueCache[key] = new KQAdvExpCacheItem(key, 1, stamp);
        updateValue--;
        if (updateValue > 0) return;
        updateValue = SaveEvery;
        saveExpValueCache();
    }

    /// <summary>The current period stamp of a key, chosen by its first character.</summary>
    public string getKeyTimeString(string key) => stamps.For(key, WallClock.Now);

    /// <summary>Loads the stored counters, leaving out those of a period that is not the current one.</summary>
    public void getExpValueCache()
    {
        string text = KQStorageManager.getStorage(recordKey, "{}");
        Dictionary<string, KQAdvExpCacheItem>? stored = KQAdvExpRecord.Read(text, out string fault);
        if (stored == null)
        {
            KQStorageManager.setUnusableAside(TAG, recordKey, $"cannot be read as advert counters ({fault})", "the counters start empty");
            stored = new Dictionary<string, KQAdvExpCacheItem>(StringComparer.Ordinal);
        }
        foreach (string key in stored.Keys.ToList())
        {
            if (stored[key].exp_time != getKeyTimeString(key)) stored.Remove(key);
        }
        expValueCache = stored;
    }

    public void saveExpValueCache() => KQStorageManager.setStorage(recordKey, KQAdvExpRecord.Write(expValueCache));

    internal static void ResetForTests()
    {
        if (quitSave != null) Quintrel.Engine.Application.Quitting -= quitSave;
        quitSave = null;
    }
}
