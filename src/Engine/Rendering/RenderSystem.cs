using System.Numerics;
using Raylib_cs;

namespace Quintrel.Engine;

/// <summary>
/// Draws the scene: cameras with a target texture first, then the main camera to the window; in each,
/// meshes, particles, beams and arcs, then sprites by sorting order; a camera with image effects draws
/// into a frame texture that its effects rework (<see cref="ImageEffects"/>). Renderers register
/// themselves while enabled, so a frame walks plain lists and allocates
/// nothing. Without a window nothing is drawn, and nothing here touches
/// the drawing library until the window host calls <see cref="Render"/>.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    internal const int BeamSides = 10;
    internal const int ArcSides = 6;
    // Screen-space content may sit this far in front of or behind the screen plane and still be drawn.
    private const float ScreenDepth = 10000f;
    private readonly MeshDrawList meshDraws = new();
    private readonly Action<Camera> drawView;
    private MeshBank? bank;

    private RenderSystem() : base(SystemOrder.SceneDrawing) => drawView = DrawView;

    internal ImageEffects Effects { get; } = new();

    internal List<Camera> Cameras { get; } = new();
    internal List<MeshRenderer> Meshes { get; } = new();
    internal List<LineRenderer> Lines { get; } = new();
    internal List<LightningArc> Lightnings { get; } = new();
    internal List<ParticleSystem> Particles { get; } = new();
    internal List<DirectionalLight> Lights { get; } = new();
    internal List<SpriteRenderer> Sprites { get; } = new();

    // The sprites of one view, kept to reuse: a frame fills it again and allocates nothing.
    private readonly List<SpriteRenderer> sortedSprites = new();
    private readonly List<ParticleSystem> sortedParticles = new();

    /// <summary>The runtime's render system; the first call adds it to the runtime.</summary>
    public static RenderSystem For(EngineRuntime runtime)
    {
        RenderSystem? system = runtime.GetSystem<RenderSystem>();
        if (system == null)
        {
            system = new RenderSystem();
            runtime.AddSystem(system);
        }
        return system;
    }

    internal Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (Camera camera in Cameras)
            {
                if (camera.targetTexture != null) continue;
                if (camera.CompareTag(Camera.MainCameraTag)) return camera;
                first ??= camera;
            }
            return first;
        }
    }

    protected internal override void Render()
    {
        bank ??= new MeshBank();
        foreach (Camera camera in Cameras)
        {
            if (camera.targetTexture == null || Effects.TryDraw(camera, drawView)) continue;
            Raylib.BeginTextureMode(camera.targetTexture.Gpu);
            DrawView(camera);
            Raylib.EndTextureMode();
        }
        Camera? main = MainCamera;
        if (main == null) Raylib.ClearBackground(RaylibSpace.ToColor(Screen.ClearColor));
        else if (!Effects.TryDraw(main, drawView)) DrawView(main);
    }

    protected override void Shutdown()
    {
        bank?.Dispose();
        bank = null;
        Effects.Dispose();
    }

    private void DrawView(Camera camera)
    {
        Camera3D view = ViewOf(camera);
        Raylib.ClearBackground(RaylibSpace.ToColor(camera.backgroundColor));
        bank!.Shader.SetScene(Lighting(), view.Position, camera.backgroundColor, camera.farClipPlane);
        Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
        Raylib.BeginMode3D(view);
        CollectMeshes(ViewFrustum.Of(camera), meshDraws);
        meshDraws.Draw(bank);
        sortedParticles.Clear();
        foreach (ParticleSystem system in Particles)
        {
            if (!OnScreen(system.Transform)) sortedParticles.Add(system);
        }
        DrawParticles(sortedParticles, ParticleViewer.FromEye(camera.Transform.Position));
        foreach (LineRenderer line in Lines) DrawLine(line);
        foreach (LightningArc arc in Lightnings) DrawArc(arc);
        sortedSprites.Clear();
        foreach (SpriteRenderer sprite in Sprites)
        {
            if (!OnScreen(sprite.Transform)) sortedSprites.Add(sprite);
        }
        SpriteQuad.DrawAll(sortedSprites);
        Raylib.EndMode3D();
    }

    /// <summary>The drawing library's view of <paramref name="camera"/>, in its space.</summary>
    internal static Camera3D ViewOf(Camera camera)
    {
        Transform eye = camera.Transform;
        Vector3 position = RaylibSpace.Point(eye.Position);
        return new Camera3D(position, position + RaylibSpace.Direction(eye.Forward), RaylibSpace.Direction(eye.Up), camera.fieldOfView,
            CameraProjection.Perspective);
    }

    /// <summary>Whether <paramref name="t"/> is drawn by the UI at a node's place rather than by the cameras.</summary>
    internal static bool OnScreen(Transform t) => t.Root.SceneObject.DrawnOnScreen;

    /// <summary>
    /// Draws the meshes, particles and sprites (by their sorting order) at or under <paramref name="root"/> (a root marked
    /// <see cref="SceneObject.DrawnOnScreen"/>) over what is drawn so far, with an orthographic view of
    /// the screen: a world unit is a pixel, x right and y up from the bottom left, z only orders nothing
    /// (no depth test, so the content lies over the UI below it and under the UI drawn after it).
    /// Draws nothing, and touches the drawing library not at all, when nothing is there. Called inside
    /// the UI's drawing, whose state (no culling, no depth test) it leaves as it found it.
    /// </summary>
    public void DrawOnScreen(Transform root)
    {
        if (!HasContentUnder(root)) return;
        bank ??= new MeshBank();
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, Screen.Width, 0, Screen.Height, -ScreenDepth, ScreenDepth);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        var viewer = new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, -ScreenDepth);
        // A far plane so far away that the fog starts beyond all the screen's content: its view has no fog.
        bank.Shader.SetScene(Lighting(), RaylibSpace.Point(viewer), Color.Black, ScreenDepth * 100f);
        meshDraws.Clear();
        foreach (MeshRenderer mesh in Meshes)
        {
            if (mesh.Transform.IsChildOf(root)) meshDraws.Add(mesh, ViewFrustum.Screen, inOrder: true);
        }
        meshDraws.Draw(bank);
        sortedParticles.Clear();
        foreach (ParticleSystem system in Particles)
        {
            if (system.Transform.IsChildOf(root)) sortedParticles.Add(system);
        }
        // The screen's view looks along +z (engine space) at every point.
        DrawParticles(sortedParticles, ParticleViewer.Parallel(Vector3.UnitZ));
        sortedSprites.Clear();
        foreach (SpriteRenderer sprite in Sprites)
        {
            if (sprite.Transform.IsChildOf(root)) sortedSprites.Add(sprite);
        }
        SpriteQuad.DrawAll(sortedSprites);
        Rlgl.DrawRenderBatchActive();
        // Back to the state the UI draws in: no culling, no depth test.
        Rlgl.DisableBackfaceCulling();
        // The library keeps one matrix stack for both modes, so the pops mirror the pushes.
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    private bool HasContentUnder(Transform root)
    {
        foreach (MeshRenderer mesh in Meshes)
        {
            if (mesh.Transform.IsChildOf(root)) return true;
        }
        foreach (ParticleSystem system in Particles)
        {
            if (system.ParticleCount > 0 && system.Transform.IsChildOf(root)) return true;
        }
        foreach (SpriteRenderer sprite in Sprites)
        {
            if (sprite.Transform.IsChildOf(root)) return true;
        }
        return false;
    }

    /// <summary>The light of the scene as the shader takes it: the first directional light, else a default.</summary>
    internal SceneLighting Lighting() =>
        Lights.Count == 0 ? SceneLighting.Default : SceneLighting.From(Lights[0].Transform.Rotation, Lights[0]);

    /// <summary>What a camera with <paramref name="view"/> draws of the scene's meshes (those the UI
    /// draws at its nodes left out), into <paramref name="list"/>.</summary>
    internal void CollectMeshes(in ViewFrustum view, MeshDrawList list)
    {
        list.Clear();
        foreach (MeshRenderer mesh in Meshes)
        {
            if (!OnScreen(mesh.Transform)) list.Add(mesh, view);
        }
        list.OrderNearestFirst();
    }

    /// <summary>Sorts the systems by their sorting order (ties keep their enable order) and draws them.</summary>
    private void DrawParticles(List<ParticleSystem> systems, in ParticleViewer viewer)
    {
        StableSort.ByKey(systems, static p => p.sortingOrder);
        foreach (ParticleSystem system in systems)
        {
            if (system.ParticleCount > 0) bank!.DrawParticles(system, viewer);
        }
    }

    private static void DrawLine(LineRenderer line)
    {
        for (int i = 1; i < line.positions.Length; i++)
            DrawGlowingSegment(line.GetWorldPosition(i - 1), line.GetWorldPosition(i), line.width, line.color, BeamSides);
    }

    private static void DrawArc(LightningArc arc)
    {
        if (arc.end == null) return;
        ReadOnlySpan<Vector3> points = arc.Points;
        for (int i = 1; i < points.Length; i++) DrawGlowingSegment(points[i - 1], points[i], arc.width, arc.color, ArcSides);
    }

    /// <summary>A bright core with a faint halo around it, unlit so it reads as light; the ends in engine space.</summary>
    internal static void DrawGlowingSegment(Vector3 from, Vector3 to, float width, Color color, int sides)
    {
        Vector3 a = RaylibSpace.Point(from), b = RaylibSpace.Point(to);
        float radius = width * 0.5f;
        var core = Color.Lerp(color, Color.White, 0.45f);
        Raylib.DrawCylinderEx(a, b, radius, radius, sides, RaylibSpace.ToColor(core));
        Raylib.DrawCylinderEx(a, b, radius * 2.6f, radius * 2.6f, sides, RaylibSpace.ToColor(color.WithAlpha(color.A * 0.3f)));
    }
}
