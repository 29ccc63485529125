/*
 * Paints a texture stretched over a local rectangle, or only the share of it that a fill amount
 * uncovers. Draw skips empty or invisible output and picks a cropped quad for horizontal, a fan
 * from RadialFill for radial, or one full quad otherwise. A radial fill of 1 or more goes back
 * through Draw as a plain image; smaller ones share the static Fan, overwritten each time.
 */
using System.Numerics;
using Quintrel.UiKit.Objects;
using Raylib_cs;

namespace Quintrel.UiKit.Rendering;

/// <summary>Draws a texture into a local rectangle, whole or in part by a horizontal or radial fill.</summary>
internal static class ImagePainter
{
    private static readonly Vector2[] Fan = new Vector2[RadialFill.MaxPoints];

    public static void Draw(Texture2D tex, Vector2 pos, Vector2 size, Color tint, FillMethod method, float amount, int origin,
        bool clockwise)
    {
        if (size.X <= 0 || size.Y <= 0 || tint.A == 0) return;
        switch (method)
        {
            case FillMethod.Horizontal: DrawHorizontal(tex, pos, size, tint, amount, origin); break;
            case FillMethod.Radial360: DrawRadial(tex, pos, size, tint, amount, origin, clockwise); break;
            default:
                Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(pos.X, pos.Y, size.X, size.Y),
                    Vector2.Zero, 0, tint);
                break;
        }
    }

    private static void DrawHorizontal(Texture2D tex, Vector2 pos, Vector2 size, Color tint, float amount, int origin)
    {
        if (amount <= 0) return;
        float srcW = tex.Width * amount, dstW = size.X * amount;
        bool fromRight = origin == 1;
        // With origin 1, a 200 wide texture on a 100 wide target at 0.25 reads x 150 to 200 and
        // lands on the right 25 units.
        var src = new Rectangle(fromRight ? tex.Width - srcW : 0, 0, srcW, tex.Height);
        var dst = new Rectangle(fromRight ? pos.X + size.X - dstW : pos.X, pos.Y, dstW, size.Y);
        Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0, tint);
    }

    private static void DrawRadial(Texture2D tex, Vector2 pos, Vector2 size, Color tint, float amount, int origin, bool clockwise)
    {
        if (amount >= 1)
        {
            Draw(tex, pos, size, tint, FillMethod.None, 1, 0, true);
            return;
        }
        int n = RadialFill.Build(amount, origin, clockwise, Fan);
        if (n == 0) return;
        // Quads with a repeated last corner: a batch keeps its texture only while the draw mode stays
        // the one textured drawing uses.
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        // The n points make n - 2 slices: a clockwise quarter from the top has centre, start, one
        // corner and end, so two quads.
        for (int i = 1; i + 1 < n; i++)
        {
            Vertex(Fan[0], pos, size);
            Vertex(Fan[i], pos, size);
            Vertex(Fan[i + 1], pos, size);
            Vertex(Fan[i + 1], pos, size);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 unit, Vector2 pos, Vector2 size)
    {
        // The same unit point gives texture coordinate and position, so a partial fill uncovers
        // the image in place without squeezing it.
        Rlgl.TexCoord2f(unit.X, unit.Y);
        Rlgl.Vertex2f(pos.X + unit.X * size.X, pos.Y + unit.Y * size.Y);
    }
}
