/*
 * Loads the main scene file into a HeadlessHost and checks it as a player would meet it: what the
 * camera frames, how focus and beacon animate, and whether the ragdoll keeps standing. Objects are
 * looked up by name, so renaming one in the scene breaks these tests. Each test runs one frame
 * after Scenes.Load before it looks anything up, since that frame activates the scene.
 */
using System.Numerics;
using Quintrel.Engine;
using Quintrel.Engine.Hosting;
using Xunit;

namespace Quintrel.Game.Tests.Start;

/// <summary>The museum hall of the main scene: framing, light, the laser and the ragdoll figure.</summary>
public class MainSceneFileTests
{
    [Fact]
    public void The_hall_frames_a_standing_figure_before_a_red_beam_on_a_lit_floor()
    {
        using var host = new HeadlessHost();
        SceneLoadOperation load = Scenes.Load("Assets/Game/SceneMain.vellum");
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
            // The depth check is needed because a point behind the camera can also project to
            // coordinates inside the screen.
            Assert.True(screen.Z > camera.nearClipPlane);
        }

        LineRenderer beam = SceneObject.Find("LaserBeam")!.GetComponent<LineRenderer>()!;
        Assert.True(beam.color.R > 0.9f && beam.color.G < 0.3f);
        // The beam is measured in world space from its first point to its last, so the transform
        // of its object counts too.
        Vector3 from = beam.GetWorldPosition(0), to = beam.GetWorldPosition(beam.positions.Length - 1);
        Assert.True(Vector3.Distance(from, to) > 4f, "The beam spans the two posts.");
    }

    [Fact]
    public void The_hall_comes_into_focus_and_its_beacon_pulses()
    {
        using var host = new HeadlessHost();
        Scenes.Load("Assets/Game/SceneMain.vellum");
        host.RunFrame();
        GTweenBlur focus = Camera.Main!.GetComponent<GTweenBlur>()!;
        SpriteSheetPlayer beacon = SceneObject.Find("AlarmBeacon")!.GetComponent<SpriteSheetPlayer>()!;
        Assert.Equal(("alarm", 6), (beacon.currentAnimName, beacon.currentSprites!.Length));

        // Collects the distinct sprite names over 150 frames. Six names mean that the whole alarm
        // animation was shown, which a single look at the end could not tell.
        var shown = new HashSet<string>();
        for (int i = 0; i < 150; i++)
        {
            host.RunFrame();
            shown.Add(beacon.render!.sprite!.Name);
        }
        Assert.Equal(6, shown.Count);
        // The blur must have reached exactly 0 and stopped by now, so the 150 frames also have to
        // outlast the focus animation.
        Assert.Equal(0f, focus._Material!.GetFloat("_Factor"));
        Assert.False(focus.IsPlaying);
    }

    [Fact]
    public void The_figure_is_a_ragdoll_whose_drives_hold_its_pose()
    {
        using var host = new HeadlessHost();
        Scenes.Load("Assets/Game/SceneMain.vellum");
        host.RunFrame();
        Transform upper = SceneObject.Find("UpperArmL")!.Transform, lower = SceneObject.Find("LowerArmL")!.Transform;
        // The rest pose is taken before physics has had time to act, as the reference for the
        // elbow check below.
        Quaternion restUpper = upper.Rotation, restLower = lower.Rotation;

        host.RunSeconds(2f);

        // Head and feet are checked in world height: a collapsed figure would lower the head, and
        // a sinking or lifted one would move the feet out of their narrow band.
        Assert.InRange(SceneObject.Find("Head")!.Transform.Position.Y, 1.65f, 1.8f);
        foreach (string foot in new[] { "FootL", "FootR" }) Assert.InRange(SceneObject.Find(foot)!.Transform.Position.Y, 0.03f, 0.08f);
        // The elbow's drive holds the forearm in its rest pose against gravity.
        Quaternion relative =
            Quaternion.Inverse(upper.Rotation) * lower.Rotation * Quaternion.Inverse(Quaternion.Inverse(restUpper) * restLower);
        // The forearm's rotation is taken relative to the upper arm, so a sway of the whole arm
        // cancels out. Multiplied by the inverse of the rest value it is the identity when the
        // elbow has not moved; down then stays down and the angle about x is 0. Three degrees of
        // sag are allowed either way.
        var down = Vector3.Transform(-Vector3.UnitY, relative);
        Assert.InRange(VectorMath.SignedAngle(-Vector3.UnitY, down, Vector3.UnitX), -3f, 3f);
    }
}
