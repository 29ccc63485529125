namespace Quintrel.Engine;

/// <summary>
/// The systems of a runtime, kept sorted by their <see cref="SystemOrder"/> (install order among
/// equals). A walk reads one array; an install replaces it, so a system installed from inside a hook
/// (physics created by a component on first use) takes its place from the next walk on and the walk
/// in progress is not disturbed. Installing is rare; walking allocates nothing.
/// </summary>
internal sealed class SystemList
{
    private EngineSystem[] items = Array.Empty<EngineSystem>();

    /// <summary>The systems in order; valid until the next <see cref="Add"/>, which never changes it.</summary>
    public EngineSystem[] Items => items;

    public void Add(EngineSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (Array.IndexOf(items, system) >= 0) throw new InvalidOperationException($"{system.GetType().Name} is installed already.");
        int at = items.Length;
        while (at > 0 && items[at - 1].Order > system.Order) at--;
        var next = new EngineSystem[items.Length + 1];
        Array.Copy(items, next, at);
        next[at] = system;
        Array.Copy(items, at, next, at + 1, items.Length - at);
        items = next;
    }

    public T? Find<T>() where T : EngineSystem
    {
        foreach (EngineSystem s in items)
        {
            if (s is T match) return match;
        }
        return null;
    }
}
