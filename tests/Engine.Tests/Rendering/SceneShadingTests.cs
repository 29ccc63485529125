using System.Numerics;
using Xunit;

namespace Quintrel.Engine.Tests.Rendering;

public class SceneShadingTests
{
    private static readonly VectorComparer Close = new(1e-5f);

    private static SceneShading Scene(Vector3 towardLight) => new(
        new SceneLighting(towardLight, Light: new Vector3(0.6f), Sky: new Vector3(0.4f, 0.5f, 0.6f), Ground: new Vector3(0.2f)),
        ViewPosition: Vector3.Zero, FogColor: new Vector3(0f, 0f, 1f), FogRange: new Vector2(10f, 30f));

    // rgb (1, 0.5, 0.25) lit as the mesh shader lights a pixel: rgb * (mix(ground, sky, n.y/2 + 1/2)
    // + light * clamp((n . towardLight + 0.2) / 1.2, 0, 1)).
    public static TheoryData<Vector3, Vector3, Vector3> Faces => new()
    {
        // Facing the light from above: the whole light over the sky.
        { Vector3.UnitY, Vector3.UnitY, new Vector3(1f, 0.55f, 0.3f) },
        // Facing away and down: the ground alone.
        { Vector3.UnitY, -Vector3.UnitY, new Vector3(0.2f, 0.1f, 0.05f) },
        // Side on: the wrap's sixth of the light over the mean of sky and ground.
        { Vector3.UnitY, Vector3.UnitX, new Vector3(0.4f, 0.225f, 0.125f) },
        // A slanted light, cos 0.6 to the face: two thirds of it after the wrap.
        { new Vector3(0.6f, 0.8f, 0f), Vector3.UnitX, new Vector3(0.7f, 0.375f, 0.2f) },
        // A light from behind the face, past the wrap: no light at all.
        { -Vector3.UnitX, Vector3.UnitX, new Vector3(0.3f, 0.175f, 0.1f) },
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void A_face_is_lit_by_the_mesh_shaders_formula(Vector3 towardLight, Vector3 normal, Vector3 expected) =>
        Assert.Equal(expected, Scene(towardLight).Light(new Vector3(1f, 0.5f, 0.25f), normal), Close);

    [Theory]
    [InlineData(5f, 0f)]
    [InlineData(10f, 0f)]
    [InlineData(15f, 0.15625f)]
    [InlineData(20f, 0.5f)]
    [InlineData(30f, 1f)]
    [InlineData(45f, 1f)]
    public void Fog_is_a_smooth_step_of_the_distance_over_the_fog_range(float distance, float expected)
    {
        Vector3 point = Vector3.Normalize(new Vector3(1f, -2f, 2f)) * distance;
        Assert.Equal(expected, Scene(Vector3.UnitY).Fog(point), 5);
    }

    [Fact]
    public void The_fogged_colour_blends_toward_the_fog_and_clamps_light_beyond_one()
    {
        SceneShading scene = Scene(Vector3.UnitY);
        var lit = new Vector3(1.2f, 0.5f, -0.1f);

        Assert.Equal(new Raylib_cs.Color(255, 128, 0, 200), scene.Fogged(lit, 0f, 200));
        Assert.Equal(new Raylib_cs.Color(153, 64, 115, 7), scene.Fogged(lit, 0.5f, 7));
        Assert.Equal(new Raylib_cs.Color(0, 0, 255, 255), scene.Fogged(lit, 1f, 255));
    }
}
