using System.Globalization;
using System.Text.Json.Nodes;
using Quintrel.Engine;
using Quintrel.Os;

namespace Quintrel;

/// <summary>
/// The timed refill of items. Nothing ticks: a read of an amount applies the steps due since the item's
/// step time, capped. While an item is full its step time follows the reads, so the first step after
/// spending comes one whole interval after the last read at full. A step time up to a day in the future
/// (the clock was set back) holds the refill until the clock passes it again; one further ahead counts
/// as now. No refill ever passes the cap. Items marked for it are topped up to their cap on the first
/// start of a new calendar day.
/// </summary>
public sealed class mAutoIncreaseItem : Component
{
    public const string RECORD_KEY = "aotu_increase_data";
    public const string DAY_KEY = "auto_time_data";

    public sealed class AutoIncreaseData
    {
        /// <summary>The time the next step counts from.</summary>
        public long time;
        /// <summary>Extra amount per step.</summary>
        public int added;
    }

    /// <summary>A step time further ahead than this is no clock set back but a bad stamp, and would hold
    /// the refill until that date: it counts as now.</summary>
    private const long MaxSecondsAhead = 24 * 60 * 60;

    public static mAutoIncreaseItem? Inst { get; private set; }
    /// <summary>Set while a refresh runs: the refresh reads amounts, and every read refreshes.</summary>
    public static bool lock_tag;

    public Dictionary<string, AutoIncreaseData> m_data = new(StringComparer.Ordinal);
    public long autoDayTime;

    protected override void Awake() => Inst = this;

    protected override void Start() => loadRecord();

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    public void loadRecord()
    {
        long now = Tools.nowSecond();
        m_data = readRecord();
        autoDayTime = Tools.safeParseLong(FileRecord.getData(DAY_KEY), now);
        auto_increase_db_map rows = db.get_auto_increase_db_map();
        foreach (string itemId in rows.Keys)
        {
            if (!m_data.ContainsKey(itemId)) m_data[itemId] = new AutoIncreaseData { time = now };
        }
        if (!Tools.isOneDay(autoDayTime, now))
        {
            autoDayTime = now;
            foreach ((string itemId, auto_increase_db row) in rows)
            {
                if (!row.dayUpdate) continue;
                int amount = mItem.Inst?.getItemAmount(itemId) ?? 0;
                int cap = getMaxCount(itemId);
                if (amount >= cap) continue;
                mItem.Inst?.addItem(itemId, cap - amount, ITEM_CHANGE_REASON.AUTO_INCREASE);
                m_data[itemId].time = now;
            }
        }
        saveRecord();
    }

    /// <summary>The saved step times; a bad entry is left out (the table gives it a fresh one), and a time
    /// outside the calendar counts as long ago.</summary>
    private static Dictionary<string, AutoIncreaseData> readRecord()
    {
        var map = new Dictionary<string, AutoIncreaseData>(StringComparer.Ordinal);
        SavedJson.readEntries(RECORD_KEY, nameof(mAutoIncreaseItem), reason => Log.Warning("mAutoIncreaseItem.loadRecord: \""
            + RECORD_KEY + "\" " + reason + "; the refill starts afresh."), (id, entry) =>
        {
            if (!SavedJson.tryLong(entry, "time", out long time)) return "it has no whole-number time";
            if (!Tools.isCalendarSecond(time))
            {
                Log.Warning("mAutoIncreaseItem.loadRecord: the time " + time + " of \"" + id + "\" in \"" + RECORD_KEY
                    + "\" is outside the calendar; it counts as long ago.");
                time = 0;
            }
            int added = SavedJson.readInt(entry, "added");
            if (added < 0)
            {
                // Below 0 it could cancel every step: the refill would never come.
                Log.Warning("mAutoIncreaseItem.loadRecord: the extra amount " + added + " of \"" + id + "\" in \"" + RECORD_KEY
                    + "\" is below 0; it counts as 0.");
                added = 0;
            }
            map[id] = new AutoIncreaseData { time = time, added = added };
            return null;
        });
        return map;
    }

    public void saveRecord()
    {
        var json = new JsonObject();
        foreach ((string id, AutoIncreaseData d) in m_data) json[id] = new JsonObject { ["time"] = d.time, ["added"] = d.added };
        FileRecord.setData(RECORD_KEY, json.ToJsonString());
        FileRecord.setData(DAY_KEY, autoDayTime.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Applies the due steps to one item, or to every item with a refill entry when itemId is null.</summary>
    public void refresh(string? itemId)
    {
        if (lock_tag) return;
        lock_tag = true;
        try
        {
            if (itemId == null)
            {
                foreach ((string id, AutoIncreaseData entry) in m_data) refreshEntry(id, entry);
            }
            else if (m_data.TryGetValue(itemId, out AutoIncreaseData? entry)) refreshEntry(itemId, entry);
        }
        finally
        {
            lock_tag = false;
        }
    }

    private void refreshEntry(string itemId, AutoIncreaseData entry)
    {
        long t = refreshItemTime(itemId, entry.time);
        if (t == entry.time) return;
        entry.time = t;
        saveRecord();
    }

    /// <summary>One item's refill from the step time <paramref name="last"/>; answers the new step time.</summary>
    public long refreshItemTime(string itemId, long last)
    {
        long now = Tools.nowSecond();
        if (last - now > MaxSecondsAhead)
        {
            Log.Warning("mAutoIncreaseItem: the step time of \"" + itemId + "\" in \"" + RECORD_KEY + "\" is "
                + (last - now) / MaxSecondsAhead + " days ahead of the clock; it counts as now.");
            return now;
        }
        if (last >= now) return last;
        mItem? bag = mItem.Inst;
        // An entry left in the save by a row since removed, or a row without a positive interval, refills
        // nothing; looking the row up first keeps such reads from logging the table's miss each time.
        auto_increase_db? row = db.get_auto_increase_db_map().get(itemId);
        if (bag == null || row == null || row.increaseDelta <= 0) return last;
        int amount = bag.getItemAmount(itemId);
        int cap = getMaxCount(itemId);
        if (amount >= cap) return now;
        if (now - last < row.increaseDelta) return last;
        long inc = row.increaseCount + (long)(m_data.GetValueOrDefault(itemId)?.added ?? 0);
        long steps = (now - last) / row.increaseDelta;
        Int128 target = amount + (Int128)inc * steps;
        long next;
        if (target > cap)
        {
            target = cap;
            next = now;
        }
        else next = last + steps * row.increaseDelta;
        if (target > amount) bag.addItem(itemId, (int)(target - amount), ITEM_CHANGE_REASON.AUTO_INCREASE);
        return next;
    }

    /// <summary>The cap: the row's maxAmount when above 0, else the amount of its maxCheckItemId; the largest
    /// amount without a row or a check item.</summary>
    public int getMaxCount(string itemId)
    {
        auto_increase_db? row = db.get_auto_increase_db(itemId);
        if (row == null) return int.MaxValue;
        if (row.maxAmount > 0) return row.maxAmount;
        if (string.IsNullOrEmpty(row.maxCheckItemId)) return int.MaxValue;
        return mItem.Inst?.getItemAmount(row.maxCheckItemId) ?? 0;
    }

    /// <summary>The time of the next step; 0 without a refill entry.</summary>
    public long getNextTime(string itemId)
    {
        if (!m_data.TryGetValue(itemId, out AutoIncreaseData? entry)) return 0;
        return entry.time + (db.get_auto_increase_db_map().get(itemId)?.increaseDelta ?? 0);
    }

    public int getIncreaseDelta(string itemId) =>
        m_data.ContainsKey(itemId) ? db.get_auto_increase_db_map().get(itemId)?.increaseDelta ?? 0 : 0;

    /// <summary>Restarts the item's step clock now; not saved.</summary>
    public void resetTime(string itemId)
    {
        if (m_data.TryGetValue(itemId, out AutoIncreaseData? entry)) entry.time = Tools.nowSecond();
    }

    internal static void ResetForTests()
    {
        Inst = null;
        lock_tag = false;
    }
}
