namespace Quintrel;

/// <summary>The base of objects kept by <see cref="PoolManager"/>, with hooks for creation, reuse and return.</summary>
public abstract class ReuseImp
{
    public string? poolId;
    public string? poolKey;
    public bool flagInPool;
    public bool isDisposed;

    public abstract void init();
    public abstract void reuse();
    public abstract void unuse();
    public virtual void dispose() => isDisposed = true;
}

public sealed class PoolConfig
{
    public int maxCount;
    public bool bOverload;
}
