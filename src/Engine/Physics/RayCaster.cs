using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Quintrel.Engine;

/// <summary>
/// The nearest hit of a ray against the colliders on the layers of a mask. Triggers are hit like solid
/// colliders; a ray that starts inside a collider does not hit that collider.
/// </summary>
internal sealed class RayCaster
{
    private readonly DynamicTree tree;
    private readonly DynamicTree.RayCastFilterPre acceptShape;
    private readonly DynamicTree.RayCastFilterPost acceptHit;
    private int mask;

    public RayCaster(DynamicTree tree)
    {
        this.tree = tree;
        // Made once: the filters read the mask of the cast in progress.
        acceptShape = proxy => proxy is ColliderProxy p && Layers.Contains(mask, p.Layer);
        acceptHit = result => result.Normal != JVector.Zero;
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
        hit = new RaycastHit(shape.Collider, origin + unit * lambda, VectorMath.Normalized(normal.ToNumerics()), lambda);
        return true;
    }
}
