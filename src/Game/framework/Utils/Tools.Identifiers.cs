using System.Globalization;
using System.Text;
using KQSDK;

namespace Quintrel;

/// <summary>Large-number formatting and identifiers.</summary>
public static partial class Tools
{
    public static readonly string[] unitStr3 = { "", "K", "M", "B", "T", "AA", "AB", "AC", "AD", "AE", "AF", "AG", "AH" };
    public static readonly string[] unitStr4 = { "", "万", "亿", "兆", "京", "垓", "杼", "穰", "沟", "涧", "正", "载" };

    private const string ShortAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_";

    /// <summary>Groups by thousands (step3) or ten thousands; past the last unit the value keeps the last one.</summary>
    public static string getBigNumberStr(double count, bool step3)
    {
        string[] units = step3 ? unitStr3 : unitStr4;
        double unitBase = step3 ? 1000 : 10000;
        int i = 0;
        while (count > unitBase && i < units.Length - 1)
        {
            count /= unitBase;
            i++;
        }
        return count.ToString("f1", CultureInfo.InvariantCulture) + units[i];
    }

    /// <summary>The SDK's identifier ("xxxxxxxx-xxxx-4xxx-yxxx-xxxxxxxxxxxx"): one generator serves both sides.</summary>
    public static string generateUUID() => KQTools.generateUUID();

    /// <summary>Shortens a lower-case hexadecimal identifier: the first two digits stay, every following
    /// three become two characters of a 64-character alphabet.</summary>
    public static string compressUuid(string uuid)
    {
        string hex = uuid.Replace("-", "", StringComparison.Ordinal);
        var sb = new StringBuilder(hex.Length);
        sb.Append(hex, 0, Math.Min(2, hex.Length));
        for (int i = 2; i + 2 < hex.Length; i += 3)
        {
            int h1 = HexValue(hex[i]), h2 = HexValue(hex[i + 1]), h3 = HexValue(hex[i + 2]);
            sb.Append(ShortAlphabet[h1 * 4 + h2 / 4]).Append(ShortAlphabet[h2 % 4 * 16 + h3]);
        }
        return sb.ToString();
    }

    private static int HexValue(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        _ => throw new ArgumentException($"compressUuid: '{c}' is not a lower-case hexadecimal digit."),
    };
}
