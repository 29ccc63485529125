namespace Quintrel;

/// <summary>Item ids as the item table keys them.</summary>
public static class ITEM_ID
{
    public const string DIAMOND = "1";
    public const string COIN = "2";
    /// <summary>Energy: one unit per level start and per shock.</summary>
    public const string VIT = "3";
    public const string EXP = "4";
    public const string UNLOCK = "5";
    public const string QIANG_HUA_SHI = "13";
    public const string LIAN_DAO = "30";
}

/// <summary>Why an amount changed; the index of the item statistics table. -1 (selling, quest rewards) reports nothing.</summary>
public static class ITEM_CHANGE_REASON
{
    public const int SHOP_BUY = 0;
    public const int TRY = 1;
    public const int LEVEL = 2;
    public const int ADV_GET = 3;
    public const int DEBUG = 4;
    public const int AUTO_INCREASE = 5;
    public const int CDKEY = 6;
    public const int BUY_ROLE = 10;
    public const int BUY_UP = 11;
}

/// <summary>The kinds of the item table's <c>type</c> column.</summary>
public enum ItemType
{
    RMB = 0,
    CURRENCY = 1,
    GOODS = 2,
    DROP = 3,
    UP = 4,
    SPE = 5,
    PAY = 6,
}
