/*
 * Checks that the render system's lists follow the state of components and their objects. One
 * child carries a component for each list, and the test switches, deactivates and destroys in
 * turn, comparing the counts after each step.
 */
using Quintrel.Engine.Hosting;
using Xunit;

namespace Quintrel.Engine.Tests.Rendering;

public class RenderSystemTests
{
    [Fact]
    public void Renderers_are_drawn_exactly_while_enabled_on_active_objects()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform);
        MeshRenderer mesh = child.AddComponent<MeshRenderer>();
        LineRenderer line = child.AddComponent<LineRenderer>();
        child.AddComponent<LightningArc>();
        child.AddComponent<ParticleSystem>();
        child.AddComponent<DirectionalLight>();
        var system = RenderSystem.For(host.Runtime);

        Assert.Equal((1, 1, 1, 1, 1), Counts(system));

        mesh.Enabled = false;
        Assert.Empty(system.Meshes);
        mesh.Enabled = true;
        // Only the parent is switched off; the child's components must leave the lists because an
        // ancestor is inactive.
        parent.SetActive(false);
        Assert.Equal((0, 0, 0, 0, 0), Counts(system));

        parent.SetActive(true);
        SceneObject.DestroyImmediate(line);
        Assert.Equal((1, 0, 1, 1, 1), Counts(system));
        SceneObject.Destroy(parent);
        // Destroy takes effect with the frame, whereas DestroyImmediate above needed none.
        host.RunFrame();
        Assert.Equal((0, 0, 0, 0, 0), Counts(system));
        Assert.Same(system, host.Runtime.GetSystem<RenderSystem>());
    }

    /// <summary>
    /// Order: meshes, lines, lightnings, particles, lights.
    /// </summary>
    private static (int, int, int, int, int) Counts(RenderSystem s) =>
        (s.Meshes.Count, s.Lines.Count, s.Lightnings.Count, s.Particles.Count, s.Lights.Count);
}
