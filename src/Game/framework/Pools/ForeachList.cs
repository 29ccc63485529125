namespace Quintrel;

public enum ForeachFunResult
{
    Contine = 0,
    Remove = 1,
    Break = 2,
}

public delegate ForeachFunResult ForeachFun<in T>(T item);

/// <summary>A list walked from the end whose walk function can remove the item or stop the walk.</summary>
public sealed class ForeachList<T> : List<T>
{
    public ForeachFun<T>? onForeach;

    public void DoForeach()
    {
        if (onForeach == null) return;
        for (int i = Count - 1; i >= 0; i--)
        {
            ForeachFunResult result = onForeach(this[i]);
            if (result == ForeachFunResult.Remove) _RemoveAt(i);
            else if (result == ForeachFunResult.Break) return;
        }
    }

    public void _RemoveAt(int i)
    {
        int last = Count - 1;
        if (i != last) this[i] = this[last];
        RemoveAt(last);
    }
}
