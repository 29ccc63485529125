/*
 * Mirrors the engine's rigid bodies, colliders and joints in a Jitter world. Registration of
 * bodies and colliders mostly updates lists and sets topologyDirty; the real work waits for Sync,
 * which settles collider ownership, then body settings, shapes and poses, and joints last, since
 * each stage builds on the one before. FixedStep runs Sync, turns pending forces and moves into
 * velocities or poses, steps the world, writes poses back and delivers events. Ray casts run Sync
 * too, so they see the current transforms. Transform versions tell the system's own writes from
 * moves made by other code.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Quintrel.Os;

namespace Quintrel.Engine;

/// <summary>
/// The physics world of a runtime. Before each fixed step it takes in what code changed (components
/// added or removed, fields, transforms moved); it steps the world single-threaded, writes the bodies'
/// poses back to their transforms, and then delivers trigger and collision events. A host adds it with
/// <see cref="Install"/>; components create it on first use when no host did.
/// </summary>
public sealed class PhysicsSystem : EngineSystem
{
    /// <summary>Sub-steps per fixed step: joints and limits stay stiff under the game's drives and blows.</summary>
    public const int SubstepCount = 4;

    private readonly World world = new();
    private readonly List<Rigidbody> rigidbodies = new();
    private readonly List<Collider> colliders = new();
    private readonly List<ConfigurableJoint> joints = new();
    /// <summary>
    /// Holds the bodies of components and of lone static colliders together, sorted by depth
    /// whenever ownership is reassigned. A static body also has an entry in staticBodies, so the
    /// two must change together.
    /// </summary>
    private readonly List<PhysicsBody> bodies = new();
    /// <summary>
    /// Keyed by a collider with no enabled rigid body at or above it; the body it maps to holds
    /// just that collider.
    /// </summary>
    private readonly Dictionary<Collider, PhysicsBody> staticBodies = new();
    // Joints that could not be built, with the fields they had: they are tried again when those change.
    private readonly Dictionary<ConfigurableJoint, JointStructure> failedJoints = new();
    private readonly ContactTracker tracker = new();
    private readonly ContactEvents events = new();
    private readonly RayCaster rayCaster;
    private readonly KinematicOverlaps kinematicOverlaps;
    /// <summary>
    /// Set when a rigid body or collider comes or goes, and cleared by AssignColliders. Joints
    /// leave it alone because they do not affect which body owns a collider.
    /// </summary>
    private bool topologyDirty;
    private int nextColliderId;

    public PhysicsSystem() : base(SystemOrder.Physics)
    {
        world.SubstepCount = SubstepCount;
        world.Gravity = new JVector(0f, -9.81f, 0f);
        // One filter serves both phases, so they share the same matrix and tracker. Field and
        // property initializers run before this body, so CollisionMatrix already exists here.
        var filter = new ContactFilter(CollisionMatrix, tracker);
        world.BroadPhaseFilter = filter;
        world.NarrowPhaseFilter = filter;
        rayCaster = new RayCaster(world.DynamicTree);
        kinematicOverlaps = new KinematicOverlaps(world.DynamicTree, CollisionMatrix, tracker);
    }

    /// <summary>The physics system of <paramref name="runtime"/>, added when it has none.</summary>
    public static PhysicsSystem Install(EngineRuntime runtime)
    {
        PhysicsSystem? existing = runtime.GetSystem<PhysicsSystem>();
        if (existing != null) return existing;
        var created = new PhysicsSystem();
        runtime.AddSystem(created);
        return created;
    }

    internal static PhysicsSystem Current => Install(EngineRuntime.Current);
    /// <summary>
    /// Does not create a system, so disabling a rigid body when none exists does not add one just
    /// to unregister from it.
    /// </summary>
    internal static PhysicsSystem? CurrentOrNull => EngineRuntime.CurrentOrNull?.GetSystem<PhysicsSystem>();

    public Vector3 Gravity
    {
        get => world.Gravity.ToNumerics();
        set => world.Gravity = value.ToJitter();
    }

    public LayerCollisionMatrix CollisionMatrix { get; } = new();

    // ---- Registration (from the components' enable and disable) -------------------------------

    internal void Register(Rigidbody body)
    {
        rigidbodies.Add(body);
        // The library body exists at once, so velocities can be set before the next Sync. Its
        // shapes and pose come later, because ShapesDirty starts true, and its settings too,
        // because Applied starts null.
        var created = new PhysicsBody(world, body.Transform, body);
        body.WorldBody = created;
        bodies.Add(created);
        // A joint that missed this body is tried again.
        failedJoints.Clear();
        // Colliders at or below this object may now belong to it instead of a static body or a
        // rigid body higher up.
        topologyDirty = true;
    }

    internal void Unregister(Rigidbody body)
    {
        // A body that is not registered leaves here, so a second call does nothing.
        if (!rigidbodies.Remove(body) || body.WorldBody == null) return;
        PhysicsBody removed = body.WorldBody;
        // Constraints must go before the library body they are attached to. The joint itself stays
        // in the list, so SyncJoints can build it again once the body returns.
        foreach (ConfigurableJoint j in joints) RemoveConstraintsIfOn(j, removed);
        foreach (Collider c in removed.Colliders) tracker.Forget(c);
        removed.Remove(world);
        bodies.Remove(removed);
        body.WorldBody = null;
        // Forces and moves still waiting are dropped, so they do not act when the component is
        // enabled again.
        body.ClearPending();
        topologyDirty = true;
    }

    internal void Register(Collider collider)
    {
        collider.PhysicsId = ++nextColliderId;
        colliders.Add(collider);
        topologyDirty = true;
    }

    internal void Unregister(Collider collider)
    {
        if (!colliders.Remove(collider)) return;
        tracker.Forget(collider);
        // A collider disabled and enabled again before the next Sync still has its old proxy and
        // would pass SameColliders; this mark forces the rebuild.
        if (collider.Proxy != null) collider.Proxy.Owner.ShapesDirty = true;
        topologyDirty = true;
    }

    internal void Register(ConfigurableJoint joint) => joints.Add(joint);

    internal void Unregister(ConfigurableJoint joint)
    {
        joints.Remove(joint);
        failedJoints.Remove(joint);
        joint.Constraints?.Remove();
        joint.Constraints = null;
    }

    // ---- The step ------------------------------------------------------------------------------

    protected internal override void BeforeFixedStep() => Sync();

    protected internal override void FixedStep(float dt)
    {
        // Takes in what changed since BeforeFixedStep; bodies and joints with no change cost only
        // comparisons.
        Sync();
        ApplyForcesAndMoves(dt);
        world.Step(dt, multiThread: false);
        // Must come before WriteBack, which records the transform versions that these final
        // kinematic poses produce.
        FinishMoves();
        WriteBack();
        kinematicOverlaps.Find(bodies);
        tracker.EndStep();
        // Delivered last, so handlers see transforms that already hold this step's poses.
        events.Deliver(tracker.Events);
    }

    protected override void Shutdown()
    {
        tracker.Clear();
        world.Dispose();
    }

    /// <summary>Brings the world in line with the components and transforms; safe to call at any time.</summary>
    internal void Sync()
    {
        // Ownership comes first because RebuildShapes reads each body's Colliders list.
        if (topologyDirty) AssignColliders();
        foreach (PhysicsBody b in bodies)
        {
            if (b.Component != null) ApplySettings(b, b.Component);
            // Besides detecting changes, ProxiesChanged refreshes each proxy's layer, so a layer
            // change alone needs no rebuild.
            if (b.ShapesDirty || b.ProxiesChanged())
            {
                b.RebuildShapes();
                // A rebuild can shift the centre of mass, which is where the library body sits, so
                // anchors on it are placed again. RebuildShapes has already pushed the pose, hence
                // the else below.
                PlaceJointAnchorsOn(b);
            }
            else if (b.Transform.Version != b.SyncedVersion)
            {
                b.PushPose();
                if (!b.IsDynamic) tracker.WakePartnersOf(b);
            }
        }
        // Joints are built from the bodies' poses, so those must be current first.
        SyncJoints();
    }

    /// <summary>Gives each collider to the nearest enabled rigid body above it, or its own static body.</summary>
    private void AssignColliders()
    {
        topologyDirty = false;
        foreach (PhysicsBody b in bodies)
        {
            // Static bodies keep their list: their one collider does not change, and
            // RemoveStaticBodiesOfGoneColliders reads it.
            if (b.Component != null) b.Colliders.Clear();
        }
        foreach (Collider c in colliders)
        {
            PhysicsBody? owner = OwningBody(c);
            if (owner != null)
            {
                owner.Colliders.Add(c);
                // Removing the static body also clears the collider's Proxy. That has to happen
                // before the new owner rebuilds and sets its own.
                if (staticBodies.Remove(c, out PhysicsBody? wasStatic)) RemoveBody(wasStatic);
            }
            else if (!staticBodies.ContainsKey(c))
            {
                var created = new PhysicsBody(world, c.Transform, null);
                created.Colliders.Add(c);
                staticBodies.Add(c, created);
                bodies.Add(created);
            }
        }
        foreach (PhysicsBody b in bodies)
        {
            // Recomputed each time, since new bodies start at 0. Two bodies of equal depth cannot
            // be parent and child, so their order after the sort does not matter.
            b.Depth = Depth(b.Transform);
            if (b.Component != null && !SameColliders(b)) b.ShapesDirty = true;
        }
        RemoveStaticBodiesOfGoneColliders();
        // Parents write back before their children, so a child's world pose is set last.
        bodies.Sort(static (x, y) => x.Depth.CompareTo(y.Depth));
    }

    private void RemoveStaticBodiesOfGoneColliders()
    {
        // Loops over a copy because RemoveBody edits the list.
        foreach (PhysicsBody b in bodies.ToArray())
        {
            if (b.Component != null) continue;
            Collider c = b.Colliders[0];
            if (colliders.Contains(c)) continue;
            staticBodies.Remove(c);
            RemoveBody(b);
        }
    }

    /// <summary>
    /// Leaves staticBodies untouched; callers take the entry out themselves.
    /// </summary>
    private void RemoveBody(PhysicsBody b)
    {
        b.Remove(world);
        bodies.Remove(b);
    }

    /// <summary>
    /// Equal counts plus every collider's proxy naming this body mean the same set, so the shapes
    /// can stay. With 3 proxies and 2 colliders left it is false. A collider whose shape failed has
    /// no proxy, so its body is rebuilt on each reassignment.
    /// </summary>
    private static bool SameColliders(PhysicsBody b) =>
        !b.ShapesDirty && b.Proxies.Count == b.Colliders.Count && b.Colliders.TrueForAll(c => c.Proxy?.Owner == b);

    private static PhysicsBody? OwningBody(Collider c)
    {
        for (Transform? t = c.Transform; t != null; t = t.Parent)
        {
            Rigidbody? r = t.SceneObject.GetComponent<Rigidbody>();
            // A rigid body without a WorldBody is not in the world, so the walk goes on to the
            // next one up.
            if (r is { WorldBody: not null }) return r.WorldBody;
        }
        return null;
    }

    private static int Depth(Transform t)
    {
        int depth = 0;
        for (Transform? p = t.Parent; p != null; p = p.Parent) depth++;
        return depth;
    }

    /// <summary>Applies a rigid body's fields that changed since the last step.</summary>
    private static void ApplySettings(PhysicsBody b, Rigidbody r)
    {
        var wanted = BodySettings.Of(r);
        // Applied is null at first, so a new body takes all its settings.
        if (wanted == b.Applied) return;
        RigidBody body = b.Body;
        MotionType motion = wanted.Kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // Velocities are cleared on a switch, so motion from one mode does not carry into the
        // other.
        if (body.MotionType != motion)
        {
            body.MotionType = motion;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        body.AffectedByGravity = wanted.UseGravity;
        body.Damping = (DampingPerStep(wanted.Drag), DampingPerStep(wanted.AngularDrag));
        body.DeactivationThreshold = (wanted.SleepThreshold, wanted.SleepThreshold);
        if (wanted.Mass != b.Applied?.Mass)
        {
            // NaN fails the first test and infinity the second; the body then keeps its last valid
            // mass.
            if (wanted.Mass > 0f && float.IsFinite(wanted.Mass)) b.SetMass(wanted.Mass);
            else Log.Error($"Rigidbody on '{r.Name}' needs a mass above zero, has {wanted.Mass}; it keeps a mass of {b.Mass}.");
        }
        // Stored even when the mass was refused, so the error is not logged again at every Sync.
        b.Applied = wanted;
    }

    // The library scales velocity by (1 - d) each step; this is the per-second drag over one fixed step.
    private static float DampingPerStep(float drag)
    {
        // The result stays below 1, so even a huge drag cannot reverse the velocity. For example,
        // drag 2 with a step of 0.02 s gives 0.04 / 1.04, about 0.038. Negative drag counts as 0.
        float perStep = MathF.Max(0f, drag) * TimeState.FixedStep;
        return perStep / (1f + perStep);
    }

    // ---- Joints --------------------------------------------------------------------------------

    private void SyncJoints()
    {
        foreach (ConfigurableJoint j in joints)
        {
            JointConstraints? built = j.Constraints;
            var structure = JointStructure.Of(j);
            // With the same structure the constraints are kept and only updated; a different one
            // needs them removed and built anew.
            if (built != null && built.Structure == structure)
            {
                built.Update(j);
                continue;
            }
            // A failed joint is skipped, without logging again, until its structure changes or a
            // rigid body registers and clears failedJoints.
            if (failedJoints.TryGetValue(j, out JointStructure failed) && failed == structure) continue;
            built?.Remove();
            j.Constraints = null;
            TryBuild(j, structure);
        }
    }

    /// <summary>
    /// Ends in one of three ways: constraints are built, a failure is recorded and logged, or, when
    /// a body is out of the world, nothing is recorded and the next Sync tries again.
    /// </summary>
    private void TryBuild(ConfigurableJoint joint, JointStructure structure)
    {
        Rigidbody? own = joint.GetComponent<Rigidbody>();
        Rigidbody? connected = joint.connectedBody;
        // The first match wins, so the own-body test is reached only when both bodies exist.
        string? problem = own == null ? "needs a Rigidbody on the same object"
            : connected is null || !connected.IsAlive ? "has no connected body; set connectedBody to the rigid body it hangs from"
            : connected == own ? "is connected to its own body"
            : null;
        if (problem != null)
        {
            Fail(joint, structure, $"ConfigurableJoint on '{joint.Name}' {problem}.");
            return;
        }
        // A body out of the world (inactive or disabled) makes the joint wait for it.
        if (own!.WorldBody == null || connected!.WorldBody == null) return;
        try
        {
            joint.Constraints = JointConstraints.Build(world, joint, own.WorldBody, connected.WorldBody);
            failedJoints.Remove(joint);
        }
        catch (InvalidOperationException e)
        {
            Fail(joint, structure, e.Message);
        }
    }

    private void Fail(ConfigurableJoint joint, JointStructure structure, string message)
    {
        failedJoints[joint] = structure;
        Log.Error(message);
    }

    private void PlaceJointAnchorsOn(PhysicsBody b)
    {
        foreach (ConfigurableJoint j in joints)
        {
            if (j.Constraints != null && (j.Constraints.Own == b || j.Constraints.Connected == b)) j.Constraints.PlaceAnchors(j);
        }
    }

    private static void RemoveConstraintsIfOn(ConfigurableJoint j, PhysicsBody b)
    {
        if (j.Constraints == null || (j.Constraints.Own != b && j.Constraints.Connected != b)) return;
        j.Constraints.Remove();
        j.Constraints = null;
    }

    // ---- Forces, kinematic moves, write-back -----------------------------------------------------

    private void ApplyForcesAndMoves(float dt)
    {
        foreach (Rigidbody r in rigidbodies)
        {
            PhysicsBody? b = r.WorldBody;
            if (b == null) continue;
            RigidBody body = b.Body;
            if (b.IsDynamic)
            {
                // Rigidbody has already turned forces into velocity changes using mass and step
                // length, so dt is not applied again.
                if (r.PendingLinearChange != Vector3.Zero) body.Velocity += r.PendingLinearChange.ToJitter();
                if (r.PendingAngularChange != Vector3.Zero) body.AngularVelocity += r.PendingAngularChange.ToJitter();
                Teleport(b, r.MoveTarget, r.RotateTarget);
                // Cleared here for dynamic bodies only; a kinematic body's targets are needed
                // again in FinishMoves.
                r.ClearPending();
            }
            else
            {
                // Forces do not move a kinematic body; its moves run through the step.
                StartKinematicMove(b, r.MoveTarget, r.RotateTarget, dt);
            }
        }
    }

    private static void Teleport(PhysicsBody b, Vector3? position, Quaternion? rotation)
    {
        if (position == null && rotation == null) return;
        Quaternion turn = rotation ?? b.Body.Orientation.ToNumerics();
        // With only a rotation given, the present pivot is kept, so the object turns about its
        // pivot and not its centre of mass. If that centre is 1 above the pivot, a 90 degree turn
        // about z moves it from (0, 1, 0) to (-1, 0, 0) relative to the pivot.
        Vector3 pivot = position ?? b.PivotFromBody(b.Body.Position.ToNumerics(), b.Body.Orientation.ToNumerics());
        b.Body.Orientation = turn.ToJitter();
        b.Body.Position = b.BodyFromPivot(pivot, turn).ToJitter();
    }

    /// <summary>A kinematic move becomes a velocity for the step, so it pushes what it meets on the way.</summary>
    private static void StartKinematicMove(PhysicsBody b, Vector3? position, Quaternion? rotation, float dt)
    {
        RigidBody body = b.Body;
        Quaternion from = body.Orientation.ToNumerics();
        Quaternion to = rotation ?? from;
        if (rotation != null)
        {
            // The world-space turn that takes from to to. A turn of 90 degrees with dt 0.02
            // becomes about 78.5 radians per second.
            var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
            QuaternionMath.ToAngleAxis(delta, out float degrees, out Vector3 axis);
            body.AngularVelocity = (axis * (degrees * MathUtil.Deg2Rad / dt)).ToJitter();
        }
        if (position != null)
        {
            // Uses the final rotation, so the centre of mass heads for where it must be once the
            // pivot is on target. A distance of 1 unit with dt 0.02 gives 50 units per second.
            Vector3 target = b.BodyFromPivot(position.Value, to);
            body.Velocity = ((target - body.Position.ToNumerics()) / dt).ToJitter();
        }
    }

    /// <summary>Kinematic moves end exactly on their targets, and stop.</summary>
    private void FinishMoves()
    {
        foreach (Rigidbody r in rigidbodies)
        {
            PhysicsBody? b = r.WorldBody;
            if (b == null || b.IsDynamic) continue;
            if (r.MoveTarget != null || r.RotateTarget != null)
            {
                // Without this the velocity made for the move would carry the body on in the next
                // step.
                b.Body.Velocity = JVector.Zero;
                b.Body.AngularVelocity = JVector.Zero;
                Teleport(b, r.MoveTarget, r.RotateTarget);
                // WriteBack pulls only dynamic bodies, so a kinematic pose has to reach its
                // transform here.
                b.PullPose();
            }
            // Also discards forces added to a kinematic body, which would otherwise pile up until
            // it turned dynamic.
            r.ClearPending();
        }
    }

    private void WriteBack()
    {
        foreach (PhysicsBody b in bodies)
        {
            // A sleeping body has not been moved by the step, so its transform is left alone.
            if (b.IsDynamic && b.Body.IsActive) b.PullPose();
        }
        // Versions are taken after every write: a parent's write moves its children's transforms too.
        foreach (PhysicsBody b in bodies)
        {
            // Marks these writes as seen; otherwise the next Sync would take them for moves by
            // other code and push the poses back.
            b.SyncedVersion = b.Transform.Version;
            b.AcceptColliderVersions();
        }
    }

    // ---- Queries -------------------------------------------------------------------------------

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        // Picks up transforms moved since the last step without advancing the simulation.
        Sync();
        return rayCaster.Cast(origin, direction, maxDistance, layerMask, out hit);
    }

    internal int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask)
    {
        Sync();
        // Entries of results past the returned count keep what they held before.
        return rayCaster.CastAll(origin, direction, results, maxDistance, layerMask);
    }
}
