using System.Text;

namespace KQSDK;

/// <summary>Query building for the SDK's HTTP client.</summary>
internal static class KQHttpUrl
{
    /// <summary>The base URL with the entries as an escaped query, in the given order.</summary>
    public static string WithQuery(string baseUrl, IEnumerable<KeyValuePair<string, string>>? query)
    {
        if (query == null) return baseUrl;
        var sb = new StringBuilder();
        foreach ((string key, string value) in query)
        {
            sb.Append(sb.Length == 0 ? '?' : '&');
            sb.Append(Uri.EscapeDataString(key)).Append('=').Append(Uri.EscapeDataString(value ?? ""));
        }
        return sb.Length == 0 ? baseUrl : baseUrl + sb;
    }
}
