/*
 * Keeps items in a list that is walked from the end, so the current item can be dropped in
 * mid-walk. DoForeach removes items whose autoRemove is true and hands the rest to onForeach;
 * while it runs, Remove and RemoveAll log an error and do nothing. Every removal path passes the
 * item to onRemove.
 */
using Quintrel.Os;

namespace Quintrel;

/// <summary>An item that a <see cref="ForeachContainer{T}"/> removes on its next walk.</summary>
public interface IAutoRemove
{
    bool autoRemove { get; }
}

/// <summary>A list walked from the end, so items can be removed while it is walked; removal does not keep order.</summary>
public sealed class ForeachContainer<T> where T : IAutoRemove
{
    private readonly List<T> nodes = new();
    private readonly Action<T>? onForeach;
    private readonly Action<T>? onRemove;
    /// <summary>
    /// Raised by DoForeach alone; the Foreach overloads and RandomForeach leave it down, so Remove
    /// still works inside them.
    /// </summary>
    private bool isForeaching;

    public ForeachContainer(Action<T>? onForeach, Action<T>? onRemove)
    {
        this.onForeach = onForeach;
        this.onRemove = onRemove;
    }

    public int Count => nodes.Count;
    public List<T> getList() => nodes;
    public void Add(T item) => nodes.Add(item);

    public void Remove(T item)
    {
        if (isForeaching) { Log.Error("正在遍历，无法移除对象"); return; }
        int i = nodes.IndexOf(item);
        if (i >= 0) _RemoveAt(i);
    }

    /// <summary>
    /// The last item fills the gap, so nothing is shifted: removing index 1 of A, B, C, D leaves A,
    /// D, C. In a backward walk the moved item has already been visited, so none is skipped.
    /// </summary>
    public void _RemoveAt(int i)
    {
        T item = nodes[i];
        int last = nodes.Count - 1;
        if (i != last) nodes[i] = nodes[last];
        nodes.RemoveAt(last);
        onRemove?.Invoke(item);
    }

    public void DoForeach()
    {
        isForeaching = true;
        try
        {
            for (int i = nodes.Count - 1; i >= 0; i--)
            {
                if (nodes[i].autoRemove) _RemoveAt(i);
                else onForeach?.Invoke(nodes[i]);
            }
        }
        finally
        {
            isForeaching = false;
        }
    }

    public void Foreach(Action<T> action)
    {
        for (int i = nodes.Count - 1; i >= 0; i--) action(nodes[i]);
    }

    public void Foreach(Func<T, bool> stopWhen)
    {
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            if (stopWhen(nodes[i])) return;
        }
    }

    public void RandomForeach(Func<T, bool> stopWhen)
    {
        int n = nodes.Count;
        if (n == 0) return;
        int r = KQMath.random(n);
        // Starts at r and wraps round, so each index comes up at most once: n = 5 and r = 3 gives
        // 3, 4, 0, 1, 2.
        for (int k = 1; k <= n; k++)
        {
            if (stopWhen(nodes[(r + k - 1) % n])) return;
        }
    }

    public void RemoveAll()
    {
        if (isForeaching) { Log.Error("正在遍历，无法清理容器"); return; }
        for (int i = nodes.Count - 1; i >= 0; i--) onRemove?.Invoke(nodes[i]);
        nodes.Clear();
    }
}
