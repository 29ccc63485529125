using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quintrel.Engine;
using Quintrel.Os;

namespace Quintrel;

/// <summary>
/// The item inventory: an amount per item id in the save record under "items_data", changed only by add,
/// subtract and set, each effective change announced at once as "ITEM_CHANGE". Every read applies the
/// item's due timed refill first. Amounts stay within 0 and <see cref="int.MaxValue"/>: an addition that
/// would pass the top stops there rather than wrapping to a negative amount.
/// </summary>
public sealed partial class mItem : Component
{
    public const string RECORD_KEY = "items_data";

    public static mItem? Inst { get; private set; }

    public string uid = "";
    public Dictionary<string, RecoreItemInfo> m_data = new(StringComparer.Ordinal);

    protected override void Awake() => Inst = this;

    protected override void Start() => loadRecord();

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    public void loadRecord()
    {
        m_data = readRecord();
        checkItems();
    }

    private static Dictionary<string, RecoreItemInfo> readRecord()
    {
        var map = new Dictionary<string, RecoreItemInfo>(StringComparer.Ordinal);
        SavedJson.readEntries(RECORD_KEY, nameof(mItem), reason => Log.Error("mItem.loadRecord error:\"" + RECORD_KEY + "\" " + reason),
            (id, entry) =>
        {
            if (entry.ValueKind != JsonValueKind.Object) return SavedJson.NOT_AN_OBJECT;
            if (!entry.TryGetProperty("amount", out JsonElement amount) || amount.ValueKind != JsonValueKind.Number
                || !amount.TryGetDouble(out double value) || !double.IsFinite(value))
                return "it has no numeric amount, so the item starts again from the table";
            map[id] = new RecoreItemInfo
            {
                amount = (int)Math.Clamp(Math.Floor(value), 0, int.MaxValue),
                bRepeated = SavedJson.readBool(entry, "bRepeated"),
            };
            return null;
        });
        return map;
    }

    /// <summary>Gives every item of the table that the bag lacks its initial amount.</summary>
    public void checkItems()
    {
        bool added = false;
        foreach ((string id, item_db row) in db.get_item_db_map())
        {
            if (m_data.ContainsKey(id)) continue;
            m_data[id] = new RecoreItemInfo { amount = Math.Max(0, row.initCount) };
            added = true;
        }
        if (added) saveRecord();
    }

    public void saveRecord()
    {
        var json = new JsonObject();
        foreach ((string id, RecoreItemInfo info) in m_data)
            json[id] = new JsonObject { ["amount"] = info.amount, ["bRepeated"] = info.bRepeated };
        FileRecord.setData(RECORD_KEY, json.ToJsonString());
    }

    public int getItemAmount(string itemId)
    {
        mAutoIncreaseItem.Inst?.refresh(itemId);
        return m_data.TryGetValue(itemId, out RecoreItemInfo info) ? info.amount : 0;
    }

    public bool isItemRepeated(string itemId)
    {
        mAutoIncreaseItem.Inst?.refresh(itemId);
        return m_data.TryGetValue(itemId, out RecoreItemInfo info) && info.bRepeated;
    }

    /// <summary>Adds count (nothing for 0 or less); the amount stops at <see cref="int.MaxValue"/>. Always false.</summary>
    public bool addItem(string itemId, int count, int reason)
    {
        if (count <= 0) return false;
        int old = getItemAmount(itemId);
        int now = (int)Math.Min((long)old + count, int.MaxValue);
        store(itemId, now);
        if (isStatistic(reason, true)) ModelStatistics.sink?.itemAdded(itemId, count, reasonText(reason));
        dispatchPooled(itemId, now, old, reason);
        return false;
    }

    /// <summary>True when done (or count is 0 or less); false for an empty id or too small an amount.</summary>
    public bool subItem(string itemId, int count, int reason)
    {
        if (count <= 0) return true;
        if (string.IsNullOrEmpty(itemId)) return false;
        int old = getItemAmount(itemId);
        if (old < count) return false;
        store(itemId, old - count);
        if (isStatistic(reason, false)) ModelStatistics.sink?.itemSubtracted(itemId, count, reasonText(reason));
        dispatchPooled(itemId, old - count, old, reason);
        return true;
    }

    public void setItem(string itemId, int count)
    {
        if (count < 0 || string.IsNullOrEmpty(itemId)) return;
        int old = getItemAmount(itemId);
        if (count == old) return;
        store(itemId, count);
        KQEventDispatcher.DispatchEventImm(BASE_MSG.ITEM_CHANGE, fill(new ItemChangeEvent(), itemId, count, old, 0));
    }

    /// <summary>Sells count (the whole amount for 0 or less) for the item's sell price in its sell item.</summary>
    public void sellItem(string itemId, int count)
    {
        if (count <= 0) count = getItemAmount(itemId);
        if (!subItem(itemId, count, -1)) return;
        item_db? row = db.get_item_db(itemId);
        if (row == null || string.IsNullOrEmpty(row.sellItemId)) return;
        long price = (long)count * row.sellPrice;
        addItem(row.sellItemId, (int)Math.Min(price, int.MaxValue), -1);
    }

    /// <summary>Using an item has no effect in this game.</summary>
    public void useItem(string itemId, int count) { }

    public bool enoughItem(string itemId, int count) => count <= 0 || getItemAmount(itemId) >= count;

    public bool isOwned(string itemId) => getItemAmount(itemId) > 0;

    public Dictionary<string, RecoreItemInfo> getAllItemInBag() => m_data;

    public List<string> getItemByType(int type)
    {
        var ids = new List<string>();
        foreach ((string id, RecoreItemInfo info) in m_data)
        {
            if (info.amount > 0 && db.get_item_db_map().get(id)?.type == type) ids.Add(id);
        }
        return ids;
    }

    public int getItemCountByType(int type) => getItemByType(type).Count;

    public static List<string> getAllItem(int type)
    {
        var ids = new List<string>();
        foreach ((string id, item_db row) in db.get_item_db_map())
        {
            if (row.type == type) ids.Add(id);
        }
        return ids;
    }

    /// <summary>A reason reports a change when the statistics table has its row and the row's direction matches.</summary>
    private static bool isStatistic(int reason, bool adding) =>
        reason >= 0 && db.get_item_add_sub_statis_db_arr().get(reason) is { } row && row.bAddItem == adding;

    private static string reasonText(int reason) => reason.ToString(CultureInfo.InvariantCulture);

    private void store(string itemId, int amount)
    {
        m_data[itemId] = new RecoreItemInfo { amount = amount, bRepeated = false };
        saveRecord();
    }

    private void dispatchPooled(string itemId, int now, int old, int reason)
    {
        ItemChangeEvent e = Pool.Inst.getByKey<ItemChangeEvent>(ItemChangeEvent.POOL_KEY, true)!;
        KQEventDispatcher.DispatchEventImm(BASE_MSG.ITEM_CHANGE, fill(e, itemId, now, old, reason));
        Pool.Inst.putByKey(ItemChangeEvent.POOL_KEY, e);
    }

    private ItemChangeEvent fill(ItemChangeEvent e, string itemId, int now, int old, int reason)
    {
        e.uid = uid;
        e.itemId = itemId;
        e.count = now;
        e.lastCount = old;
        e.changeCount = now - old;
        e.reason = reason;
        e.itemDb = db.get_item_db_map().get(itemId);
        return e;
    }

    internal static void ResetForTests() => Inst = null;
}
