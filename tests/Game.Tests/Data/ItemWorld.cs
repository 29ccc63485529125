using Quintrel.Engine;

namespace Quintrel.Game.Tests.Data;

/// <summary>
/// The item models on a root object of their own, over a small table and a save record in memory, with
/// the clock in the test's hand. Energy ("3") refills 1 every 300 s up to 5 and is topped up each new day;
/// coins ("1") have no refill. Reasons 0 and 3 report additions, 1 and 2 subtractions.
/// </summary>
internal sealed class ItemWorld : IDisposable
{
    public const int Delta = 300;
    public const int Cap = 5;

    public readonly GameWorld World = new();
    public DateTime Now = new(2024, 5, 1, 12, 0, 0);
    public readonly List<(string itemId, int count, int lastCount, int changeCount, int reason)> Changes = new();
    private SceneObject? root;

    public ItemWorld(Action<db.AllDbType>? tables = null)
    {
        World.Host.RunFrame();
        var all = new db.AllDbType();
        all.item_db["1"] = new item_db { id = "1", name = "金币", type = 1, initCount = 10, sellItemId = "", sellPrice = 0 };
        all.item_db["3"] = new item_db { id = "3", name = "体力", type = 1, initCount = Cap };
        all.auto_increase_db["3"] = new auto_increase_db
        {
            itemId = "3",
            maxCheckItemId = "3",
            maxAmount = Cap,
            increaseCount = 1,
            increaseDelta = Delta,
            dayUpdate = true
        };
        foreach ((int index, bool adds) in new[] { (0, true), (1, false), (2, false), (3, true) })
            all.item_add_sub_statis_db.Add(new item_add_sub_statis_db { index = index, bAddItem = adds });
        tables?.Invoke(all);
        db.install(all);
        FileRecord.record = FileRecord.newRecord();
        WallClock.Source = () => Now;
        KQEventDispatcher.RegisterCommonEvent(BASE_MSG.ITEM_CHANGE, e =>
        {
            var c = (ItemChangeEvent)e!;
            Changes.Add((c.itemId, c.count, c.lastCount, c.changeCount, c.reason));
        });
    }

    public mItem Bag => mItem.Inst!;
    public mAutoIncreaseItem Refill => mAutoIncreaseItem.Inst!;

    /// <summary>A launch: the models (and the energy manager) are added in the start-up's order and start on the next frame.</summary>
    public void Launch(bool withEnergy = false)
    {
        if (root != null) SceneObject.DestroyImmediate(root);
        root = new SceneObject("Main");
        root.AddComponent<mSwitch>();
        root.AddComponent<mItem>();
        root.AddComponent<mAutoIncreaseItem>();
        if (withEnergy) root.AddComponent<mgrVit>();
        World.Host.RunFrame();
    }

    /// <summary>Energy's stored state as a launch finds it: an amount and its step time.</summary>
    public void Store(int energy, DateTime stepTime)
    {
        FileRecord.setData(mItem.RECORD_KEY, "{\"3\":{\"amount\":" + energy + ",\"bRepeated\":false}}");
        FileRecord.setData(mAutoIncreaseItem.RECORD_KEY, "{\"3\":{\"time\":" + Seconds(stepTime) + ",\"added\":0}}");
        FileRecord.setData(mAutoIncreaseItem.DAY_KEY, Seconds(Now).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public static long Seconds(DateTime t) => t.Ticks / TimeSpan.TicksPerSecond;

    public long StepTime => Refill.m_data["3"].time;

    public void Dispose() => World.Dispose();
}
