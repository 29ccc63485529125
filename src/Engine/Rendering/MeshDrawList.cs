using System.Numerics;

namespace Quintrel.Engine;

/// <summary>One unit mesh to draw: its <see cref="RoundDetail"/> level (round meshes), its placement in
/// engine space, its colour and texture, its depth in the view, and whether any of it may lie in the fog.</summary>
internal readonly record struct MeshDraw(
    UnitMesh Mesh, int Detail, Matrix4x4 World, Color Color, Texture? Texture, float Depth, bool Fogged);

/// <summary>
/// The meshes one view draws in a frame. Parts whose bounds lie wholly outside the view are left out;
/// round shapes take the tessellation their size on screen needs. Opaque, untextured parts are grouped
/// by the mesh they draw, so each mesh is bound once and the draws between differ only in their
/// placement and colour, and within a group come nearest first, so that what lies behind them fails
/// the depth test before it is shaded. From the first see-through or textured renderer on (blending
/// depends on what was drawn before), every part comes after all of those, in the order its renderer
/// was enabled, as every renderer was drawn before the grouping: the picture stays the same. The lists are kept, so
/// a frame allocates nothing once they have grown to the scene.
/// </summary>
internal sealed class MeshDrawList
{
    private readonly List<MeshDraw>[] grouped = new List<MeshDraw>[2 + 2 * RoundDetail.Levels];
    private readonly List<MeshDraw> ordered = new();
    private readonly ShapePart[] parts = new ShapePart[ShapeParts.MaxParts];
    private bool blendingSeen;

    public MeshDrawList()
    {
        for (int i = 0; i < grouped.Length; i++) grouped[i] = new List<MeshDraw>();
    }

    /// <summary>How many parts the last frame left out as outside the view.</summary>
    public int Culled { get; private set; }

    public int Count
    {
        get
        {
            int count = ordered.Count;
            foreach (List<MeshDraw> group in grouped) count += group.Count;
            return count;
        }
    }

    public void Clear()
    {
        foreach (List<MeshDraw> group in grouped) group.Clear();
        ordered.Clear();
        Culled = 0;
        blendingSeen = false;
    }

    /// <summary>Adds the parts of <paramref name="renderer"/> that <paramref name="view"/> may see;
    /// <paramref name="inOrder"/> keeps every part in the order added (a view without a depth test).</summary>
    public void Add(MeshRenderer renderer, in ViewFrustum view, bool inOrder = false)
    {
        Matrix4x4 world = renderer.Transform.LocalToWorld;
        int count = ShapeParts.Build(renderer.shape, renderer.size, renderer.radius, renderer.height, parts);
        int detail = 0;
        if (renderer.shape is not (PrimitiveShape.Box or PrimitiveShape.Plane))
        {
            float scale = PartBounds.MaxScale(world);
            float reach = MathF.Max(MathF.Max(renderer.radius, 0f), MathF.Max(renderer.height, 0f) * 0.5f) * scale;
            detail = RoundDetail.For(view.PixelRadius(world.Translation, MathF.Max(renderer.radius, 0f) * scale, reach));
        }
        blendingSeen |= renderer.color.A < 1f || renderer.texture != null;
        inOrder |= blendingSeen;
        for (int i = 0; i < count; i++)
        {
            Matrix4x4 placed = parts[i].Placement * world;
            float partReach = PartBounds.Reach(parts[i].Mesh, placed);
            if (!view.Sees(placed.Translation, partReach))
            {
                Culled++;
                continue;
            }
            var draw = new MeshDraw(parts[i].Mesh, detail, placed, renderer.color, renderer.texture, view.Depth(placed.Translation),
                view.ReachesFog(placed.Translation, partReach));
            (inOrder ? ordered : grouped[GroupOf(draw.Mesh, detail)]).Add(draw);
        }
    }

    /// <summary>Orders each group nearest first, once the view's renderers are all added.</summary>
    public void OrderNearestFirst()
    {
        foreach (List<MeshDraw> group in grouped) StableSort.ByKey(group, NearestFirst);
    }

    /// <summary>The draws in the order they are drawn.</summary>
    public IEnumerable<MeshDraw> InDrawOrder()
    {
        foreach (List<MeshDraw> group in grouped)
        {
            foreach (MeshDraw draw in group) yield return draw;
        }
        foreach (MeshDraw draw in ordered) yield return draw;
    }

    public void Draw(MeshBank bank)
    {
        if (Count == 0) return;
        bank.BeginDraws();
        foreach (List<MeshDraw> group in grouped)
        {
            if (group.Count == 0) continue;
            bank.Bind(group[0].Mesh, group[0].Detail);
            foreach (MeshDraw draw in group) bank.DrawBound(draw);
        }
        UnitMesh? mesh = null;
        int detail = -1;
        foreach (MeshDraw draw in ordered)
        {
            if (draw.Mesh != mesh || draw.Detail != detail)
            {
                mesh = draw.Mesh;
                detail = draw.Detail;
                bank.Bind(draw.Mesh, draw.Detail);
            }
            bank.DrawBound(draw);
        }
        MeshBank.EndDraws();
    }

    // Centimetres in front of the eye: fine enough to order by, and an int key keeps the sort allocation-free.
    private static readonly Func<MeshDraw, int> NearestFirst = static d => (int)MathF.Min(d.Depth * 100f, int.MaxValue / 2);

    private static int GroupOf(UnitMesh mesh, int detail) => mesh switch
    {
        UnitMesh.Cube => 0,
        UnitMesh.Sphere => 1 + detail,
        UnitMesh.Cylinder => 1 + RoundDetail.Levels + detail,
        _ => 1 + 2 * RoundDetail.Levels,
    };
}
