using KQSDK.Json;

namespace KQSDK;

/// <summary>One command of the game: the envelope {"cmd", "data"}, or why it is not one.</summary>
internal sealed record KQSdkRequest(string Cmd, KQJson? Data, string? Error)
{
    public static KQSdkRequest Parse(string requestS)
    {
        KQJson json;
        try
        {
            json = KQJson.Parse(requestS);
        }
        catch (FormatException e)
        {
            // Why it does not read, its size above the limit among the reasons: the cloud copy of a large record is one.
            return new("", null, e.Message);
        }
        if (!json.IsObject) return new("", null, "not a JSON object");
        KQJson? cmd = json.Get("cmd");
        KQJson? data = json.Get("data");
        if (cmd == null) return new("", null, "missing \"cmd\"");
        if (data == null) return new("", null, "missing \"data\"");
        var request = new KQSdkRequest(cmd.ToText(), data.IsNull ? null : data, null);
        // The code must not reach the log in the clear.
        KQLogMask.AddSecret(KQTools.getStringValue(request.Data, "cdkStr"));
        return request;
    }
}
