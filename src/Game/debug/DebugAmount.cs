using System.Globalization;

namespace Quintrel;

/// <summary>
/// Reads the amount typed into a cheat: a whole number, positive to add and negative to take away.
/// Text that is no such number reads as 0, which changes nothing. An amount the bag cannot take is
/// refused with the reason to show, as the change would otherwise be reported done: a result above
/// the largest amount would wrap round, and taking away more than is held changes nothing.
/// </summary>
public static class DebugAmount
{
    /// <summary>The reason to show, or null; <paramref name="amount"/> is the change to make (0: none).</summary>
    public static string? check(string? text, int held, out int amount)
    {
        amount = Tools.safeParseInt(text, 0);
        long result = (long)held + amount;
        string? refusal = result > int.MaxValue
            ? string.Format(CultureInfo.InvariantCulture, "数量太大: 已有{0}, 最多{1}", held, int.MaxValue)
            : result < 0
                ? string.Format(CultureInfo.InvariantCulture, "只有{0}个, 不能减少{1}", held, -(long)amount)
                : null;
        if (refusal != null) amount = 0;
        return refusal;
    }
}
