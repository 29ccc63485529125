namespace Quintrel.Engine;

/// <summary>
/// An ordered list of components that may change while it is being walked: removals leave a hole that
/// is closed after the walk, additions go to the end and are reached by the same walk.
/// </summary>
internal sealed class ComponentList
{
    private Component?[] items = new Component?[64];
    private int count;
    private int walkers;
    private bool hasHoles;

    public int Count => count;

    public void Add(Component component)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = component;
    }

    public void Remove(Component component)
    {
        int index = Array.IndexOf(items, component, 0, count);
        if (index < 0) return;
        if (walkers > 0)
        {
            items[index] = null;
            hasHoles = true;
            return;
        }
        Array.Copy(items, index + 1, items, index, count - index - 1);
        items[--count] = null;
    }

    /// <summary>Walks the list; the count is read on every step so components added meanwhile are met.</summary>
    public void ForEach(Action<Component> action)
    {
        walkers++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                Component? c = items[i];
                if (c != null) action(c);
            }
        }
        finally
        {
            walkers--;
            if (walkers == 0 && hasHoles) Compact();
        }
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            if (items[read] != null) items[write++] = items[read];
        }
        Array.Clear(items, write, count - write);
        count = write;
        hasHoles = false;
    }
}
