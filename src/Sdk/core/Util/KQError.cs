namespace KQSDK;

/// <summary>An immutable error value passed between the SDK's parts.</summary>
public sealed class KQError
{
    public KQError(int code, string errMsg, string desc)
    {
        this.code = code;
        this.errMsg = errMsg;
        this.desc = desc;
    }

    public int code { get; }
    public string errMsg { get; }
    public string desc { get; }

    public override string ToString() => $"code:{code} errMsg:{errMsg ?? ""}";
}
