namespace Quintrel;

/// <summary>
/// The payload of "ITEM_CHANGE". Adds and subtracts hand out a pooled instance that goes back to the pool
/// when the dispatch returns, so a listener must copy what it needs and never keep the object.
/// </summary>
public sealed class ItemChangeEvent
{
    public const string POOL_KEY = "ItemChangeEvent";

    public string uid = "";
    public string itemId = "";
    /// <summary>The new amount.</summary>
    public int count;
    public int lastCount;
    /// <summary>New minus old.</summary>
    public int changeCount;
    public item_db? itemDb;
    public int reason;
}

/// <summary>One stored amount; <see cref="bRepeated"/> is written false on every change.</summary>
public struct RecoreItemInfo
{
    public int amount;
    public bool bRepeated;
}
