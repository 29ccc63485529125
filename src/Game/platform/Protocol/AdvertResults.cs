namespace SdkStruct;

// The answers of advert requests; userData is the request's advert context text, returned unchanged.

public sealed class R_openAdvResult
{
    /// <summary>0 failure, 1 success, others unknown.</summary>
    public int code;
    public string? userData;
    public string? msg;
}

public sealed class R_openNativeAdvResult
{
    public int code;
    public string? userData;
    public string? msg;
    public NativeData? nativeData;
}

public sealed class R_clickAdvResult
{
    public int code;
    public string? userData;
}

public sealed class R_clickNativeAdvResult
{
}
