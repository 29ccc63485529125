namespace KQSDK;

/// <summary>
/// Unscrambles the remote configuration file: a prefix as long as the digest is dropped, the tail
/// as long as the build information moves to the front, and the result is Base64 of UTF-8 text.
/// </summary>
internal static class RemoteConfigDecoder
{
    public static string Decode(string body, int digestLength, int buildInfoLength)
    {
        if (body.Length < digestLength) throw new FormatException("remote configuration is shorter than its digest prefix");
        string rest = body.Substring(digestLength);
        if (buildInfoLength > rest.Length) throw new FormatException("remote configuration is shorter than its rotation");
        string tail = rest.Substring(rest.Length - buildInfoLength);
        string head = rest.Substring(0, rest.Length - buildInfoLength);
        return KQTools.Base64Decode(tail + head);
    }
}
