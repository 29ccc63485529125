using System.Globalization;
using KQSDK.Json;
using Quintrel.Os;

namespace Quintrel;

/// <summary>
/// Items the channel hands out (jump rewards, redeem codes) come from outside the game: an id the item
/// table does not know, or an amount that is not a whole number above 0, is logged with where it came
/// from and grants nothing.
/// </summary>
internal static class ChannelItems
{
    /// <summary>Change reasons of the inventory: a grant that sends no statistic, and a redeem code.</summary>
    internal const int ReasonNoStatistic = -1;
    internal const int ReasonCdkey = 6;

    /// <summary>True when the item was granted.</summary>
    internal static bool grant(string source, string itemId, int count, int reason)
    {
        if (itemId.Length == 0 || db.get_item_db_map().get(itemId) == null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0}: item id [{1}] is not in item_db; nothing granted", source,
                itemId));
            return false;
        }
        if (count <= 0)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0}: amount {1} of item [{2}] is not above 0; nothing granted", source,
                count, itemId));
            return false;
        }
        if (mItem.Inst is not { } items)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0}: the inventory is not loaded yet; item [{1}] not granted", source,
                itemId));
            return false;
        }
        items.addItem(itemId, count, reason);
        return true;
    }

    /// <summary>The amount of a JSON value: a whole number, or a text that holds one.</summary>
    internal static bool tryReadAmount(KQJson? value, out int count)
    {
        if (value is { Kind: KQJsonKind.Integer } && value.AsLong is >= int.MinValue and <= int.MaxValue)
        {
            count = (int)value.AsLong;
            return true;
        }
        count = 0;
        return value is { Kind: KQJsonKind.String }
            && int.TryParse(value.AsString, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out count);
    }
}
