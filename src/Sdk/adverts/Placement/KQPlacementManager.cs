namespace KQSDK.Adverts;

/// <summary>
/// The items of one placement family by arg, and the one-second tick that counts them down and,
/// with automatic refresh on, loads a new advert where one is allowed.
/// </summary>
public abstract class KQPlacementManager<TSelf, TItem> : KQSingleton<TSelf>
    where TSelf : KQPlacementManager<TSelf, TItem>, new()
    where TItem : KQPlacementItem
{
    private readonly Dictionary<string, TItem> items = new(StringComparer.Ordinal);
    // The items of the running tick, kept between ticks so a tick allocates nothing; a caller's
    // answer may create or destroy items while the tick runs.
    private readonly List<TItem> tickItems = new();

    private protected abstract KQPlacementConfig config { get; }

    private protected abstract string logTag { get; }

    public bool isAutoRefresh => config.isAutoRefresh;

    private protected IReadOnlyDictionary<string, TItem> itemCache => items;

    protected override void Init()
    {
        KQLog.logInfo(logTag, "Init");
        KQTimer.callLoop(1f, tick);
    }

    public void showOneSecond(TItem item)
    {
        item.performSecond();
        if (isAutoRefresh && item.allowLoad) item.refresh();
    }

    /// <summary>The item every handle for <paramref name="arg"/> shares, made by <paramref name="create"/> the first time.</summary>
    private protected TItem itemFor(string arg, Func<TItem> create)
    {
        if (items.TryGetValue(arg, out TItem? item)) return item;
        item = create();
        items[arg] = item;
        return item;
    }

    /// <summary>Drops <paramref name="item"/>; a newer item made for the same arg stays.</summary>
    private protected void remove(TItem item)
    {
        if (items.TryGetValue(item.arg, out TItem? cached) && cached == item) items.Remove(item.arg);
    }

    private void tick()
    {
        tickItems.Clear();
        tickItems.AddRange(items.Values);
        foreach (TItem item in tickItems)
        {
            if (items.TryGetValue(item.arg, out TItem? cached) && cached == item) showOneSecond(item);
        }
        tickItems.Clear();
    }
}
