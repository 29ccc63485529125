/*
 * Turns draws from KQMath into yes-or-no rolls, picks and shuffles. A weighted pick makes one draw
 * over the sum of the weights, then walks the list until a weight covers what is left of it.
 * shuffle, and randomFromArr with removeIt, change the list passed in.
 */
namespace Quintrel;

/// <summary>Percent and fraction rolls, weighted picks and shuffles over <see cref="KQMath"/>'s generator.</summary>
public static partial class Tools
{
    /// <summary>
    /// The argument's type selects the scale: 1 is a percentage here, while 1f goes to the fraction
    /// overload.
    /// </summary>
    public static bool randomEnable(int rate) => rate > 0 && rate >= KQMath.random(100);

    public static bool randomEnable(float rate) => rate > 0 && KQMath.random() <= rate;

    public static int circleRandom(int[] weights) => circleRandomList(weights);

    /// <summary>An index picked with chance proportional to its weight; -1 when the weights sum to 0 or less.</summary>
    public static int circleRandomList(IReadOnlyList<int> weights)
    {
        int sum = 0;
        for (int i = 0; i < weights.Count; i++) sum += weights[i];
        if (sum <= 0) return -1;
        int r = KQMath.random(sum);
        for (int i = 0; i < weights.Count; i++)
        {
            // With weights 2, 3, 5 and a draw of 4, index 0 leaves 2, which index 1 covers.
            if (weights[i] >= r) return i;
            r -= weights[i];
        }
        return -1;
    }

    public static T? randomFromArr<T>(IList<T> arr, bool removeIt)
    {
        if (arr.Count == 0) return default;
        int index = KQMath.random(0, arr.Count - 1);
        T item = arr[index];
        if (removeIt) arr.RemoveAt(index);
        return item;
    }

    public static void shuffle<T>(IList<T> data)
    {
        for (int i = data.Count - 1; i >= 1; i--)
        {
            int j = KQMath.random(0, i);
            (data[i], data[j]) = (data[j], data[i]);
        }
    }

    public static List<int> makeArray(int len)
    {
        var list = new List<int>(Math.Max(0, len));
        for (int i = 0; i < len; i++) list.Add(i);
        return list;
    }
}
