using System.Text;

namespace Quintrel.Engine;

/// <summary>UTF-8 text of asset bytes, without a byte-order mark, as a file read gives it.</summary>
internal static class Utf8Text
{
    public static string Decode(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }
}
