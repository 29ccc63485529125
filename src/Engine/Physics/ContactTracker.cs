using System.Numerics;
using System.Runtime.InteropServices;

namespace Quintrel.Engine;

/// <summary>The kinds of event a pair of colliders raises.</summary>
internal enum ContactEventKind
{
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    CollisionEnter,
}

/// <summary>One event for a pair of colliders; <see cref="Point"/> and the rest matter for collisions.</summary>
internal readonly record struct ContactEvent(ContactEventKind Kind, Collider A, Collider B, Vector3 Point, Vector3 Normal,
    Vector3 RelativeVelocity);

/// <summary>
/// Follows which pairs of colliders touch from step to step, from the contacts the library reports, and
/// turns the changes into events: a trigger pair enters, stays and exits; a solid pair enters. A pair
/// that the library stops reporting because both sides sleep or never move still touches.
/// </summary>
internal sealed class ContactTracker
{
    // Sized for a figure on a floor with props, so the first landings do not grow them.
    private readonly Dictionary<ulong, Pair> pairs = new(256);
    private readonly List<ulong> ended = new(64);
    private int step;

    public List<ContactEvent> Events { get; } = new(256);

    /// <summary>Records a contact the library found in the current step (a is the first shape).</summary>
    public void Touch(ColliderProxy a, ColliderProxy b, bool trigger, Vector3 point, Vector3 normal)
    {
        ref Pair pair = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, Key(a.Collider, b.Collider), out bool known);
        if (!known)
        {
            // Velocity of A's point relative to B's, before this step's solve.
            pair = new Pair(a.Collider, b.Collider, trigger, point, normal, PointVelocity(a.Owner, point) - PointVelocity(b.Owner, point));
        }
        pair.LastStep = step;
    }

    /// <summary>After a step: events for pairs that began, stayed or ended; then the next step begins.</summary>
    public void EndStep()
    {
        ended.Clear();
        foreach (ulong key in pairs.Keys)
        {
            ref Pair p = ref CollectionsMarshal.GetValueRefOrNullRef(pairs, key);
            bool touching = p.LastStep == step || (AtRest(p.A) && AtRest(p.B));
            if (!touching)
            {
                ended.Add(key);
                if (p.Trigger) Events.Add(new ContactEvent(ContactEventKind.TriggerExit, p.A, p.B, default, default, default));
            }
            else if (p.IsNew)
            {
                p.IsNew = false;
                Events.Add(new ContactEvent(p.Trigger ? ContactEventKind.TriggerEnter : ContactEventKind.CollisionEnter, p.A, p.B, p.Point,
                    p.Normal, p.RelativeVelocity));
            }
            else if (p.Trigger)
            {
                Events.Add(new ContactEvent(ContactEventKind.TriggerStay, p.A, p.B, default, default, default));
            }
        }
        foreach (ulong key in ended) pairs.Remove(key);
        step++;
    }

    /// <summary>Code moved a body that does not move by itself: the sleeping bodies it touches wake, so
    /// the library looks at those pairs again instead of leaving them touching.</summary>
    public void WakePartnersOf(PhysicsBody moved)
    {
        foreach (KeyValuePair<ulong, Pair> entry in pairs)
        {
            Pair p = entry.Value;
            Collider? partner = p.A.Proxy?.Owner == moved ? p.B : p.B.Proxy?.Owner == moved ? p.A : null;
            if (partner?.Proxy is { } proxy && proxy.Owner.IsDynamic && !proxy.Owner.Body.IsActive)
                proxy.Owner.Body.SetActivationState(true);
        }
    }

    /// <summary>A collider leaves the world: its trigger pairs exit, its other pairs are forgotten.</summary>
    public void Forget(Collider collider)
    {
        ended.Clear();
        foreach (KeyValuePair<ulong, Pair> entry in pairs)
        {
            Pair p = entry.Value;
            if (p.A != collider && p.B != collider) continue;
            ended.Add(entry.Key);
            if (p.Trigger && !p.IsNew) Events.Add(new ContactEvent(ContactEventKind.TriggerExit, p.A, p.B, default, default, default));
        }
        foreach (ulong key in ended) pairs.Remove(key);
    }

    public void Clear()
    {
        pairs.Clear();
        Events.Clear();
    }

    private static ulong Key(Collider a, Collider b)
    {
        uint x = (uint)a.PhysicsId, y = (uint)b.PhysicsId;
        return x < y ? (ulong)x << 32 | y : (ulong)y << 32 | x;
    }

    /// <summary>A collider still in the world whose body neither moves nor wakes.</summary>
    private static bool AtRest(Collider c) => c.Proxy is { } proxy && !proxy.Owner.Body.IsActive;

    private static Vector3 PointVelocity(PhysicsBody body, Vector3 point)
    {
        Jitter2.Dynamics.RigidBody b = body.Body;
        Vector3 arm = point - b.Position.ToNumerics();
        return b.Velocity.ToNumerics() + Vector3.Cross(b.AngularVelocity.ToNumerics(), arm);
    }

    private struct Pair
    {
        public Pair(Collider a, Collider b, bool trigger, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
        {
            A = a;
            B = b;
            Trigger = trigger;
            IsNew = true;
            Point = point;
            Normal = normal;
            RelativeVelocity = relativeVelocity;
        }

        public readonly Collider A;
        public readonly Collider B;
        public readonly bool Trigger;
        public readonly Vector3 Point;
        public readonly Vector3 Normal;
        public readonly Vector3 RelativeVelocity;
        public int LastStep;
        public bool IsNew;
    }
}
