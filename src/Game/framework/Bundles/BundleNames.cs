using System.Security.Cryptography;

namespace Quintrel;

/// <summary>Checks on bundle names, which become file names and addresses.</summary>
internal static class BundleNames
{
    /// <summary>A name that could leave the bundle folder is refused.</summary>
    public static bool IsSafe(string name) =>
        name.Length > 0 && !name.Contains('/') && !name.Contains('\\') && !name.Contains("..", StringComparison.Ordinal);

    /// <summary>The MD5 a hashed name ends with ("logical_md5"), or null when it has none.</summary>
    public static string? Md5Of(string hashedName)
    {
        int split = hashedName.LastIndexOf('_');
        if (split < 1) return null;
        string md5 = hashedName[(split + 1)..];
        return md5.Length == 32 && md5.All(Uri.IsHexDigit) ? md5 : null;
    }

    public static bool MatchesMd5(string hashedName, byte[] content) =>
        Md5Of(hashedName) is string expected
            && string.Equals(expected, Convert.ToHexStringLower(MD5.HashData(content)), StringComparison.OrdinalIgnoreCase);
}
