/*
 * Checks how a Camera maps between world points and screen pixels, and which camera Camera.Main
 * picks. Each test first creates a HeadlessHost, whose screen is 1024 × 576, and then builds
 * cameras with NewCamera at a fixed 60 degree view. Screen points count pixels from the bottom
 * left and carry the depth along the camera's forward in Z. The projection tests compare with
 * computed positions, while the ray and round-trip tests check the mappings against each other.
 */
using System.Numerics;
using Quintrel.Engine.Hosting;
using Xunit;

namespace Quintrel.Engine.Tests.Rendering;

public class CameraTests
{
    private const float Tolerance = 1e-3f;
    // At a 60 degree vertical field of view, a point tan(30°) units up per unit of depth is on the top edge.
    private static readonly float Tan30 = MathF.Tan(MathF.PI / 6f);

    /// <summary>
    /// Sets the 60 degree field of view that Tan30 and the expected pixels are computed for; with
    /// another angle the edge cases would miss the edges.
    /// </summary>
    private static Camera NewCamera(Vector3 position, Vector3 euler, string name = "Camera")
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        Camera camera = obj.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        return camera;
    }

    /// <summary>
    /// Half the height seen at depth d is d · Tan30, and half the width is that times 1024 / 576.
    /// At depth 5 this gives about 2.89 up and 5.13 across. The last row lies behind the camera: it
    /// keeps the centre pixel and reports a negative depth.
    /// </summary>
    public static TheoryData<Vector3, Vector3> WorldToScreenCases() => new()
    {
        // A 1024 × 576 screen: the centre is (512, 288); the top edge is y = 576, the right edge x = 1024.
        { new Vector3(0f, 0f, 5f), new Vector3(512f, 288f, 5f) },
        { new Vector3(0f, 5f * Tan30, 5f), new Vector3(512f, 576f, 5f) },
        { new Vector3(0f, -5f * Tan30, 5f), new Vector3(512f, 0f, 5f) },
        { new Vector3(5f * Tan30 * 1024f / 576f, 0f, 5f), new Vector3(1024f, 288f, 5f) },
        { new Vector3(-2f * Tan30 * 1024f / 576f, 2f * Tan30, 2f), new Vector3(0f, 576f, 2f) },
        { new Vector3(0f, 0f, -3f), new Vector3(512f, 288f, -3f) },
    };

    [Theory]
    [MemberData(nameof(WorldToScreenCases))]
    public void World_points_land_in_pixels_from_the_bottom_left_with_their_depth(Vector3 world, Vector3 expected)
    {
        using var host = new HeadlessHost();
        Camera camera = NewCamera(Vector3.Zero, Vector3.Zero);

        Vector3 screen = camera.WorldToScreenPoint(world);

        Assert.Equal(expected.X, screen.X, Tolerance);
        Assert.Equal(expected.Y, screen.Y, Tolerance);
        Assert.Equal(expected.Z, screen.Z, Tolerance);
    }

    [Fact]
    public void A_turned_and_moved_camera_keeps_right_right_and_up_up()
    {
        using var host = new HeadlessHost();
        // Turned to look along +x from (0, 1, 0), pitched down 10 degrees.
        Camera camera = NewCamera(new Vector3(0f, 1f, 0f), new Vector3(10f, 90f, 0f));
        Transform eye = camera.Transform;
        // Built from the camera's own axes, so the expected pixel is the centre whatever the
        // rotation, and the depth is exactly the 4 units added.
        Vector3 ahead = eye.Position + eye.Forward * 4f;

        Vector3 centre = camera.WorldToScreenPoint(ahead);
        // Half a unit sideways at depth 4 is about 62 pixels (0.5 / 4 · 288 / Tan30), far more
        // than the tolerance, so a mirrored axis would show clearly.
        Vector3 right = camera.WorldToScreenPoint(ahead + eye.Right * 0.5f);
        Vector3 above = camera.WorldToScreenPoint(ahead + eye.Up * 0.5f);

        Assert.Equal(new Vector3(512f, 288f, 4f), centre, new VectorComparer(Tolerance));
        Assert.True(right.X > 512f && MathF.Abs(right.Y - 288f) < Tolerance);
        Assert.True(above.Y > 288f && MathF.Abs(above.X - 512f) < Tolerance);
        Assert.True(eye.Forward.X > 0.9f && eye.Forward.Y < 0f, "Euler (10, 90, 0) looks along +x and a little down.");
    }

    [Theory]
    [InlineData(512f, 288f, 3f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1024f, 576f, 10f)]
    [InlineData(100f, 450f, 0.5f)]
    public void Screen_points_go_back_to_the_world_points_they_came_from(float x, float y, float depth)
    {
        using var host = new HeadlessHost();
        Camera camera = NewCamera(new Vector3(2f, 1.5f, -4f), new Vector3(15f, -30f, 0f));

        // The Z handed in is a depth, not a distance from the eye. Starting from the screen lets
        // the rows name corners and odd pixels directly.
        Vector3 world = camera.ScreenToWorldPoint(new Vector3(x, y, depth));
        Vector3 back = camera.WorldToScreenPoint(world);

        Assert.Equal(new Vector3(x, y, depth), back, new VectorComparer(Tolerance));
    }

    [Theory]
    [InlineData(512f, 288f)]
    [InlineData(20f, 30f)]
    [InlineData(1000f, 500f)]
    public void A_ray_through_a_pixel_starts_on_the_near_plane_and_meets_every_point_drawn_there(float x, float y)
    {
        using var host = new HeadlessHost();
        Camera camera = NewCamera(new Vector3(-1f, 2f, 3f), new Vector3(20f, 45f, 0f));
        // Set explicitly, so the depth of the ray's origin can be compared with a known plane.
        camera.nearClipPlane = 0.25f;

        Ray ray = camera.ScreenPointToRay(new Vector2(x, y));

        // Compares depth along forward. For a pixel off the centre, the origin is further than
        // 0.25 from the eye itself.
        Assert.Equal(0.25f, camera.WorldToScreenPoint(ray.Origin).Z, Tolerance);
        // These are distances along the ray from its origin. If origin or direction were slightly
        // off, the pixel would drift as the distance grows.
        foreach (float distance in new[] { 1f, 7f, 40f })
        {
            Vector3 screen = camera.WorldToScreenPoint(ray.GetPoint(distance));
            Assert.Equal(x, screen.X, 0.01f);
            Assert.Equal(y, screen.Y, 0.01f);
        }
    }

    [Fact]
    public void The_ray_through_the_centre_runs_along_the_camera_forward()
    {
        using var host = new HeadlessHost();
        Camera camera = NewCamera(Vector3.Zero, new Vector3(0f, -60f, 0f));

        Ray ray = camera.ScreenPointToRay(new Vector2(512f, 288f));

        // Comparing the vectors directly also requires the ray's direction to have the same length
        // as Forward.
        Assert.Equal(camera.Transform.Forward, ray.Direction, new VectorComparer(1e-5f));
    }

    [Fact]
    public void A_camera_with_a_target_texture_measures_in_its_pixels()
    {
        using var host = new HeadlessHost();
        Camera camera = NewCamera(Vector3.Zero, Vector3.Zero);
        // With 200 × 100 pixels the centre is (100, 50) and the aspect 2, both different from what
        // the 1024 × 576 window would give.
        camera.targetTexture = new RenderTexture(200, 100);

        Assert.Equal(new Vector3(100f, 50f, 2f), camera.WorldToScreenPoint(new Vector3(0f, 0f, 2f)), new VectorComparer(Tolerance));
        Assert.Equal(2f, camera.Aspect);
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_else_the_first_enabled_one_that_draws_to_the_window()
    {
        using var host = new HeadlessHost();
        Assert.Null(Camera.Main);

        Camera offscreen = NewCamera(Vector3.Zero, Vector3.Zero, "Offscreen");
        offscreen.targetTexture = new RenderTexture(64, 64);
        // A camera drawing to a texture is no candidate, even as the only one there is.
        Assert.Null(Camera.Main);

        Camera first = NewCamera(Vector3.Zero, Vector3.Zero, "First");
        Camera tagged = NewCamera(Vector3.Zero, Vector3.Zero, "Tagged");
        Assert.Same(first, Camera.Main);

        // Tagging outranks order: "First" was created earlier and is still enabled. No frame runs
        // between the changes in this test, so Main must follow them at once.
        tagged.SceneObject.Tag = Camera.MainCameraTag;
        Assert.Same(tagged, Camera.Main);

        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);

        // Immediate destruction is needed because Main is read right after it. What remains is one
        // camera with a texture and one that is disabled, so there is none to return.
        SceneObject.DestroyImmediate(first.SceneObject);
        Assert.Null(Camera.Main);
    }
}
