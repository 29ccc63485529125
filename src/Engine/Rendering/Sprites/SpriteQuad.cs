using System.Numerics;
using Raylib_cs;

namespace Quintrel.Engine;

/// <summary>Draws sprite renderers as textured quads through the library's immediate mode.</summary>
internal static class SpriteQuad
{
    /// <summary>Orders the renderers by sorting order; ties keep their enable order.</summary>
    public static void Sort(List<SpriteRenderer> sprites) => StableSort.ByKey(sprites, static s => s.sortingOrder);

    /// <summary>Sorts and draws the sprites. They test depth against the scene but write none, so among
    /// sprites the sorting order alone decides what covers what, and a transparent corner never hides
    /// what comes after it. They show from both sides, like cards.</summary>
    public static void DrawAll(List<SpriteRenderer> sprites)
    {
        if (sprites.Count == 0) return;
        Sort(sprites);
        // The library batches vertices; state changes apply to what it has drawn when they are made.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (SpriteRenderer sprite in sprites) Draw(sprite);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Draw(SpriteRenderer renderer)
    {
        Sprite? sprite = renderer.sprite;
        if (sprite == null) return;
        Texture2D gpu = sprite.Texture.Gpu;
        if (gpu.Id == 0) return;
        Matrix4x4 world = renderer.Transform.LocalToWorld;
        Vector2 min = sprite.Min, max = sprite.Min + sprite.Size;
        SpriteRect r = sprite.Rect;
        float u0 = (float)r.X / sprite.Texture.Width, u1 = (float)(r.X + r.Width) / sprite.Texture.Width;
        float vTop = (float)r.Y / sprite.Texture.Height, vBottom = (float)(r.Y + r.Height) / sprite.Texture.Height;
        var tint = RaylibSpace.ToColor(renderer.color);
        Rlgl.SetTexture(gpu.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Corner(world, min.X, min.Y, u0, vBottom);
        Corner(world, max.X, min.Y, u1, vBottom);
        Corner(world, max.X, max.Y, u1, vTop);
        Corner(world, min.X, max.Y, u0, vTop);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Matrix4x4 world, float x, float y, float u, float v)
    {
        Vector3 p = RaylibSpace.Point(Vector3.Transform(new Vector3(x, y, 0f), world));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
