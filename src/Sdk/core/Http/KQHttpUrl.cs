using System.Text;

namespace KQSDK;

/// <summary>URL checks and query building for the SDK's HTTP client.</summary>
internal static class KQHttpUrl
{
    /// <summary>Only absolute http and https addresses are requested.</summary>
    public static bool TryParse(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out Uri? parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        uri = parsed;
        return true;
    }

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
