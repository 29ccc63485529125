using System.Numerics;
using Quintrel.UiKit.Objects;
using Raylib_cs;

namespace Quintrel.UiKit.Rendering;

/// <summary>Draws a texture into a local rectangle, whole or in part by a horizontal or radial fill.</summary>
internal static class ImagePainter
{
    private static readonly float[] CornerAngles = [-135f, -45f, 45f, 135f];
    private static readonly Vector2[] Fan = new Vector2[8];

    public static void Draw(Texture2D tex, Vector2 pos, Vector2 size, Color tint, FillMethod method, float amount, int origin, bool clockwise)
    {
        if (size.X <= 0 || size.Y <= 0 || tint.A == 0) return;
        switch (method)
        {
            case FillMethod.Horizontal: DrawHorizontal(tex, pos, size, tint, amount, origin); break;
            case FillMethod.Radial360: DrawRadial(tex, pos, size, tint, amount, origin, clockwise); break;
            default: Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(pos.X, pos.Y, size.X, size.Y), Vector2.Zero, 0, tint); break;
        }
    }

    private static void DrawHorizontal(Texture2D tex, Vector2 pos, Vector2 size, Color tint, float amount, int origin)
    {
        if (amount <= 0) return;
        float srcW = tex.Width * amount, dstW = size.X * amount;
        bool fromRight = origin == 1;
        var src = new Rectangle(fromRight ? tex.Width - srcW : 0, 0, srcW, tex.Height);
        var dst = new Rectangle(fromRight ? pos.X + size.X - dstW : pos.X, pos.Y, dstW, size.Y);
        Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0, tint);
    }

    /// <summary>
    /// A sector about the centre, cut by the rectangle: between the start and end rays the outline only
    /// turns at the corners, so a fan through the corners inside the sweep is exact.
    /// </summary>
    private static void DrawRadial(Texture2D tex, Vector2 pos, Vector2 size, Color tint, float amount, int origin, bool clockwise)
    {
        if (amount <= 0) return;
        if (amount >= 1)
        {
            Draw(tex, pos, size, tint, FillMethod.None, 1, 0, true);
            return;
        }
        // Screen angles (y down): positive turns clockwise; 0 points right.
        float start = origin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => -90f };
        float sweep = 360f * amount * (clockwise ? 1 : -1);
        int n = 0;
        Fan[n++] = new Vector2(0.5f, 0.5f);
        Fan[n++] = Edge(start);
        int firstCorner = n;
        foreach (float corner in CornerAngles)
        {
            float along = clockwise ? Wrap(corner - start) : Wrap(start - corner);
            if (along > 0 && along < MathF.Abs(sweep)) Fan[n++] = Edge(corner);
        }
        SortBySweep(firstCorner, n, start, clockwise);
        Fan[n++] = Edge(start + sweep);

        // Quads with a repeated last corner: a batch keeps its texture only while the draw mode stays
        // the one textured drawing uses.
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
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

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees < 0 ? degrees + 360f : degrees;
    }

    /// <summary>Orders the corner points by how far along the sweep they lie.</summary>
    private static void SortBySweep(int from, int count, float start, bool clockwise)
    {
        for (int i = from + 1; i < count; i++)
        {
            for (int j = i; j > from && Along(Fan[j], start, clockwise) < Along(Fan[j - 1], start, clockwise); j--)
                (Fan[j], Fan[j - 1]) = (Fan[j - 1], Fan[j]);
        }
    }

    private static float Along(Vector2 unit, float start, bool clockwise)
    {
        float a = MathF.Atan2(unit.Y - 0.5f, unit.X - 0.5f) * (180f / MathF.PI);
        return clockwise ? Wrap(a - start) : Wrap(start - a);
    }

    /// <summary>Where a ray from the centre at this angle leaves the unit square, in 0..1 coordinates.</summary>
    private static Vector2 Edge(float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float scale = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + d * scale;
    }

    private static void Vertex(Vector2 unit, Vector2 pos, Vector2 size)
    {
        Rlgl.TexCoord2f(unit.X, unit.Y);
        Rlgl.Vertex2f(pos.X + unit.X * size.X, pos.Y + unit.Y * size.Y);
    }
}
