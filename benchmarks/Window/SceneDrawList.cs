using System.Numerics;
using Quintrel.Engine;
using Raylib_cs;

namespace Quintrel.Benchmarks;

/// <summary>
/// What the main camera of a running scene draws, written down once, mostly in the drawing library's terms
/// (its space, its matrices, its colours): the view, the light, the game's own list of mesh draws (each with its placement, colour
/// and texture, those out of view left out), the beams and arcs as straight segments, the sprites. The bare scene replays it
/// straight through Raylib-cs (the beams and sprites through the engine's few drawing calls for them),
/// so floor and game draw the same pixels and differ only in what our code does around the draws.
/// </summary>
internal sealed class SceneDrawList
{
    public required Camera3D View { get; init; }
    public required float Near { get; init; }
    public required float Far { get; init; }
    public required Raylib_cs.Color Background { get; init; }
    public required Engine.Color Fog { get; init; }
    public required SceneLighting Lighting { get; init; }
    /// <summary>The game's own list of mesh draws for the view, culled and grouped as the game draws it.</summary>
    public MeshDrawList Meshes { get; } = new();
    public List<Segment> Segments { get; } = new();
    public List<SpriteRenderer> Sprites { get; } = new();

    public static SceneDrawList Capture(EngineRuntime runtime)
    {
        var render = RenderSystem.For(runtime);
        Engine.Camera camera = render.MainCamera ?? throw new InvalidOperationException("the scene has no camera drawing to the window");
        var list = new SceneDrawList
        {
            View = RenderSystem.ViewOf(camera),
            Near = camera.nearClipPlane,
            Far = camera.farClipPlane,
            Background = RaylibSpace.ToColor(camera.backgroundColor),
            Fog = camera.backgroundColor,
            Lighting = render.Lighting(),
        };
        render.CollectMeshes(ViewFrustum.Of(camera), list.Meshes);
        foreach (LineRenderer line in render.Lines)
        {
            for (int i = 1; i < line.positions.Length; i++)
            {
                list.Segments.Add(new Segment(
                    line.GetWorldPosition(i - 1), line.GetWorldPosition(i), line.width, line.color, RenderSystem.BeamSides));
            }
        }
        foreach (LightningArc arc in render.Lightnings)
        {
            ReadOnlySpan<Vector3> points = arc.Points;
            for (int i = 1; i < points.Length; i++)
                list.Segments.Add(new Segment(points[i - 1], points[i], arc.width, arc.color, RenderSystem.ArcSides));
        }
        // The game's frames no longer run, so the sprites hold the frame they show now.
        foreach (SpriteRenderer sprite in render.Sprites)
        {
            if (!RenderSystem.OnScreen(sprite.Transform)) list.Sprites.Add(sprite);
        }
        return list;
    }
}

/// <summary>A straight piece of a beam or an arc, its ends in engine space.</summary>
internal readonly record struct Segment(Vector3 From, Vector3 To, float Width, Engine.Color Color, int Sides);
