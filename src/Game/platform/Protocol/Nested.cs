namespace SdkStruct;

public sealed class JumpInfoData
{
    /// <summary>The promoted game's id.</summary>
    public string? index;
    /// <summary>Its icon address.</summary>
    public string? url;
    /// <summary>Its reward was already taken.</summary>
    public bool bReceived;
    /// <summary>Pairs [item id, amount].</summary>
    public int[][]? rewards;
}

public sealed class NativeData
{
    /// <summary>The image address.</summary>
    public string? url;
    public string? desc;
    public string? title;
    public string? targetTitle;
}

public sealed class PayInfoItem
{
    public string? payCode;
    public string? proName;
    public string? price;
    public string? currencyCode;
    public string? displayPrice;
}

/// <summary>An item of the redeem answer, which the game reads as a JSON tree instead.</summary>
public sealed class CdkItem
{
    public int goodsid;
    public int count;
}
