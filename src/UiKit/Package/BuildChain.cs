using System.Text;

namespace Quintrel.UiKit.Package;

/// <summary>
/// The components being built right now, outermost first. A component placed inside itself (directly,
/// through other components or as the item of one of its lists) would be built without end and
/// overflow the stack; the chain refuses that child, and any nesting deeper than <see cref="MaxDepth"/>,
/// so the rest of the component is still built.
/// </summary>
internal static class BuildChain
{
    /// <summary>Far more than any screen nests, far less than the stack holds.</summary>
    public const int MaxDepth = 32;

    private static readonly List<PackageItem> Building = new();

    /// <summary>Null when <paramref name="item"/> may be built inside the chain, else why it may not.</summary>
    public static string? Refusal(PackageItem item)
    {
        if (Building.Contains(item)) return $"it would contain itself ({Describe(item)})";
        if (Building.Count >= MaxDepth) return $"components nest deeper than {MaxDepth} ({Describe(item)})";
        return null;
    }

    /// <summary>The item is being built until the matching <see cref="Leave"/>.</summary>
    public static void Enter(PackageItem item) => Building.Add(item);

    public static void Leave() => Building.RemoveAt(Building.Count - 1);

    /// <summary>The component the next one would be placed in, or null at the top.</summary>
    public static PackageItem? Innermost => Building.Count > 0 ? Building[^1] : null;

    private static string Describe(PackageItem next)
    {
        var text = new StringBuilder();
        foreach (PackageItem item in Building) text.Append(item.Url).Append(" > ");
        return text.Append(next.Url).ToString();
    }

    internal static void ResetForTests() => Building.Clear();
}
