namespace Quintrel.Engine;

/// <summary>Ordering of the short draw lists (sprites, canvases) by their sorting order.</summary>
internal static class StableSort
{
    /// <summary>
    /// Insertion sort by <paramref name="key"/>: stable (ties keep their order), allocation-free with a
    /// static key, and linear for a list that was already sorted last frame, as draw lists nearly are.
    /// </summary>
    public static void ByKey<T>(List<T> items, Func<T, int> key)
    {
        for (int i = 1; i < items.Count; i++)
        {
            T item = items[i];
            int itemKey = key(item);
            int j = i - 1;
            while (j >= 0 && key(items[j]) > itemKey)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }
}
