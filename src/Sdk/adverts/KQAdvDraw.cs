namespace KQSDK.Adverts;

/// <summary>The weighted draws of the schedule: a random r in 1..sum walked along the weights.</summary>
internal static class KQAdvDraw
{
    /// <summary>
    /// The index drawn, or -1 when the walk passes every weight. With <paramref name="capAt100"/> r
    /// is at most 100, so candidates after the running total first reaches 100 wait until earlier
    /// ones have been removed. A sum below 1 draws r = 1.
    /// </summary>
    public static int Draw(IReadOnlyList<int> weights, bool capAt100)
    {
        int sum = 0;
        foreach (int weight in weights) sum += weight;
        int r = KQTools.random(0, Math.Max(sum, 0)) + 1;
        if (capAt100) r = Math.Min(r, 100);
        for (int i = 0; i < weights.Count; i++)
        {
            if (weights[i] >= r) return i;
            r -= weights[i];
        }
        return -1;
    }
}
