using System.Numerics;
using Quintrel.Engine;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Root;
using Raylib_cs;

namespace Quintrel.UiKit.Rendering;

/// <summary>
/// Draws a tree of UI objects: in tree order, each node in its own local coordinates under its global
/// transform, alpha multiplied down the tree, components that clip cut to their rectangle. A pass over
/// the tree before drawing prepares its texts, so the glyph atlases they need are built before any is
/// drawn (see <see cref="TextPainter"/>). The UI drawing and the screen overlay's drawing each own one.
/// </summary>
internal sealed class UiTreePainter : IDisposable
{
    private const string GrayFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(g, g, g, c.a);
        }
        """;

    private readonly GraphPainter graphs = new();
    private readonly TextPainter texts = new();
    private readonly Stack<Rectangle> clips = new();
    /// <summary>The screen's or the texture's box, in the pixels of the drawing.</summary>
    private Rectangle target;
    private Shader grayShader;
    private bool grayShaderLoaded;
    private bool paintingAlone;

    /// <summary>The scene's drawing, which draws the engine content of nodes; none draws none.</summary>
    public RenderSystem? Scene { get; set; }

    /// <summary>Draws a tree whose top object is placed in global coordinates (screen pixels, y down).</summary>
    public void Draw(GObject top)
    {
        Begin(ScreenBox());
        PrepareTree(top, Matrix3x2.Identity, 1f);
        texts.BuildRequested();
        DrawTree(top, Matrix3x2.Identity, 1f, false);
        End();
    }

    /// <summary>Draws trees in order, each placed in global coordinates.</summary>
    public void Draw(IReadOnlyList<GObject> tops)
    {
        Begin(ScreenBox());
        for (int i = 0; i < tops.Count; i++) PrepareTree(tops[i], Matrix3x2.Identity, 1f);
        texts.BuildRequested();
        for (int i = 0; i < tops.Count; i++) DrawTree(tops[i], Matrix3x2.Identity, 1f, false);
        End();
    }

    /// <summary>
    /// Draws a tree alone into the current target with the top object's own rectangle at the target's
    /// top left, scaled (see <see cref="UiPainting"/>). Engine content of its nodes is left out: it
    /// lives in screen space, not in the target's.
    /// </summary>
    public void DrawAlone(GObject top, float scale)
    {
        (int width, int height) = UiPainting.TextureSize(top, scale);
        Begin(new Rectangle(0, 0, width, height));
        paintingAlone = true;
        try
        {
            Matrix3x2 placement = UiPainting.Placement(top, scale);
            PrepareTree(top, placement, 1f);
            texts.BuildRequested();
            DrawTree(top, placement, 1f, false);
        }
        finally
        {
            paintingAlone = false;
            End();
        }
    }

    private static Rectangle ScreenBox() => new(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    private void Begin(Rectangle targetBox)
    {
        target = targetBox;
        texts.BeginFrame();
        Rlgl.DrawRenderBatchActive();
        // Shapes and fills come in either winding; nothing of the UI is a back face.
        Rlgl.DisableBackfaceCulling();
    }

    private static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Where and how a node is drawn under its parent: its global transform, its state and its signed
    /// y scale; false when it draws nothing, neither it nor its children (hidden, transparent, scaled to
    /// nothing).
    /// </summary>
    private static bool Place(GObject obj, in Matrix3x2 parent, float parentAlpha, bool parentGrayed, out Matrix3x2 global,
        out DrawState state, out float sy)
    {
        global = default;
        state = default;
        sy = 0f;
        if (obj.IsDisposed || !obj.EffectivelyVisible || obj is GGroup) return false;
        float alpha = parentAlpha * obj.Alpha;
        if (alpha <= 0.002f) return false;
        global = obj.LocalMatrix * parent;
        float sx = MathF.Sqrt(global.M11 * global.M11 + global.M12 * global.M12);
        if (sx < 1e-5f) return false;
        sy = (global.M11 * global.M22 - global.M12 * global.M21) / sx;
        state = new DrawState(alpha, parentGrayed || obj.Grayed, sx, MathF.Abs(sy), IsAxisAligned(global));
        return true;
    }

    /// <summary>Prepares every text the tree draws at the size it is drawn at; clips are left aside (a
    /// text clipped away this frame is prepared all the same).</summary>
    private void PrepareTree(GObject obj, in Matrix3x2 parent, float parentAlpha)
    {
        if (!Place(obj, parent, parentAlpha, false, out Matrix3x2 global, out DrawState state, out _)) return;
        if (obj is GTextField text) texts.Prepare(text, state.ScaleY);
        if (obj is not GComponent comp) return;
        for (int i = 0; i < comp.NumChildren; i++) PrepareTree(comp.GetChildAt(i), global, state.Alpha);
    }

    private void DrawTree(GObject obj, Matrix3x2 parent, float parentAlpha, bool parentGrayed)
    {
        if (!Place(obj, parent, parentAlpha, parentGrayed, out Matrix3x2 global, out DrawState state, out float sy)) return;

        PushTransform(global, state.ScaleX, sy, state.AxisAligned);
        DrawSelf(obj, state, global);
        Rlgl.PopMatrix();
        DrawEngineContent(obj, global);
        if (obj is not GComponent comp) return;

        bool clip = comp.ClipContent;
        if (clip && !PushClip(comp, global)) return;
        for (int i = 0; i < comp.NumChildren; i++) DrawTree(comp.GetChildAt(i), global, state.Alpha, state.Grayed);
        if (clip) PopClip();
    }

    /// <summary>
    /// What the node's engine object carries (particles, meshes), at the node's place: over the node and
    /// what was drawn before it, under its children and what comes after.
    /// </summary>
    private void DrawEngineContent(GObject obj, Matrix3x2 global)
    {
        if (Scene == null || paintingAlone || obj.LiveEngineObject is not { } engineObject) return;
        obj.FollowNode(global);
        Scene.DrawOnScreen(engineObject.Transform);
    }

    /// <summary>Drawn without a rotation (and snapped to pixels): no quarter or half turn. A half turn
    /// (or a mirror in x) has no cross terms either, but its x axis points left.</summary>
    internal static bool IsAxisAligned(in Matrix3x2 m) => m.M11 > 0f && MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f;

    private static void PushTransform(Matrix3x2 m, float sx, float sy, bool axisAligned)
    {
        Rlgl.PushMatrix();
        float tx = m.M31, ty = m.M32;
        if (axisAligned)
        {
            tx = MathF.Round(tx);
            ty = MathF.Round(ty);
        }
        Rlgl.Translatef(tx, ty, 0);
        if (!axisAligned) Rlgl.Rotatef(MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI), 0, 0, 1);
        Rlgl.Scalef(sx, sy, 1);
    }

    private void DrawSelf(GObject obj, in DrawState state, in Matrix3x2 global)
    {
        switch (obj)
        {
            case GGraph g:
                graphs.Draw(g, state);
                break;
            case GTextField t:
                texts.Draw(t, state, global, clips.Count > 0 ? clips.Peek() : null, target);
                break;
            case GImage image when image.Texture is { } tex:
                DrawTexture(tex, Vector2.Zero, new Vector2(image.Width, image.Height), image.Color, state, image);
                break;
            case GLoader loader when loader.Texture is { } tex:
                (Vector2 pos, Vector2 size) = loader.ContentRect;
                DrawTexture(tex, pos, size, loader.Color, state, loader);
                break;
        }
    }

    private void DrawTexture(Textures.UiTexture texture, Vector2 pos, Vector2 size, Engine.Color color, in DrawState state, IImageFill fill)
    {
        if (RaylibTextures.Get(texture) is not { } gpu) return;
        // The tint stays in colour; the grey shader takes the colour out of the texture and tint together.
        DrawState plain = state with { Grayed = false };
        if (state.Grayed) BeginGray();
        ImagePainter.Draw(gpu, pos, size, plain.Tint(color), fill.FillMethod, fill.FillAmount, fill.FillOrigin, fill.FillClockwise);
        if (state.Grayed) Raylib.EndShaderMode();
    }

    private void BeginGray()
    {
        if (!grayShaderLoaded)
        {
            grayShader = Raylib.LoadShaderFromMemory(null!, GrayFragmentShader);
            grayShaderLoaded = true;
        }
        Raylib.BeginShaderMode(grayShader);
    }

    /// <summary>Clips to the screen box of the component within the current clip; false when nothing is left.</summary>
    private bool PushClip(GComponent comp, Matrix3x2 global)
    {
        Vector2 a = Vector2.Transform(Vector2.Zero, global), b = Vector2.Transform(new Vector2(comp.Width, comp.Height), global);
        Vector2 c = Vector2.Transform(new Vector2(comp.Width, 0), global), d = Vector2.Transform(new Vector2(0, comp.Height), global);
        Vector2 min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        var box = new Rectangle(MathF.Floor(min.X), MathF.Floor(min.Y), MathF.Ceiling(max.X) - MathF.Floor(min.X),
            MathF.Ceiling(max.Y) - MathF.Floor(min.Y));
        if (clips.Count > 0) box = Intersect(box, clips.Peek());
        if (box.Width <= 0 || box.Height <= 0) return false;
        clips.Push(box);
        ApplyClip(box);
        return true;
    }

    private void PopClip()
    {
        clips.Pop();
        if (clips.Count > 0) ApplyClip(clips.Peek());
        else Raylib.EndScissorMode();
    }

    private static void ApplyClip(Rectangle box) => Raylib.BeginScissorMode((int)box.X, (int)box.Y, (int)box.Width, (int)box.Height);

    internal static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        return new Rectangle(x, y, MathF.Min(a.X + a.Width, b.X + b.Width) - x, MathF.Min(a.Y + a.Height, b.Y + b.Height) - y);
    }

    public void Dispose()
    {
        texts.Dispose();
        if (grayShaderLoaded) Raylib.UnloadShader(grayShader);
        grayShaderLoaded = false;
    }
}
