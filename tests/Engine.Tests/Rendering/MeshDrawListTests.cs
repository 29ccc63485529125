/*
 * Checks how meshes are chosen and ordered for drawing: what a ViewFrustum sees, how finely
 * RoundDetail divides round shapes, which LitVariant a draw takes, and what MeshDrawList holds
 * after collecting. The first tests call these pieces directly with plain numbers. The last two
 * build a scene under a headless host and let RenderSystem.CollectMeshes fill a list from a
 * camera's view. A list can be filled again, and the tests rely on that both for correct contents
 * and for collecting without allocation.
 */
using System.Numerics;
using Quintrel.Engine.Hosting;
using Xunit;

namespace Quintrel.Engine.Tests.Rendering;

public class MeshDrawListTests
{
    private const int ScreenHeight = 576;
    private static readonly float Aspect = 1024f / 576f;
    // The half angle across of a 60 degree vertical view on a 16:9 screen, as a slope.
    private static readonly float TanAcross = MathF.Tan(MathF.PI / 6f) * Aspect;

    /// <summary>
    /// The eye is at the origin looking along +z, with the near plane at 0.1 and the far plane at
    /// 100. The expected values in the tests below rest on these numbers.
    /// </summary>
    private static ViewFrustum LookingForward() => new(Vector3.Zero, Quaternion.Identity, 60f, Aspect, 0.1f, 100f, ScreenHeight);

    /// <summary>
    /// The side planes are slanted, so the distance to them is shorter than the offset in x. A
    /// centre 0.3 past the right edge is about 0.3 · 0.698 = 0.209 from the plane: a radius of 0.2
    /// stays outside, and 0.5 reaches in. At the far plane, 102 - 1 is still beyond 100, but 100.5
    /// - 1 is not.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> SphereCases() => new()
    {
        { "ahead", new Vector3(0f, 0f, 5f), 0.1f, true },
        { "behind the eye", new Vector3(0f, 0f, -5f), 1f, false },
        { "behind, reaching past the near plane", new Vector3(0f, 0f, -0.5f), 1f, true },
        { "beyond the far plane", new Vector3(0f, 0f, 102f), 1f, false },
        { "reaching back over the far plane", new Vector3(0f, 0f, 100.5f), 1f, true },
        { "just past the right edge", new Vector3(10f * TanAcross + 0.3f, 0f, 10f), 0.2f, false },
        { "past the right edge by less than its radius", new Vector3(10f * TanAcross + 0.3f, 0f, 10f), 0.5f, true },
        { "past the left edge", new Vector3(-10f * TanAcross - 1f, 0f, 10f), 0.5f, false },
        { "within the width but above the top", new Vector3(0f, 10f * MathF.Tan(MathF.PI / 6f) + 1f, 10f), 0.5f, false },
        { "a large sphere around the eye", Vector3.Zero, 3f, true },
    };

    [Theory]
    [MemberData(nameof(SphereCases))]
    public void A_sphere_is_seen_unless_wholly_outside_a_plane_of_the_view(string what, Vector3 centre, float radius, bool seen) =>
        Assert.True(LookingForward().Sees(centre, radius) == seen, what);

    [Fact]
    public void The_view_turns_with_the_camera_and_the_screen_sees_everything()
    {
        // A quarter turn about y makes +x the forward direction, so what lay ahead is now off to
        // the side.
        var right = new ViewFrustum(Vector3.Zero, QuaternionMath.Euler(0f, 90f, 0f), 60f, Aspect, 0.1f, 100f, ScreenHeight);
        Assert.True(right.Sees(new Vector3(5f, 0f, 0f), 0.1f));
        Assert.False(right.Sees(new Vector3(0f, 0f, 5f), 0.1f));
        Assert.True(ViewFrustum.Screen.Sees(new Vector3(0f, 0f, -1e6f), 0f));
        // The screen view has no perspective: the 7 handed in comes back as 7 pixels.
        Assert.Equal(7f, ViewFrustum.Screen.PixelRadius(Vector3.Zero, 7f, 7f));
    }

    [Fact]
    public void Round_meshes_take_the_coarsest_level_that_stays_within_half_a_pixel()
    {
        // Starts below level 0, so that the first size passes the comparison whatever level it
        // takes.
        float previous = -1f;
        for (float pixels = 0.5f; pixels < 400f; pixels *= 1.3f)
        {
            int level = RoundDetail.For(pixels);
            Assert.True(level >= previous, $"{pixels} px took a coarser level than a smaller circle");
            previous = level;
            // The finest level is exempt because nothing finer exists. With 28 sides the error
            // passes half a pixel at a radius of about 80 pixels.
            if (level < RoundDetail.Finest) Assert.True(Error(pixels, level) <= 0.5f, $"{pixels} px at level {level}");
            // One level coarser would have to miss the limit, which proves that the chosen level
            // is the coarsest that fits. Level 0 has no coarser one to try.
            if (level > 0) Assert.True(Error(pixels, level - 1) > 0.5f, $"{pixels} px could have taken level {level - 1}");
        }
        Assert.Equal(0, RoundDetail.For(2f));
        Assert.Equal(RoundDetail.Finest, RoundDetail.For(float.PositiveInfinity));
        Assert.Equal(28, RoundDetail.SidesOf(RoundDetail.Finest));
        Assert.Equal(20, RoundDetail.RingsOf(RoundDetail.Finest));
    }

    // The fog starts at 0.35 of the far plane: 35 units out in this view.
    [Theory]
    [InlineData(0f, 30f, 4f, false)]
    [InlineData(0f, 32f, 4f, true)]
    [InlineData(-30f, 30f, 1f, true)]
    [InlineData(0f, 50f, 1f, true)]
    public void A_part_is_fogged_when_any_of_it_lies_beyond_where_the_fog_starts(float x, float z, float radius, bool fogged)
    {
        // What counts is the straight distance from the eye plus the radius: 30 + 4 stays short of
        // 35, and 32 + 4 passes it. The row (-30, 30) is only 30 deep but about 42.4 away, so a
        // test on depth alone would get it wrong.
        Assert.Equal(fogged, LookingForward().ReachesFog(new Vector3(x, 0f, z), radius));
        Assert.False(ViewFrustum.Screen.ReachesFog(new Vector3(x, 0f, z), radius));
    }

    /// <summary>
    /// The last column is parsed into LitVariant, where a comma joins several flags. Flat faces
    /// follow from the mesh, while texture and fog are passed in.
    /// </summary>
    [Theory]
    [InlineData("Cube", false, false, "FlatFaces")]
    [InlineData("Plane", true, false, "FlatFaces, Textured")]
    [InlineData("Sphere", false, true, "Fogged")]
    [InlineData("Cylinder", true, true, "Textured, Fogged")]
    public void A_draw_takes_the_variant_of_its_faces_texture_and_fog(string mesh, bool textured, bool fogged, string variant) =>
        Assert.Equal(Enum.Parse<LitVariant>(variant), LitVariants.Of(Enum.Parse<UnitMesh>(mesh), textured, fogged));

    /// <summary>
    /// The largest gap between a circle and a polygon with its corners on it, found at the middle
    /// of a side: r · (1 - cos(π / sides)).
    /// </summary>
    private static float Error(float pixels, int level) => pixels * (1f - MathF.Cos(MathF.PI / RoundDetail.SidesOf(level)));

    [Fact]
    public void A_view_draws_what_it_sees_grouped_by_mesh_then_from_the_first_see_through_renderer_on_in_order()
    {
        using var host = new HeadlessHost();
        var eye = new SceneObject("Eye");
        Camera camera = eye.AddComponent<Camera>();
        // Far objects are added before near ones of the same shape, so the order of adding cannot
        // pass for sorting by distance.
        Mesh("FarSphere", PrimitiveShape.Sphere, new Vector3(1f, 0f, 9f), Color.White);
        Mesh("Behind", PrimitiveShape.Box, new Vector3(0f, 0f, -6f), Color.White);
        Mesh("Sphere", PrimitiveShape.Sphere, new Vector3(1f, 0f, 5f), Color.White);
        MeshRenderer capsule = Mesh("Capsule", PrimitiveShape.Capsule, new Vector3(-1f, 0f, 4f), Color.White);
        Mesh("FarBox", PrimitiveShape.Box, new Vector3(0f, 1f, 9f), Color.White);
        Mesh("Box", PrimitiveShape.Box, new Vector3(0f, 1f, 5f), Color.White);
        Mesh("GlassA", PrimitiveShape.Box, new Vector3(0f, 0f, 6f), new Color(1f, 1f, 1f, 0.3f));
        // Opaque, but enabled after GlassA. It must stay in the ordered tail and not move forward
        // to the other boxes.
        Mesh("AfterGlass", PrimitiveShape.Box, new Vector3(0f, 0f, 7f), Color.White);
        Mesh("GlassB", PrimitiveShape.Sphere, new Vector3(0f, -1f, 5f), new Color(1f, 1f, 1f, 0.5f));
        var list = new MeshDrawList();

        RenderSystem.For(host.Runtime).CollectMeshes(ViewFrustum.Of(camera), list);

        MeshDraw[] draws = list.InDrawOrder().ToArray();
        Assert.Equal(1, list.Culled);
        // Of nine renderers one is culled. Seven of the others give one draw each, and the capsule
        // gives three: its body and two ends.
        Assert.Equal(10, draws.Length);
        // The opaque boxes nearest first, the spheres and the capsule's body and ends by mesh and level;
        // then the glass and whatever came after it, in the order enabled.
        Assert.Equal([5f, 9f], draws[..2].Select(d => d.World.Translation.Z));
        Assert.Equal([6f, 7f, 5f], draws[^3..].Select(d => d.World.Translation.Z));
        // The capsule is the only object at x = -1, so its parts can be picked out by position.
        MeshDraw[] capsuleParts = draws.Where(d => d.World.Translation.X < -0.5f).ToArray();
        Assert.Equal(3, capsuleParts.Length);
        Assert.Single(capsuleParts.Select(d => d.Detail).Distinct());
        // Stops before the last three draws, which keep the order of enabling and need not be
        // grouped.
        for (int i = 1; i < draws.Length - 3; i++)
            Assert.True(Group(draws[i - 1]) <= Group(draws[i]), "opaque draws are grouped by mesh and level");

        // Far away the same capsule needs fewer sides than up close.
        int near = capsuleParts[0].Detail;
        capsule.Transform.Position = new Vector3(-1f, 0f, 90f);
        // Fills the same list again. The other objects lie within 9 units, so a draw beyond z = 80
        // can only be part of the moved capsule.
        RenderSystem.For(host.Runtime).CollectMeshes(ViewFrustum.Of(camera), list);
        Assert.True(list.InDrawOrder().First(d => d.World.Translation.Z > 80f).Detail < near);
    }

    [Fact]
    public void Collecting_a_view_again_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var eye = new SceneObject("Eye");
        Camera camera = eye.AddComponent<Camera>();
        // Cycles through five shapes at scattered places, with every fourth object see-through, so
        // both the sorted part and the ordered tail are in use.
        for (int i = 0; i < 40; i++)
            Mesh("M" + i, (PrimitiveShape)(i % 5), new Vector3(i % 7 - 3f, 0f, 3f + i % 11), new Color(1f, 1f, 1f, i % 4 == 0 ? 0.5f : 1f));
        var system = RenderSystem.For(host.Runtime);
        var list = new MeshDrawList();
        var view = ViewFrustum.Of(camera);
        // Fills the list once before measuring, so that storage grown on first use is not counted.
        system.CollectMeshes(view, list);

        // Counts the bytes allocated by this thread alone, so other threads cannot disturb the
        // result. The hundred collections must add exactly 0.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) system.CollectMeshes(view, list);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Folds mesh and level into one number that sorts by mesh first. Multiplying by the number of
    /// levels keeps the ranges of two meshes from overlapping, as long as Detail stays below it.
    /// </summary>
    private static int Group(MeshDraw draw) => (int)draw.Mesh * RoundDetail.Levels + draw.Detail;

    /// <summary>
    /// The order of calls matters, because draws from the first see-through renderer on keep the
    /// order of enabling. An alpha below 1 in the colour makes a renderer see-through.
    /// </summary>
    private static MeshRenderer Mesh(string name, PrimitiveShape shape, Vector3 position, Color color)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.shape = shape;
        renderer.color = color;
        renderer.radius = 0.3f;
        renderer.height = 1.2f;
        return renderer;
    }
}
