using System.Text;
using KQSDK.Json;

namespace KQSDK;

/// <summary>
/// Keeps secrets (redeem codes, the install identifier, the device id) out of log lines: every
/// registered value is replaced by a masked form wherever it appears in a line, also where it stands inside
/// the JSON text of a request or an answer with any of its characters escaped, as each JSON writer chooses
/// ("\"" or "\u0022" for a quote).
/// </summary>
internal static class KQLogMask
{
    private const int MaxSecrets = 64;
    private const int MinSecretLength = 4;

    private static readonly List<string> Secrets = new();

    /// <summary>Masks <paramref name="value"/> from now on.</summary>
    public static void AddSecret(string? value)
    {
        if (string.IsNullOrEmpty(value) || value.Length < MinSecretLength) return;
        lock (Secrets)
        {
            if (Secrets.Contains(value)) return;
            if (Secrets.Count == MaxSecrets) Secrets.RemoveAt(0);
            Secrets.Add(value);
            // Longer secrets first, so a secret inside another is not masked half-way.
            Secrets.Sort((a, b) => b.Length.CompareTo(a.Length));
        }
    }

    public static string Apply(string line)
    {
        lock (Secrets)
        {
            foreach (string secret in Secrets) line = line.Replace(secret, Masked(secret), StringComparison.Ordinal);
            return line.Contains('\\') ? MaskEscaped(line) : line;
        }
    }

    private static string Masked(string secret)
    {
        int kept = Kept(secret.Length);
        return secret[..kept] + new string('*', secret.Length - 2 * kept) + secret[^kept..];
    }

    // The characters kept at each end of a masked secret.
    private static int Kept(int length) => length <= 8 ? 0 : 2;

    /// <summary>Masks each secret found in the line as its escapes read, where it was written; its kept ends
    /// stay as they were written, so the line's JSON text stays whole.</summary>
    private static string MaskEscaped(string line)
    {
        List<(int At, int Length)> found = Find(KQJsonEscapes.Read(line));
        if (found.Count == 0) return line;
        var masked = new StringBuilder(line.Length);
        int copied = 0, read = 0;
        foreach ((int at, int length) in found)
        {
            int start = KQJsonEscapes.Skip(line, copied, at - read);
            int headEnd = KQJsonEscapes.Skip(line, start, Kept(length));
            int tailStart = KQJsonEscapes.Skip(line, headEnd, length - 2 * Kept(length));
            int end = KQJsonEscapes.Skip(line, tailStart, Kept(length));
            masked.Append(line, copied, headEnd - copied).Append('*', length - 2 * Kept(length)).Append(line, tailStart, end - tailStart);
            (copied, read) = (end, at + length);
        }
        return masked.Append(line, copied, line.Length - copied).ToString();
    }

    /// <summary>Where the secrets stand in <paramref name="text"/>, in order and apart: a longer one first, as in
    /// <see cref="Apply"/>.</summary>
    private static List<(int At, int Length)> Find(string text)
    {
        var found = new List<(int At, int Length)>();
        foreach (string secret in Secrets)
        {
            for (int at = text.IndexOf(secret, StringComparison.Ordinal); at >= 0;
                at = text.IndexOf(secret, at + 1, StringComparison.Ordinal))
            {
                if (!found.Exists(f => at < f.At + f.Length && f.At < at + secret.Length)) found.Add((at, secret.Length));
            }
        }
        found.Sort();
        return found;
    }

    internal static void ResetForTests()
    {
        lock (Secrets) Secrets.Clear();
    }
}
