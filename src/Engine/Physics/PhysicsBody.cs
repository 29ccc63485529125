using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Quintrel.Os;

namespace Quintrel.Engine;

/// <summary>
/// A body of the physics world and the colliders that make its shape: a rigid body component's, or one
/// static collider's. The library body sits at the centre of mass; the transform at the object's pivot.
/// </summary>
internal sealed class PhysicsBody
{
    private readonly List<ColliderProxy> proxies = new();
    // Colliders whose shape could not be built, with the fields they had: a change tries again.
    private readonly List<(Collider Collider, ColliderGeometry Geometry)> unbuilt = new();
    private readonly List<PhysicsBody> joined = new();
    private Vector3 centerOfMass;
    private float solidVolume;
    private float mass = 1f;

    public PhysicsBody(World world, Transform transform, Rigidbody? component)
    {
        Transform = transform;
        Component = component;
        Body = world.CreateRigidBody();
        Body.Tag = this;
        if (component == null) Body.MotionType = MotionType.Static;
    }

    public RigidBody Body { get; }
    /// <summary>The rigid body component; null for a static collider's body.</summary>
    public Rigidbody? Component { get; }
    public Transform Transform { get; }
    public List<Collider> Colliders { get; } = new();
    public IReadOnlyList<ColliderProxy> Proxies => proxies;
    public bool ShapesDirty { get; set; } = true;
    /// <summary>The transform's version after the last push or write-back; another value means code moved it.</summary>
    public int SyncedVersion { get; set; } = -1;
    /// <summary>How deep the transform is in its tree; parents write back before their children.</summary>
    public int Depth { get; set; }
    public bool IsDynamic => Body.MotionType == MotionType.Dynamic;
    /// <summary>The last valid mass given; a body starts at 1 kg.</summary>
    public float Mass => mass;
    /// <summary>The rigid body fields last given to the library body.</summary>
    public BodySettings? Applied { get; set; }

    public bool IsJoinedWith(PhysicsBody other) => joined.Contains(other);
    public void Join(PhysicsBody other) => joined.Add(other);
    public void Unjoin(PhysicsBody other) => joined.Remove(other);

    /// <summary>Rebuilds the shapes from the colliders; a collider that cannot be built is logged and left out.</summary>
    public void RebuildShapes()
    {
        foreach (ColliderProxy p in proxies) p.Collider.Proxy = null;
        proxies.Clear();
        unbuilt.Clear();
        Body.ClearShapes(MassInertiaUpdateMode.Preserve);

        var built = new List<(Collider Collider, RigidBodyShape Shape, ColliderPlacement Placement)>(Colliders.Count);
        Vector3 weightedCenter = Vector3.Zero;
        float volume = 0f;
        foreach (Collider c in Colliders)
        {
            var placement = ColliderPlacement.Of(c, Transform);
            RigidBodyShape shape;
            try
            {
                shape = c.CreateShape(placement.Scale);
            }
            catch (InvalidOperationException e)
            {
                Log.Error(e.Message);
                unbuilt.Add((c, placement.Geometry));
                continue;
            }
            built.Add((c, shape, placement));
            if (placement.Geometry.IsTrigger) continue;
            shape.CalculateMassInertia(out _, out _, out float shapeVolume);
            weightedCenter += placement.Position * shapeVolume;
            volume += shapeVolume;
        }
        centerOfMass = volume > 0f ? weightedCenter / volume : Vector3.Zero;
        solidVolume = volume;

        foreach ((Collider c, RigidBodyShape shape, ColliderPlacement placement) in built)
        {
            var proxy = new ColliderProxy(c, this, shape, placement, centerOfMass) { CheckedVersion = c.Transform.Version };
            c.Proxy = proxy;
            proxies.Add(proxy);
            Body.AddShape(proxy, MassInertiaUpdateMode.Preserve);
        }
        if (Component != null) SetMass(mass);
        ShapesDirty = false;
        PushPose();
    }

    /// <summary>Spreads the mass like the solid colliders' volume (triggers weigh nothing).</summary>
    public void SetMass(float kilograms)
    {
        mass = kilograms;
        JSymmetricMatrix inertia = JSymmetricMatrix.Zero;
        foreach (ColliderProxy p in proxies)
        {
            if (p.IsTrigger) continue;
            p.CalculateMassInertia(out JSymmetricMatrix shapeInertia, out _, out _);
            inertia = JSymmetricMatrix.Add(inertia, shapeInertia);
        }
        // With no solid collider the body turns like a solid ball of radius 0.5 (2/5 m r^2).
        inertia = solidVolume > 0f
            ? JSymmetricMatrix.Multiply(inertia, mass / solidVolume)
            : JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 0.1f * mass);
        Body.SetMassInertia(inertia, mass, false);
    }

    /// <summary>Whether a collider moved against this body or had a field changed since it was built.</summary>
    public bool ProxiesChanged()
    {
        foreach ((Collider c, ColliderGeometry geometry) in unbuilt)
        {
            if (c.Geometry != geometry) return true;
        }
        foreach (ColliderProxy p in proxies)
        {
            Collider c = p.Collider;
            p.Layer = c.SceneObject.Layer;
            if (c.Geometry != p.Placement.Geometry) return true;
            int version = c.Transform.Version;
            if (version == p.CheckedVersion) continue;
            p.CheckedVersion = version;
            if (!ColliderPlacement.Of(c, Transform).CloseTo(p.Placement)) return true;
        }
        return false;
    }

    /// <summary>Marks the colliders' transforms as seen, after this body wrote its own pose.</summary>
    public void AcceptColliderVersions()
    {
        foreach (ColliderProxy p in proxies) p.CheckedVersion = p.Collider.Transform.Version;
    }

    /// <summary>Moves the library body to the transform (a teleport: velocities stay).</summary>
    public void PushPose()
    {
        Quaternion rotation = Transform.Rotation;
        Body.Position = (Transform.Position + Vector3.Transform(centerOfMass, rotation)).ToJitter();
        Body.Orientation = rotation.ToJitter();
        SyncedVersion = Transform.Version;
    }

    /// <summary>Writes the library body's pose to the transform.</summary>
    public void PullPose()
    {
        var rotation = Quaternion.Normalize(Body.Orientation.ToNumerics());
        Transform.SetPositionAndRotation(Body.Position.ToNumerics() - Vector3.Transform(centerOfMass, rotation), rotation);
    }

    /// <summary>The pivot position the library body's pose gives.</summary>
    public Vector3 PivotFromBody(Vector3 bodyPosition, Quaternion rotation) => bodyPosition - Vector3.Transform(centerOfMass, rotation);

    /// <summary>The library body position that puts the pivot at <paramref name="pivot"/>.</summary>
    public Vector3 BodyFromPivot(Vector3 pivot, Quaternion rotation) => pivot + Vector3.Transform(centerOfMass, rotation);

    public void Remove(World world)
    {
        foreach (ColliderProxy p in proxies) p.Collider.Proxy = null;
        proxies.Clear();
        world.Remove(Body);
    }
}

/// <summary>A rigid body's fields as the physics world last took them.</summary>
internal readonly record struct BodySettings(float Mass, float Drag, float AngularDrag, bool UseGravity, bool Kinematic,
    float SleepThreshold)
{
    public static BodySettings Of(Rigidbody r) =>
        new(r.mass, r.drag, r.angularDrag, r.useGravity, r.isKinematic, MathF.Max(0f, r.sleepThreshold));
}
