/*
 * Stores keys in two parallel arrays and finds the value at a time by binary search. The
 * constructor copies the keys and refuses times that do not rise; Evaluate relies on that order
 * for the search and for a divisor above zero. Nothing changes after construction.
 */
namespace Quintrel.Engine;

/// <summary>Key-framed values over time, linear between keys and held before the first and after the last.</summary>
public sealed class AnimationCurve
{
    private readonly float[] times;
    private readonly float[] values;

    /// <summary>Keys as (time, value) pairs; times must rise strictly.</summary>
    public AnimationCurve(IReadOnlyList<(float Time, float Value)> keys)
    {
        if (keys.Count == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        times = new float[keys.Count];
        values = new float[keys.Count];
        for (int i = 0; i < keys.Count; i++)
        {
            if (i > 0 && keys[i].Time <= keys[i - 1].Time)
                throw new ArgumentException($"Key {i} at {keys[i].Time} does not come after key {i - 1} at {keys[i - 1].Time}.",
                    nameof(keys));
            times[i] = keys[i].Time;
            values[i] = keys[i].Value;
        }
    }

    public int KeyCount => times.Length;
    public float EndTime => times[^1];

    public float Evaluate(float time)
    {
        if (time <= times[0]) return values[0];
        int last = times.Length - 1;
        if (time >= times[last]) return values[last];
        int hi = Array.BinarySearch(times, time);
        if (hi >= 0) return values[hi];
        // A missed search returns the complement of the first later key's index. With keys (0, 10)
        // and (2, 20), time 0.5 gives hi = 1, t = 0.25 and the value 12.5.
        hi = ~hi;
        float t = (time - times[hi - 1]) / (times[hi] - times[hi - 1]);
        return values[hi - 1] + (values[hi] - values[hi - 1]) * t;
    }
}
