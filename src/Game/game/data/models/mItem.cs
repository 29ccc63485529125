using System.Text.Json;
using Quintrel.Engine;

namespace Quintrel;

/// <summary>The item inventory's model on the root object: amounts by item id in the save record.
/// So far it holds what the channel grants; spending, refills and change events come with the items.</summary>
public sealed class mItem : Component
{
    private const string RECORD_KEY = "items_data";

    public sealed class RecoreItemInfo
    {
        public int amount;
        public bool bRepeated;
    }

    public static mItem? Inst { get; private set; }

    private Dictionary<string, RecoreItemInfo> m_data = new(StringComparer.Ordinal);

    protected override void Awake() => Inst = this;

    protected override void Start() => loadRecord();

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    public void loadRecord()
    {
        string? text = FileRecord.getData(RECORD_KEY);
        if (string.IsNullOrEmpty(text)) return;
        try
        {
            m_data = JsonSerializer.Deserialize<Dictionary<string, RecoreItemInfo>>(text, Tools.FieldJson) ?? m_data;
        }
        catch (JsonException e)
        {
            Log.Error("mItem.loadRecord error:" + e.Message);
        }
    }

    public int getItemAmount(string itemId) => m_data.TryGetValue(itemId, out RecoreItemInfo? info) ? info.amount : 0;

    /// <summary>Adds count (nothing for 0 or less); the amount stops at the largest int instead of wrapping.</summary>
    public bool addItem(string itemId, int count, int reason)
    {
        if (count <= 0) return false;
        int old = getItemAmount(itemId);
        m_data[itemId] = new RecoreItemInfo { amount = (int)Math.Min((long)old + count, int.MaxValue) };
        FileRecord.setData(RECORD_KEY, JsonSerializer.Serialize(m_data, Tools.FieldJson));
        return false;
    }

    internal static void ResetForTests() => Inst = null;
}
