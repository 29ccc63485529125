namespace Quintrel;

/// <summary>A granted item: its id, how many, and why.</summary>
public sealed class ItemInfo
{
    public string itemId = "";
    public int count;
    public int reason;
}
