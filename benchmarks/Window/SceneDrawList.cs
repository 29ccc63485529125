using System.Numerics;
using Quintrel.Engine;
using Raylib_cs;
using Transform = Quintrel.Engine.Transform;

namespace Quintrel.Benchmarks;

/// <summary>
/// What the main camera of a running scene draws, written down once in the drawing library's terms
/// (its space, its matrices, its colours): the view, the light, each mesh with its placement, colour
/// and texture, the beams and arcs as straight segments, the sprites as textured quads. The bare scene
/// replays it straight through Raylib-cs, so floor and game draw the same pixels and differ only in
/// what our code does around the draws.
/// </summary>
internal sealed class SceneDrawList
{
    public required Camera3D View { get; init; }
    public required float Near { get; init; }
    public required float Far { get; init; }
    public required Raylib_cs.Color Background { get; init; }
    public required Engine.Color Fog { get; init; }
    public required SceneLighting Lighting { get; init; }
    public List<MeshDraw> Meshes { get; } = new();
    public List<Segment> Segments { get; } = new();
    public List<SpriteDraw> Sprites { get; } = new();

    public static SceneDrawList Capture(EngineRuntime runtime)
    {
        var render = RenderSystem.For(runtime);
        Engine.Camera camera = render.MainCamera ?? throw new InvalidOperationException("the scene has no camera drawing to the window");
        Transform eye = camera.Transform;
        Vector3 position = RaylibSpace.Point(eye.Position);
        var list = new SceneDrawList
        {
            View = new Camera3D(position, position + RaylibSpace.Direction(eye.Forward), RaylibSpace.Direction(eye.Up), camera.fieldOfView, CameraProjection.Perspective),
            Near = camera.nearClipPlane,
            Far = camera.farClipPlane,
            Background = RaylibSpace.ToColor(camera.backgroundColor),
            Fog = camera.backgroundColor,
            Lighting = render.Lights.Count == 0 ? SceneLighting.Default : SceneLighting.From(render.Lights[0].Transform.Rotation, render.Lights[0]),
        };
        Span<ShapePart> parts = stackalloc ShapePart[ShapeParts.MaxParts];
        foreach (MeshRenderer mesh in render.Meshes)
        {
            if (OnScreen(mesh.Transform)) continue;
            int count = ShapeParts.Build(mesh.shape, mesh.size, mesh.radius, mesh.height, parts);
            for (int i = 0; i < count; i++)
            {
                Matrix4x4 model = RaylibSpace.ModelMatrix(MeshBank.Centring(parts[i].Mesh) * parts[i].Placement * mesh.Transform.LocalToWorld);
                list.Meshes.Add(new MeshDraw(parts[i].Mesh, model, mesh.color, mesh.texture?.Gpu is { Id: not 0 } gpu ? gpu : null));
            }
        }
        foreach (LineRenderer line in render.Lines)
        {
            for (int i = 1; i < line.positions.Length; i++) list.Segments.Add(new Segment(RaylibSpace.Point(line.GetWorldPosition(i - 1)), RaylibSpace.Point(line.GetWorldPosition(i)), line.width, line.color, 10));
        }
        foreach (LightningArc arc in render.Lightnings)
        {
            ReadOnlySpan<Vector3> points = arc.Points;
            for (int i = 1; i < points.Length; i++) list.Segments.Add(new Segment(RaylibSpace.Point(points[i - 1]), RaylibSpace.Point(points[i]), arc.width, arc.color, 6));
        }
        foreach (SpriteRenderer sprite in render.Sprites)
        {
            if (!OnScreen(sprite.Transform) && sprite.sprite is { } s && s.Texture.Gpu.Id != 0) list.Sprites.Add(SpriteDraw.Of(sprite, s));
        }
        return list;
    }

    private static bool OnScreen(Transform t) => t.Root.SceneObject.DrawnOnScreen;
}

/// <summary>A unit mesh as placed by the drawing library's model matrix.</summary>
internal readonly record struct MeshDraw(UnitMesh Mesh, Matrix4x4 Model, Engine.Color Color, Texture2D? Texture);

/// <summary>A straight piece of a beam or an arc, in the drawing library's space.</summary>
internal readonly record struct Segment(Vector3 From, Vector3 To, float Width, Engine.Color Color, int Sides);

/// <summary>A sprite's quad: its corners in the drawing library's space, counter-clockwise from the
/// bottom left, with the texture coordinates of each.</summary>
internal readonly record struct SpriteDraw(uint Texture, Raylib_cs.Color Tint, Vector3 A, Vector3 B, Vector3 C, Vector3 D, Vector2 UvMin, Vector2 UvMax)
{
    public static SpriteDraw Of(SpriteRenderer renderer, Sprite sprite)
    {
        Matrix4x4 world = renderer.Transform.LocalToWorld;
        Vector2 min = sprite.Min, max = sprite.Min + sprite.Size;
        SpriteRect r = sprite.Rect;
        Vector3 Corner(float x, float y) => RaylibSpace.Point(Vector3.Transform(new Vector3(x, y, 0f), world));
        return new SpriteDraw(sprite.Texture.Gpu.Id, RaylibSpace.ToColor(renderer.color), Corner(min.X, min.Y), Corner(max.X, min.Y), Corner(max.X, max.Y), Corner(min.X, max.Y),
            new Vector2((float)r.X / sprite.Texture.Width, (float)r.Y / sprite.Texture.Height),
            new Vector2((float)(r.X + r.Width) / sprite.Texture.Width, (float)(r.Y + r.Height) / sprite.Texture.Height));
    }
}
