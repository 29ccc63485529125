/*
 * Checks what rays hit, in which order of distance, and how masks, lengths and buffers restrict
 * them. Most tests share Corridor, three parallel walls along +z, and cast from the origin; the
 * last two use a ball with a Rigidbody. Walls are 0.2 m thick, so their near faces lie at 1.9, 3.9
 * and 5.9. Casts work on a world that has not been stepped yet.
 */
using System.Numerics;
using Xunit;

namespace Quintrel.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>Walls across the +z axis at z = 2 (Wall), 4 (Body, a trigger) and 6 (Ground).</summary>
    private static PhysicsFixture Corridor()
    {
        // Ownership passes to the caller, which has to dispose the fixture.
        var world = new PhysicsFixture();
        world.StaticBox<BoxCollider>("Near", new Vector3(0f, 0f, 2f), new Vector3(4f, 4f, 0.2f), Layers.Wall);
        // Being a trigger does not hide a collider from rays: the tests expect hits on this one
        // whenever the mask includes its layer.
        world.StaticBox<BoxCollider>("Middle", new Vector3(0f, 0f, 4f), new Vector3(4f, 4f, 0.2f), Layers.Body).isTrigger = true;
        world.StaticBox<BoxCollider>("Far", new Vector3(0f, 0f, 6f), new Vector3(4f, 4f, 0.2f), Layers.Ground);
        return world;
    }

    [Theory]
    [InlineData(new[] { "Wall", "Body", "Ground" }, "Near", 1.9f)]
    [InlineData(new[] { "Body", "Ground" }, "Middle", 3.9f)]
    [InlineData(new[] { "Ground" }, "Far", 5.9f)]
    [InlineData(new[] { "Ground", "Wall" }, "Near", 1.9f)]
    public void A_ray_reports_the_nearest_collider_on_its_mask(string[] layers, string expected, float distance)
    {
        using PhysicsFixture world = Corridor();

        // The direction has length 3 on purpose of the check below: the distance must come back in
        // metres, 1.9 for the near wall, and not as a multiple of the direction's length.
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 3f), out RaycastHit hit, 20f, Layers.Mask(layers)));

        Assert.Equal(expected, hit.SceneObject.Name);
        Assert.Equal(distance, hit.Distance, 4);
        Assert.Equal(new Vector3(0f, 0f, distance), hit.Point);
        Assert.Equal(VectorMath.Back, hit.Normal);
        // The walls have colliders but no body, so the hit carries none.
        Assert.Null(hit.Rigidbody);
    }

    /// <summary>Every collider along the ray, as far as the length and the mask allow; each hit as the
    /// nearest-hit cast would report it.</summary>
    [Theory]
    [InlineData(new[] { "Wall", "Body", "Ground" }, 20f, "Far Middle Near")]
    [InlineData(new[] { "Wall", "Ground" }, 20f, "Far Near")]
    [InlineData(new[] { "Wall", "Body", "Ground" }, 5f, "Middle Near")]
    public void A_ray_reports_every_collider_on_its_mask_into_a_buffer(string[] layers, float length, string expected)
    {
        using PhysicsFixture world = Corridor();
        var hits = new RaycastHit[8];

        int count = Engine.Physics.RaycastNonAlloc(Vector3.Zero, VectorMath.Forward, hits, length, Layers.Mask(layers));

        // The names are sorted before comparing, so the test does not depend on the order in which
        // the buffer is filled. A length of 5 reaches the middle wall's face at 3.9 but not the
        // far one's at 5.9.
        Assert.Equal(expected, string.Join(" ", hits.Take(count).Select(h => h.SceneObject.Name).Order(StringComparer.Ordinal)));
        // The ray starts at the origin and runs along +z, so each hit's distance must equal the z
        // of its point.
        Assert.All(hits.Take(count), h => Assert.Equal(h.Point.Z, h.Distance, 4));
        Assert.All(hits.Take(count), h => Assert.Equal(VectorMath.Back, h.Normal));
    }

    [Fact]
    public void A_buffer_too_small_for_every_hit_is_filled_and_no_more()
    {
        using PhysicsFixture world = Corridor();
        var hits = new RaycastHit[2];

        // Three walls lie on the ray, but the return value counts the entries written, not the
        // colliders found. The next line rules out one wall filling both.
        Assert.Equal(2, Engine.Physics.RaycastNonAlloc(Vector3.Zero, VectorMath.Forward, hits, 20f, Layers.AllMask));
        Assert.NotEqual(hits[0].SceneObject, hits[1].SceneObject);
    }

    [Fact]
    public void Nothing_is_hit_beyond_the_length_off_the_mask_or_from_inside()
    {
        using PhysicsFixture world = Corridor();

        // Each cast fails for one reason: it ends 0.1 m short of the first face, its mask names
        // layers that no wall has, or it points away from the walls.
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, VectorMath.Forward, 1.8f, Layers.AllMask));
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, VectorMath.Forward, 20f, Layers.Mask("Foot", "TouchArea")));
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, VectorMath.Back, 20f, Layers.AllMask));
        // From inside the near wall, the wall itself is not hit.
        Assert.True(Engine.Physics.Raycast(new Vector3(0f, 0f, 2f), VectorMath.Forward, out RaycastHit hit));
        Assert.Equal("Middle", hit.SceneObject.Name);
    }

    [Fact]
    public void Rays_see_bodies_where_they_are_now_and_not_disabled_colliders()
    {
        using var world = new PhysicsFixture();
        Rigidbody ball = world.Ball("Ball", new Vector3(0f, 0f, 5f));
        ball.isKinematic = true;

        // No step runs between the move and the cast, so the query itself must take up the new
        // position: 3 - 0.5 = 2.5 m to the ball's surface.
        ball.Transform.Position = new Vector3(0f, 0f, 3f);
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, VectorMath.Forward, out RaycastHit hit));
        Assert.Equal(2.5f, hit.Distance, 3);
        Assert.Same(ball, hit.Rigidbody);

        ball.GetComponent<SphereCollider>()!.Enabled = false;
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, VectorMath.Forward));
        // Enabled again first, so that the next miss can only come from the inactive object.
        ball.GetComponent<SphereCollider>()!.Enabled = true;
        ball.SceneObject.SetActive(false);
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, VectorMath.Forward));
    }

    [Fact]
    public void A_ray_follows_a_falling_body()
    {
        using var world = new PhysicsFixture();
        world.Floor();
        world.Ball("Ball", new Vector3(0f, 5f, 0f));

        world.Seconds(2f);

        Assert.True(Engine.Physics.Raycast(new Vector3(0f, 10f, 0f), VectorMath.Down, out RaycastHit hit));
        Assert.Equal("Ball", hit.SceneObject.Name);
        // After 2 s the ball lies on the floor with its top at y = 1, 9 m below the ray's start.
        // One decimal leaves room for slight sinking at the contact.
        Assert.Equal(9f, hit.Distance, 1);
    }
}
