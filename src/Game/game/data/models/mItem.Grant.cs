using System.Globalization;
using Quintrel.Engine;

namespace Quintrel;

public sealed partial class mItem
{
    /// <summary>
    /// Grants an item that arrived from outside the game (jump rewards, redeem rewards, purchases). Only an
    /// id of the item table with a whole amount of at least 1 is granted; anything else is logged with the
    /// id and the amount and grants nothing. Amounts above the largest amount are granted as the largest.
    /// True when the item was granted.
    /// </summary>
    public bool grantItemFromOutside(string? itemId, string? count, int reason)
    {
        if (string.IsNullOrEmpty(itemId) || db.get_item_db_map().get(itemId) == null)
        {
            Log.Error("mItem.grantItemFromOutside: unknown item id \"" + itemId + "\" (amount \"" + count + "\"); nothing granted.");
            return false;
        }
        if (!long.TryParse(count, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long amount) || amount <= 0)
        {
            Log.Error("mItem.grantItemFromOutside: the amount \"" + count + "\" of the item \"" + itemId + "\" is not a whole number above 0; nothing granted.");
            return false;
        }
        addItem(itemId, (int)Math.Min(amount, int.MaxValue), reason);
        return true;
    }
}
