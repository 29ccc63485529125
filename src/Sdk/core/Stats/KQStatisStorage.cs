using System.Text;
using KQSDK.Json;

namespace KQSDK;

/// <summary>
/// The persistent cache of statistics records, oldest first. Popped records are held back from other
/// uploads but stay stored, in their place, until their upload succeeds: a failed batch is retried
/// first, and records under way are not lost when the program ends mid-upload. While uploads keep failing
/// the cache is bounded: by a count, and by the size its reader takes back (the most a stored value may
/// hold); the oldest records go first.
/// </summary>
public sealed class KQStatisStorage : KQSingleton<KQStatisStorage>
{
    public static readonly string TAG = "Statis/KQStatisStorage";
    public static readonly string storageKey = "KQStatis_Storage_Key";

    /// <summary>While uploads keep failing the oldest records are dropped beyond this many.</summary>
    internal const int MaxCachedRecords = 5000;

    private sealed class Entry(string text)
    {
        public readonly string Text = text;
        public bool Uploading;
    }

    private readonly List<Entry> cacheList = new();

    protected override void Init()
    {
        KQLog.logInfo(TAG, "KQStatisStorage Init");
        string stored = KQStorageManager.getStorage(storageKey, "[]");
        if (!KQJson.TryParse(stored, out KQJson? array) || !array.IsArray)
        {
            KQStorageManager.setUnusableAside(TAG, storageKey, "is not a JSON array of statistics records", "the cache starts empty");
            return;
        }
        foreach (KQJson item in array.Items)
            if (item.IsString) cacheList.Add(new Entry(item.AsString));
    }

    public static void saveItems(IEnumerable<string> items)
    {
        KQStatisStorage storage = Instance;
        storage.cacheList.AddRange(items.Select(text => new Entry(text)));
        storage.DropOldest(storage.cacheList.Count - MaxCachedRecords);
        storage.Save();
    }

    public static void saveItem(string item) => saveItems([item]);

    /// <summary>Number of records, those being uploaded included.</summary>
    public static int cacheNum() => Instance.cacheList.Count;

    /// <summary>Number of records no upload holds.</summary>
    internal static int AvailableNum() => Instance.cacheList.Count(e => !e.Uploading);

    /// <summary>The oldest records no upload holds, at most <paramref name="n"/>, held until the batch is
    /// committed or released.</summary>
    internal static KQStatisBatch popItems(int n)
    {
        var entries = Instance.cacheList.Where(e => !e.Uploading).Take(n).ToList();
        foreach (Entry entry in entries) entry.Uploading = true;
        return new KQStatisBatch(entries.Select(e => e.Text).ToList(), entries);
    }

    /// <summary>The batch went up: its records leave the cache.</summary>
    internal static void commit(KQStatisBatch batch)
    {
        KQStatisStorage storage = Instance;
        storage.cacheList.RemoveAll(e => batch.Holds(e));
        storage.Save();
    }

    /// <summary>The batch failed: its records stay, in their place, for the next upload.</summary>
    internal static void release(KQStatisBatch batch)
    {
        foreach (Entry entry in Instance.cacheList.Where(batch.Holds)) entry.Uploading = false;
    }

    internal static IReadOnlyList<string> Texts() => Instance.cacheList.Select(e => e.Text).ToList();

    /// <summary>Stores the cache; one that its reader would refuse as too large loses its oldest records until it fits.</summary>
    private void Save()
    {
        string text = StoredText();
        long excessBytes = Encoding.UTF8.GetByteCount(text) - KQDataFiles.MaxStorageValueBytes;
        if (excessBytes > 0)
        {
            DropOldest(RecordsHolding(excessBytes));
            text = StoredText();
        }
        KQStorageManager.setStorage(storageKey, text);
    }

    private string StoredText() => KQJson.ArrayOf(cacheList.Select(e => e.Text)).ToJson();

    /// <summary>How many of the oldest records take at least <paramref name="bytes"/> of the stored text: each its
    /// escaped text, its quotes and the comma after it.</summary>
    private int RecordsHolding(long bytes)
    {
        int count = 0;
        for (long freed = 0; freed < bytes && count < cacheList.Count; count++)
            freed += Encoding.UTF8.GetByteCount(KQJsonWriter.Escaped(cacheList[count].Text)) + 3;
        return count;
    }

    private void DropOldest(int count)
    {
        if (count <= 0) return;
        KQLog.logWarning(TAG, $"statistics cache is full; dropping the {count} oldest records");
        cacheList.RemoveRange(0, count);
    }

    /// <summary>Records popped for one upload.</summary>
    internal sealed class KQStatisBatch(IReadOnlyList<string> items, IEnumerable<object> entries)
    {
        private readonly HashSet<object> _entries = new(entries, ReferenceEqualityComparer.Instance);

        public IReadOnlyList<string> Items { get; } = items;

        internal bool Holds(object entry) => _entries.Contains(entry);
    }
}
