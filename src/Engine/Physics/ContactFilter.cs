using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quintrel.Engine;

/// <summary>
/// Decides which shape pairs meet: the layer collision matrix and joined bodies rule pairs out; a pair
/// with a trigger is recorded as an overlap and gets no contact response; a solid pair is recorded
/// for collision events and kept.
/// </summary>
internal sealed class ContactFilter : IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly LayerCollisionMatrix matrix;
    private readonly ContactTracker tracker;

    public ContactFilter(LayerCollisionMatrix matrix, ContactTracker tracker)
    {
        this.matrix = matrix;
        this.tracker = tracker;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is ColliderProxy a && proxyB is ColliderProxy b && Meet(a, b);

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal,
        ref float penetration)
    {
        if (shapeA is not ColliderProxy a || shapeB is not ColliderProxy b || !Meet(a, b)) return false;
        bool trigger = a.IsTrigger || b.IsTrigger;
        tracker.Touch(a, b, trigger, (pointA.ToNumerics() + pointB.ToNumerics()) * 0.5f, normal.ToNumerics());
        return !trigger;
    }

    // The matrix is checked here too: a pair the broad phase let through stays cached after a change.
    private bool Meet(ColliderProxy a, ColliderProxy b) => matrix.Collides(a.Layer, b.Layer) && !a.Owner.IsJoinedWith(b.Owner);
}
