namespace Quintrel;

/// <summary>A granted item: its id, how many, and why (a change reason in decimal).</summary>
public sealed class ItemInfo
{
    public string itemId = "";
    public int count;
    public string reason = "";
}
