using System.Net;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Quintrel.Os;

namespace Quintrel;

/// <summary>
/// Reads the text of a policy document from the server's answer and makes it plain text: the server's
/// markup (HTML or bracket tags) is taken out rather than handed to the toolkit and control characters
/// are dropped. The text is kept whole: the size of an answer is bounded by the web request's cap.
/// </summary>
internal static partial class PolicyText
{
    internal const string Member = "policyText";

    /// <returns>The plain text, or null (logged, naming url) when the body is not JSON or has no "policyText".</returns>
    internal static string? read(string url, string body)
    {
        string? raw = member(url, body);
        return raw == null ? null : plainText(raw);
    }

    private static string? member(string url, string body)
    {
        try
        {
            using var document = JsonDocument.Parse(body);
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty(Member, out JsonElement value))
                return value.ValueKind == JsonValueKind.String ? value.GetString()! : value.GetRawText();
            Log.Warning($"PanelPrivacy: the answer of {url} has no \"{Member}\"; the text is left as it is");
        }
        catch (JsonException e)
        {
            Log.Warning(
                $"PanelPrivacy: the answer of {url} is not JSON ({e.Message}); the text is left as it is");
        }
        return null;
    }

    internal static string plainText(string text)
    {
        string lines = LineBreakTag().Replace(text.Replace("\r\n", "\n", StringComparison.Ordinal), "\n");
        string untagged = WebUtility.HtmlDecode(BracketTag().Replace(AngleTag().Replace(lines, ""), ""));
        var plain = new StringBuilder(untagged.Length);
        foreach (char c in untagged)
        {
            if (c == '\t') plain.Append(' ');
            else if (c is '\n' or '\r') plain.Append('\n');
            else if (!char.IsControl(c)) plain.Append(c);
        }
        return plain.ToString().Trim();
    }

    [GeneratedRegex(@"<\s*(br|/p|/div|/li|/h[1-6])\s*/?\s*>", RegexOptions.IgnoreCase)]
    private static partial Regex LineBreakTag();

    [GeneratedRegex(@"<\s*/?\s*[A-Za-z][^<>]*>")]
    private static partial Regex AngleTag();

    [GeneratedRegex(@"\[\s*/?\s*(b|i|u|s|color|size|font|url|img|align|sub|sup)(=[^\[\]]*)?\s*\]", RegexOptions.IgnoreCase)]
    private static partial Regex BracketTag();
}
