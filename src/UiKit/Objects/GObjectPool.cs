using Quintrel.UiKit.Package;

namespace Quintrel.UiKit.Objects;

/// <summary>Objects of package components kept for reuse, by URL.</summary>
internal sealed class GObjectPool
{
    private readonly Dictionary<string, Stack<GObject>> pool = new(StringComparer.Ordinal);

    /// <summary>A pooled object of the URL, or a new one; null (with a logged error) when the URL names no component.</summary>
    public GObject? Get(string url)
    {
        if (pool.TryGetValue(url, out Stack<GObject>? stack))
        {
            while (stack.Count > 0)
            {
                GObject o = stack.Pop();
                if (!o.IsDisposed) return o;
            }
        }
        return UIPackage.CreateObjectFromURL(url);
    }

    public void Return(GObject obj)
    {
        string? url = obj.ResourceUrl;
        if (url == null)
        {
            obj.Dispose();
            return;
        }
        if (!pool.TryGetValue(url, out Stack<GObject>? stack)) pool[url] = stack = new Stack<GObject>();
        stack.Push(obj);
    }

    public void Clear()
    {
        foreach (Stack<GObject> s in pool.Values)
        {
            foreach (GObject o in s) o.Dispose();
        }
        pool.Clear();
    }
}
