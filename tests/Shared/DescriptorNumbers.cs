using Quintrel.Os;

namespace Quintrel.Tests.Shared;

/// <summary>A descriptor table of numbers taken and an open-file limit, as the system keeps one: each open takes
/// the lowest free number below the limit.</summary>
internal sealed class DescriptorNumbers : IDescriptorTable
{
    private readonly SortedSet<int> taken;

    /// <param name="taken">the numbers open elsewhere in the process</param>
    public DescriptorNumbers(IEnumerable<int> taken) => this.taken = [.. taken];

    /// <summary>The open-file limit: numbers from it up cannot be had.</summary>
    public int Limit { get; set; } = int.MaxValue;

    public bool IsTaken(int descriptor) => taken.Contains(descriptor);

    public int OpenLowest()
    {
        int lowest = 0;
        while (taken.Contains(lowest)) lowest++;
        if (lowest >= Limit) return -1;
        taken.Add(lowest);
        return lowest;
    }

    public void Close(int descriptor)
    {
        if (!taken.Remove(descriptor)) throw new InvalidOperationException($"descriptor {descriptor} is not open");
    }

    /// <summary>Sets the limit so that exactly <paramref name="free"/> numbers below it are free.</summary>
    public void LeaveFree(int free)
    {
        int limit = 0;
        for (int found = 0; found <= free; limit++)
        {
            if (!taken.Contains(limit)) found++;
        }
        Limit = limit - 1;
    }
}
