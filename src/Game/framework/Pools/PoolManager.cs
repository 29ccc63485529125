/*
 * Hands out ReuseImp objects from a PoolStack per pool id and key, under limits registered per
 * pool id. get reuses a queued object or creates one, stamping it with its id and key; put reads
 * that stamp to find the way back. Each successful get is matched by one put, which keeps the
 * stack's count of objects in use right.
 */
using System.Globalization;
using Quintrel.Os;

namespace Quintrel;

/// <summary>A pool with per-pool limits and life-cycle hooks on the pooled objects.</summary>
public sealed class PoolManager
{
    private const string DefaultKey = "__default_pool_key__";

    public static PoolManager Inst { get; private set; } = new();

    private readonly Dictionary<string, Dictionary<string, PoolStack>> pools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PoolConfig> poolConfigs = new(StringComparer.Ordinal);

    /// <summary>
    /// The first registration wins. Since get registers an unknown id itself, a pool's own limits
    /// must be set before its first get.
    /// </summary>
    public void register(string poolId, int maxCount, bool overload)
    {
        if (poolConfigs.ContainsKey(poolId))
        {
            Log.Error("poolId已存在:" + poolId);
            return;
        }
        poolConfigs[poolId] = new PoolConfig { maxCount = maxCount, bOverload = overload };
    }

    /// <summary>
    /// A reused object gets reuse() and a new one init(), never both. Null comes back only from a
    /// pool without overload that has reached its limit.
    /// </summary>
    public T? get<T>(string poolId, string? poolKey) where T : ReuseImp, new()
    {
        if (!poolConfigs.ContainsKey(poolId))
        {
            Log.Info("PoolManager.get class is not register. poolId:" + poolId);
            register(poolId, 1000, true);
        }
        PoolConfig config = poolConfigs[poolId];
        string key = poolKey ?? DefaultKey;
        PoolStack stack = _getPool(poolId, key);
        T? node = stack.pop<T>();
        if (node != null)
        {
            node.reuse();
        }
        else
        {
            // The queue is empty here, so the total is the number handed out under this key: with
            // maxCount 2 and two in use, a third get returns null. Other keys of the pool are
            // counted apart.
            if (!config.bOverload && stack.totalCount() >= config.maxCount) return null;
            node = new T { poolId = poolId, poolKey = key };
            node.init();
        }
        stack.retain();
        node.flagInPool = false;
        return node;
    }

    /// <summary>
    /// False means the object was refused and nothing changed; true also covers an object disposed
    /// because the queue was full.
    /// </summary>
    public bool put<T>(T? node) where T : ReuseImp
    {
        if (node == null) { Log.Warning("PoolManager.put node is nil!"); return false; }
        if (string.IsNullOrEmpty(node.poolId)) { Log.Warning("PoolManager.put poolId not found!"); return false; }
        if (string.IsNullOrEmpty(node.poolKey)) { Log.Warning("PoolManager.put poolKey not found!"); return false; }
        if (!poolConfigs.TryGetValue(node.poolId, out PoolConfig? config))
        {
            Log.Warning("PoolManager.put config not found! poolId:[" + node.poolId + "] key:[" + node.poolKey + "]");
            return false;
        }
        // Stops a second put from queueing the object twice, which would hand it to two users and
        // lower the count twice.
        if (node.flagInPool)
        {
            Log.Warning("PoolManager.put obj is already in pool![" + node.poolId + "] key:[" + node.poolKey + "]");
            return false;
        }
        PoolStack stack = _getPool(node.poolId, node.poolKey);
        node.unuse();
        // An overload pool can have more objects out than it keeps: with maxCount 2 and three
        // returned, two are queued and the third is disposed, after its unuse().
        if (stack.length() < config.maxCount)
        {
            node.flagInPool = true;
            stack.push(node);
        }
        else
        {
            Log.Warning("PoolManager.put pool:[" + node.poolId + "] key:[" + node.poolKey + "] is full!");
            node.dispose();
        }
        // Runs for kept and disposed objects alike, since both have left use.
        stack.release();
        return true;
    }

    /// <summary>
    /// A null id or key matches all. Only queued objects are disposed; those in use stay counted
    /// and can still be put back.
    /// </summary>
    public void clean(string? poolId, string? poolKey)
    {
        foreach ((string id, Dictionary<string, PoolStack> stacks) in pools)
        {
            if (poolId != null && id != poolId) continue;
            foreach ((string key, PoolStack stack) in stacks)
            {
                if (poolKey != null && key != poolKey) continue;
                while (stack.length() > 0) stack.pop<ReuseImp>()!.dispose();
            }
        }
    }

    public void debugInfo()
    {
        Log.Info("------ debug PoolManager ------");
        foreach ((string id, Dictionary<string, PoolStack> stacks) in pools)
        {
            foreach ((string key, PoolStack stack) in stacks)
                Log.Info(string.Format(CultureInfo.InvariantCulture, "pool:{0}    key:{1}    cached:{2}    used:{3}", id, key,
                    stack.length(), stack.referenceCount()));
        }
        Log.Info("------ debug pool class info ------");
    }

    public PoolStack _getPool(string poolId, string poolKey)
    {
        if (!pools.TryGetValue(poolId, out Dictionary<string, PoolStack>? stacks))
        {
            stacks = new Dictionary<string, PoolStack>(StringComparer.Ordinal);
            pools[poolId] = stacks;
        }
        if (!stacks.TryGetValue(poolKey, out PoolStack? stack))
        {
            stack = new PoolStack(poolKey);
            stacks[poolKey] = stack;
        }
        return stack;
    }

    internal static void ResetForTests() => Inst = new PoolManager();
}
