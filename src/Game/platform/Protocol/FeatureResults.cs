using System.Text.Json.Nodes;

namespace SdkStruct;

// The answers of the channel's features: recording, sharing, shortcuts, cross-promotion, purchases
// and cloud storage. code is 1 for success unless a field says otherwise.

public sealed class R_recorderGameVideoResult
{
    public int code;
}

public sealed class R_shareGameVideoResult
{
    public int code;
    public string? userData;
}

public sealed class R_installShortcutResult
{
    public string? userData;
    public string? msg;
    /// <summary>1 and 2 both mean success.</summary>
    public int code;
}

public sealed class R_getShortcutStateResult
{
    public int code;
    /// <summary>1 = shortcuts supported.</summary>
    public int state;
    public bool bHasPrompt;
    public string? userData;
}

public sealed class R_shareResult
{
    public int code;
    public string? userData;
}

public sealed class R_openJumpGame
{
    public int code;
    public JumpInfoData[]? jumpInfo;
    public string? type;
    public string? msg;
}

public sealed class R_jumpOtherGameNormal
{
    public int code;
    /// <summary>Any JSON value.</summary>
    public JsonNode? userData;
    public string? msg;
}

public sealed class R_jumpOtherGameReward
{
    public int code;
    /// <summary>Any JSON value.</summary>
    public JsonNode? userData;
    /// <summary>Pairs [item id, amount].</summary>
    public int[][]? rewards;
    public string? msg;
}

public sealed class R_openPay
{
    public int code;
    public string? msg;
    public string? userData;
    public string? payId;
}

public sealed class R_StorePay
{
    public int code;
    public string? msg;
    /// <summary>By product key.</summary>
    public Dictionary<string, PayInfoItem>? payInfo;
}

public sealed class R_PrePayResult
{
    public int code;
    public string? userData;
    public string? msg;
    public string? payId;
}

public sealed class R_getUserCloudStorage
{
    public int code;
    public string? msg;
    public string? data;
    public string? userData;
}

public sealed class R_setUserCloudStorage
{
    public int code;
    public string? msg;
    public string? userData;
}
