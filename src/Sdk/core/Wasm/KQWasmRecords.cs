namespace KQSDK.Wasm;

/// <summary>A pending start-up, kept under its callback id.</summary>
public sealed class InitOption
{
    public Action<bool>? init;
    public Action<string>? response;
}

public sealed class InitActionResult
{
    public bool bSuccess;
}

public sealed class ResponseActionResult
{
    public string response = "";
}

/// <summary>A pending file read; sent to the host as JSON with only <see cref="file"/> set.</summary>
public sealed class ReadFileOption
{
    public string file = "";
    public Action<string>? action;
}

public sealed class ReadFileResult
{
    public string result = "";
}

/// <summary>The envelope of every host callback.</summary>
public sealed class KQJSCallback
{
    public string callbackId = "";
    public string type = "";
    public string res = "";
}
