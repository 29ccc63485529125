/*
 * Checks which shape a collider gets in the physics world and when it gets it. Each test opens its
 * own PhysicsFixture, puts a collider at the origin and probes it with rays from 5 m out, so that
 * 5 minus the hit distance gives the extent on that side. A collider without volume is reported in
 * the fixture's error list during a step, while the shape tests cast straight after changing
 * fields, with no step between.
 */
using System.Numerics;
using Xunit;

namespace Quintrel.Engine.Tests.Physics;

public class ColliderTests
{
    /// <summary>
    /// Pairs a description, which becomes part of the object's name, with the setup that robs the
    /// collider of its volume. The box flattened by its scale keeps its default size, so the check
    /// has to take the transform's scale into account as well as the collider's own fields.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>> ZeroSized => new()
    {
        { "box of zero width", o => o.AddComponent<BoxCollider>().size = new Vector3(0f, 1f, 1f) },
        { "box flattened by its scale", o => { o.Transform.LocalScale = new Vector3(1f, 0f, 1f); o.AddComponent<BoxCollider>(); } },
        { "sphere of radius zero", o => o.AddComponent<SphereCollider>().radius = 0f },
        { "capsule of negative radius", o => o.AddComponent<CapsuleCollider>().radius = -1f },
        { "capsule of height zero", o => o.AddComponent<CapsuleCollider>().height = 0f },
    };

    [Theory]
    [MemberData(nameof(ZeroSized))]
    public void A_collider_without_volume_is_an_error_naming_its_object_and_stays_out(string what, Action<SceneObject> build)
    {
        using var world = new PhysicsFixture();
        var obj = new SceneObject("Flat " + what);
        build(obj);

        world.Steps(1);

        Assert.Contains($"'Flat {what}'", Assert.Single(world.Errors).Message);
        Assert.False(Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), VectorMath.Down));
    }

    [Fact]
    public void A_collider_given_a_size_after_the_error_enters_the_world()
    {
        using var world = new PhysicsFixture();
        // A size of zero makes the first step log the error; the box gets its volume only
        // afterwards.
        BoxCollider box = world.StaticBox<BoxCollider>("Crate", Vector3.Zero, Vector3.Zero);
        world.Steps(1);

        box.size = Vector3.One;
        world.Steps(1);

        // The count covers both steps, so the one error is the first step's and the step with a
        // valid size added none.
        Assert.Single(world.Errors);
        Assert.True(Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), VectorMath.Down));
    }

    [Theory]
    [InlineData(CapsuleDirection.X, 4.5f, 3.5f, 4.5f)]
    [InlineData(CapsuleDirection.Y, 3.5f, 4.5f, 4.5f)]
    [InlineData(CapsuleDirection.Z, 4.5f, 4.5f, 3.5f)]
    public void A_capsule_lies_along_its_direction(CapsuleDirection direction, float fromAbove, float fromRight, float fromFront)
    {
        using var world = new PhysicsFixture();
        // StaticBox applies its size argument to a BoxCollider alone, so Vector3.One has no effect
        // here and the three fields below define the capsule.
        CapsuleCollider capsule = world.StaticBox<CapsuleCollider>("Capsule", Vector3.Zero, Vector3.One);
        capsule.radius = 0.5f;
        capsule.height = 3f;
        capsule.direction = direction;

        // Rays from 5 m away along each axis: the end cap is 1.5 m out, the side 0.5 m.
        Assert.True(Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), VectorMath.Down, out RaycastHit above));
        Assert.True(Engine.Physics.Raycast(new Vector3(5f, 0f, 0f), VectorMath.Left, out RaycastHit right));
        Assert.True(Engine.Physics.Raycast(new Vector3(0f, 0f, 5f), VectorMath.Back, out RaycastHit front));

        // The height includes the caps: 3 / 2 = 1.5 m from centre to tip, so the ray along the
        // capsule travels 3.5 m and the two across it 4.5 m.
        Assert.Equal(fromAbove, above.Distance, 3);
        Assert.Equal(fromRight, right.Distance, 3);
        Assert.Equal(fromFront, front.Distance, 3);
    }

    [Fact]
    public void Changing_a_colliders_fields_or_scale_rebuilds_its_shape()
    {
        using var world = new PhysicsFixture();
        BoxCollider box = world.StaticBox<BoxCollider>("Box", Vector3.Zero, Vector3.One);
        Assert.True(Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), VectorMath.Down, out RaycastHit before));

        box.size = new Vector3(1f, 3f, 1f);
        Assert.True(Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), VectorMath.Down, out RaycastHit grown));
        // Scale multiplies both the size and the centre offset: 3 * 2 = 6 m tall and 0.5 * 2 = 1 m
        // up, which puts the top at y = 4.
        box.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        box.center = new Vector3(0f, 0.5f, 0f);
        Assert.True(Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), VectorMath.Down, out RaycastHit scaled));

        Assert.Equal(4.5f, before.Distance, 3);
        Assert.Equal(3.5f, grown.Distance, 3);
        Assert.Equal(5f - 4f, scaled.Distance, 3); // centre at y = 1, half height 3
    }
}
