using KQSDK.Json;

namespace KQSDK;

/// <summary>
/// Keeps secrets (redeem codes, the install identifier, the device id) out of log lines: every
/// registered value is replaced by a masked form wherever it appears in a line.
/// </summary>
internal static class KQLogMask
{
    private const int MaxSecrets = 64;
    private const int MinSecretLength = 4;

    private static readonly List<string> Secrets = new();

    /// <summary>Masks <paramref name="value"/> from now on, also as it stands inside the JSON text of a request or an
    /// answer, where a quote, a backslash or a line break in it is escaped.</summary>
    public static void AddSecret(string? value)
    {
        if (string.IsNullOrEmpty(value) || value.Length < MinSecretLength) return;
        Add(value);
        string inJson = KQJsonWriter.Escaped(value);
        if (inJson != value) Add(inJson);
    }

    private static void Add(string value)
    {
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
        }
        return line;
    }

    internal static string Masked(string secret) =>
        secret.Length <= 8 ? new string('*', secret.Length) : secret[..2] + new string('*', secret.Length - 4) + secret[^2..];

    internal static void ResetForTests()
    {
        lock (Secrets) Secrets.Clear();
    }
}
