using KQSDK.Json;

namespace KQSDK.Modules;

/// <summary>
/// Reads the redeem server's answer. The server sends the goods as the text of a JSON array under
/// "message" and success as the code "0"; four plain text replacements turn that into a real array
/// under "data" and the code "1" before the answer is parsed.
/// </summary>
internal static class KQCdkAnswer
{
    public static string Rewrite(string body) => body
        .Replace("\"[", "[")
        .Replace("]\"", "]")
        .Replace("\"0\"", "\"1\"")
        .Replace("message", "data");

    /// <summary>The goods, or the error text to answer with.</summary>
    public static (KQJson? Goods, string? Error) Read(string body)
    {
        if (!KQJson.TryParse(Rewrite(body), out KQJson? answer))
            return (null, "redeem server answer is not JSON");
        string code = KQTools.getStringValue(answer, "code") ?? "0";
        KQJson? data = KQTools.GetJsonData(answer, "data");
        if (data != null && code == "1") return (data, null);
        return (null, data?.ToText() ?? "result is null");
    }
}
