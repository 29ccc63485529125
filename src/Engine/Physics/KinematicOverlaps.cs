/*
 * Reports trigger contacts between non-dynamic bodies to the shared ContactTracker, which turns
 * them into enter, stay and exit events. For each collider of a kinematic body, the tree yields
 * the proxies its bounding box meets, cheap checks drop pairs that cannot count, and the narrow
 * phase confirms the rest. Touch stamps a pair with the tracker's current step, so Find has to run
 * before EndStep of that step; an unstamped pair exits unless both bodies are inactive.
 */
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quintrel.Engine;

/// <summary>
/// Finds trigger overlaps the library never tests: it only pairs shapes when one body is dynamic, while a
/// kinematic body meets triggers too (with static colliders and other kinematic bodies).
/// </summary>
internal sealed class KinematicOverlaps
{
    private readonly DynamicTree tree;
    private readonly LayerCollisionMatrix matrix;
    private readonly ContactTracker tracker;
    private readonly List<IDynamicTreeProxy> candidates = new();

    public KinematicOverlaps(DynamicTree tree, LayerCollisionMatrix matrix, ContactTracker tracker)
    {
        this.tree = tree;
        this.matrix = matrix;
        this.tracker = tracker;
    }

    public void Find(List<PhysicsBody> bodies)
    {
        foreach (PhysicsBody b in bodies)
        {
            if (b.Component == null || b.Body.MotionType != MotionType.Kinematic) continue;
            for (int i = 0; i < b.Proxies.Count; i++) Find(b.Proxies[i]);
        }
    }

    private void Find(ColliderProxy own)
    {
        // The list is reused for each collider, so it is emptied first; the sink only gathers, and
        // the tests run once the query is over.
        candidates.Clear();
        var sink = new Sink(candidates);
        JBoundingBox box = own.WorldBoundingBox;
        tree.Query(ref sink, in box);
        foreach (IDynamicTreeProxy found in candidates)
        {
            // Dynamic bodies are left out because the library pairs those itself.
            if (found is not ColliderProxy other || other.Owner == own.Owner || other.Owner.IsDynamic) continue;
            // A pair of kinematic bodies is seen from both sides; the one with the lower id reports it.
            if (other.Owner.Component != null && other.Collider.PhysicsId < own.Collider.PhysicsId) continue;
            if (!(own.IsTrigger || other.IsTrigger) || !matrix.Collides(own.Layer, other.Layer) || own.Owner.IsJoinedWith(other.Owner))
                continue;
            if (Overlap(own, other, out JVector point, out JVector normal))
                tracker.Touch(own, other, trigger: true, point.ToNumerics(), normal.ToNumerics());
        }
    }

    private static bool Overlap(ColliderProxy a, ColliderProxy b, out JVector point, out JVector normal)
    {
        RigidBody bodyA = a.Owner.Body, bodyB = b.Owner.Body;
        JQuaternion orientationA = bodyA.Orientation, orientationB = bodyB.Orientation;
        JVector positionA = bodyA.Position, positionB = bodyB.Position;
        bool hit = NarrowPhase.Collision(a, b, orientationA, orientationB, positionA, positionB, out JVector pointA, out JVector pointB,
            out normal, out float penetration);
        point = (pointA + pointB) * 0.5f;
        // Shapes that merely touch, with zero depth, do not count; the point and normal are used
        // only when this returns true.
        return hit && penetration > 0f;
    }

    private readonly struct Sink : ISink<IDynamicTreeProxy>
    {
        private readonly List<IDynamicTreeProxy> found;

        public Sink(List<IDynamicTreeProxy> found) => this.found = found;

        public void Add(in IDynamicTreeProxy item) => found.Add(item);
    }
}
