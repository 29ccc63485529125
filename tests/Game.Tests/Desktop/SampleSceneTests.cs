/*
 * Loads the sample scene in a headless host and checks from its objects that the picture is right:
 * the light, the floor's layer, a figure of at least ten parts in view and a red beam.
 */
using System.Numerics;
using Quintrel.Engine;
using Quintrel.Engine.Hosting;
using Xunit;

namespace Quintrel.Game.Tests.Desktop;

public class SampleSceneTests
{
    [Fact]
    public void The_sample_frames_a_standing_figure_before_a_red_beam_on_a_lit_floor()
    {
        using var host = new HeadlessHost();
        SceneLoadOperation load = Scenes.Load("Assets/Samples/SampleScene.vellum");
        // The load is activated by a frame of the host, so the scene's objects are looked up only
        // after this one.
        host.RunFrame();
        Assert.Equal(SceneLoadState.Activated, load.State);

        Camera camera = Assert.IsType<Camera>(Camera.Main);
        Assert.NotNull(SceneObject.FindFirstOfType<DirectionalLight>());
        Assert.Equal(Layers.Ground, SceneObject.Find("Floor")!.Layer);

        // Every part of the figure stands above the floor and is in view.
        var parts = new List<MeshRenderer>();
        SceneObject.Find("Figure")!.GetComponentsInChildren(parts);
        Assert.True(parts.Count >= 10);
        foreach (MeshRenderer part in parts)
        {
            Vector3 screen = camera.WorldToScreenPoint(part.Transform.Position);
            Assert.True(part.Transform.Position.Y > 0f, $"{part.Name} is below the floor");
            Assert.InRange(screen.X, 0f, Screen.Width);
            Assert.InRange(screen.Y, 0f, Screen.Height);
            // A point behind the camera can also land within the screen's width and height, so its
            // depth must lie past the near plane.
            Assert.True(screen.Z > camera.nearClipPlane);
        }

        LineRenderer beam = SceneObject.Find("LaserBeam")!.GetComponent<LineRenderer>()!;
        Assert.True(beam.color.R > 0.9f && beam.color.G < 0.3f);
        Vector3 from = beam.GetWorldPosition(0), to = beam.GetWorldPosition(beam.positions.Length - 1);
        Assert.True(Vector3.Distance(from, to) > 4f, "The beam spans the two posts.");
    }
}
