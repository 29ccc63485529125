using System.Globalization;

namespace Quintrel;

/// <summary>
/// Reads the amount typed into a cheat: a whole number, positive to add and negative to take away.
/// Refused, with the reason to show: a text that is not a whole number, 0, a number too large for an
/// amount, a result above the largest amount, and taking away more than is held.
/// </summary>
public static class DebugAmount
{
    public static string? check(string? text, int held, out int amount)
    {
        amount = 0;
        string typed = (text ?? "").Trim();
        if (!int.TryParse(typed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
        {
            return isWholeNumber(typed)
                ? string.Format(CultureInfo.InvariantCulture, "数量太大: {0}, 最多{1}", typed, int.MaxValue)
                : string.Format(CultureInfo.InvariantCulture, "请输入整数数量, \"{0}\"不是整数", typed);
        }
        if (n == 0) return "数量为0, 没有改变";
        long result = (long)held + n;
        if (result > int.MaxValue) return string.Format(CultureInfo.InvariantCulture, "数量太大: 已有{0}, 最多{1}", held, int.MaxValue);
        if (result < 0) return string.Format(CultureInfo.InvariantCulture, "只有{0}个, 不能减少{1}", held, -(long)n);
        amount = n;
        return null;
    }

    private static bool isWholeNumber(string text)
    {
        int start = text.Length > 0 && (text[0] == '-' || text[0] == '+') ? 1 : 0;
        if (start == text.Length) return false;
        for (int i = start; i < text.Length; i++)
        {
            if (!char.IsAsciiDigit(text[i])) return false;
        }
        return true;
    }
}
