namespace SdkStruct;

// The data records of the commands the game sends; fields are written in declaration order and a
// null text is written as JSON null.

public sealed class C_setVersion
{
    public string? patchChannel;
    public string? patchPid;
    public string? patchHash;
}

public sealed class C_recorderGameVideo
{
    /// <summary>"start" or "stop".</summary>
    public string? action;
    /// <summary>Seconds.</summary>
    public float durationTime;
}

public sealed class C_shareGameVideo
{
    public string? userData;
    public string? videoTag;
}

/// <summary>Also the record of "/c/getShortcutState".</summary>
public sealed class C_installShortcut
{
    public string? userData;
}

public sealed class C_openShare
{
    public string? title;
    public string? content;
    public string? imagePath;
    public string? url;
    public string? userData;
}

public sealed class C_openJumpGame
{
    public string? gameIndex;
    /// <summary>"reward" or "single".</summary>
    public string? type;
    public int count;
}

public sealed class C_jumpOtherGame
{
    public string? gameIndex;
    public string? type;
    public string? userData;
}

public sealed class C_useCdkey
{
    public string? userId;
    public string? cdkStr;
    public string? channelId;
}

public sealed class C_openPay
{
    public string? payId;
    public string? userData;
}

public sealed class C_getUserCloudStorage
{
    public string? userData;
}

public sealed class C_setUserCloudStorage
{
    public string? data;
    public string? userData;
}

public sealed class C_openAdv
{
    public string? advId;
    /// <summary>The JSON text of the advert's context, returned unchanged by the answer.</summary>
    public string? userData;
    public string? tag;
}

public sealed class C_closeAdv
{
    public string? advId;
    public string? userData;
}

public sealed class C_closeNativeAdv
{
    public string? advId;
    /// <summary>1 = the player pressed the advert's close button, 0 = closed by the game.</summary>
    public int closeType;
    public string? userData;
}

public sealed class C_clickNativeAdv
{
    public string? advId;
    public string? userData;
    public string? tag;
}
