using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Quintrel.Engine;

/// <summary>
/// The hits of a ray against the colliders on the layers of a mask: the nearest one, or every one into a
/// caller's buffer. Triggers are hit like solid colliders; a ray that starts inside a collider does not
/// hit that collider.
/// </summary>
internal sealed class RayCaster
{
    private readonly DynamicTree tree;
    private readonly DynamicTree.RayCastFilterPre acceptShape;
    private readonly DynamicTree.RayCastFilterPost acceptHit;
    private readonly DynamicTree.RayCastFilterPost collectHit;
    private int mask;
    private RaycastHit[] collected = [];
    private int collectedCount;
    private Vector3 castOrigin, castUnit;

    public RayCaster(DynamicTree tree)
    {
        this.tree = tree;
        // Made once: the filters read the mask (and the buffer) of the cast in progress.
        acceptShape = proxy => proxy is ColliderProxy p && Layers.Contains(mask, p.Layer);
        acceptHit = result => result.Normal != JVector.Zero;
        // Every hit is kept and then turned down, so the tree goes on to the ones behind it.
        collectHit = result =>
        {
            if (acceptHit(result) && collectedCount < collected.Length && result.Entity is ColliderProxy shape)
                collected[collectedCount++] = HitOf(shape, castOrigin, castUnit, result.Normal, result.Lambda);
            return false;
        };
    }

    public bool Cast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        Vector3 unit = VectorMath.Normalized(direction);
        if (unit == Vector3.Zero || !(maxDistance > 0f)) return false;
        mask = layerMask;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin.ToJitter(), unit.ToJitter(), acceptShape, acceptHit, out IDynamicTreeProxy? proxy, out JVector normal,
                out float lambda)
            : tree.RayCast(origin.ToJitter(), unit.ToJitter(), maxDistance, acceptShape, acceptHit, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderProxy shape) return false;
        hit = HitOf(shape, origin, unit, normal, lambda);
        return true;
    }

    /// <summary>Writes every hit within <paramref name="maxDistance"/> into <paramref name="results"/>, in no
    /// particular order, and returns how many it wrote; hits beyond the buffer's length are left out.</summary>
    public int CastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask)
    {
        Vector3 unit = VectorMath.Normalized(direction);
        if (unit == Vector3.Zero || !(maxDistance > 0f)) return 0;
        mask = layerMask;
        collected = results;
        collectedCount = 0;
        castOrigin = origin;
        castUnit = unit;
        JVector from = origin.ToJitter(), along = unit.ToJitter();
        if (float.IsPositiveInfinity(maxDistance)) tree.RayCast(from, along, acceptShape, collectHit, out _, out _, out _);
        else tree.RayCast(from, along, maxDistance, acceptShape, collectHit, out _, out _, out _);
        collected = [];
        return collectedCount;
    }

    private static RaycastHit HitOf(ColliderProxy shape, Vector3 origin, Vector3 unit, JVector normal, float lambda) =>
        new(shape.Collider, origin + unit * lambda, VectorMath.Normalized(normal.ToNumerics()), lambda);
}
