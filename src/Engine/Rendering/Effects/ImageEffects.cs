using System.Numerics;
using Raylib_cs;

namespace Quintrel.Engine;

/// <summary>
/// Runs the image effects of cameras: the scene is drawn into a frame texture, each effect reworks it
/// into the next one (the last into the camera's own target), and <see cref="Blit"/> draws through a
/// material's passes. Textures are kept between frames and remade only when the size changes, so a
/// steady frame allocates nothing.
/// </summary>
internal sealed class ImageEffects : IDisposable
{
    private readonly List<IImageEffect> found = new();
    private readonly List<IImageEffect> active = new();
    private readonly RenderTexture?[] frames = new RenderTexture?[2];
    private readonly RenderTexture?[] scratch = new RenderTexture?[2];

    /// <summary>The effects the camera's next image goes through, as <see cref="Collect"/> found them.</summary>
    internal IReadOnlyList<IImageEffect> Active => active;

    /// <summary>Draws a camera with <paramref name="drawView"/>; false when it has no effect that changes
    /// its image and was not drawn.</summary>
    public bool TryDraw(Camera camera, Action<Camera> drawView)
    {
        Collect(camera);
        if (active.Count == 0) return false;

        int width = camera.PixelWidth, height = camera.PixelHeight;
        RenderTexture source = Sized(frames, 0, width, height);
        Raylib.BeginTextureMode(source.Gpu);
        drawView(camera);
        Raylib.EndTextureMode();
        for (int i = 0; i < active.Count; i++)
        {
            RenderTexture? destination = i == active.Count - 1 ? camera.targetTexture : Sized(frames, (i + 1) % 2, width, height);
            active[i].OnRenderImage(source, destination);
            if (destination != null) source = destination;
        }
        active.Clear();
        return true;
    }

    /// <summary>The camera's active, enabled effects that change the image, in the order they were added.</summary>
    internal void Collect(Camera camera)
    {
        camera.SceneObject.GetComponents(found);
        active.Clear();
        foreach (IImageEffect effect in found)
        {
            if (effect is Component { IsActiveAndEnabled: true } && effect.ChangesImage) active.Add(effect);
        }
        found.Clear();
    }

    public void Blit(RenderTexture source, RenderTexture? destination, Material? material)
    {
        EffectProgram? program = material?.Shader.Program;
        if (program == null)
        {
            Draw(source, destination, null, 0, null);
            return;
        }
        RenderTexture from = source;
        for (int pass = 0; pass < program.PassCount; pass++)
        {
            RenderTexture? to = pass == program.PassCount - 1 ? destination : Sized(scratch, pass % 2, source.Width, source.Height);
            Draw(from, to, program, pass, material);
            if (to != null) from = to;
        }
    }

    public void Dispose()
    {
        Free(frames);
        Free(scratch);
    }

    private static void Free(RenderTexture?[] set)
    {
        for (int i = 0; i < set.Length; i++)
        {
            set[i]?.Dispose();
            set[i] = null;
        }
    }

    private static void Draw(RenderTexture from, RenderTexture? to, EffectProgram? program, int pass, Material? material)
    {
        int width = to?.Width ?? Screen.Width, height = to?.Height ?? Screen.Height;
        if (to != null) Raylib.BeginTextureMode(to.Gpu);
        if (program != null) program.Begin(pass, material!, from.Width, from.Height);
        // Render targets are stored bottom row first; a negative source height draws them upright.
        Raylib.DrawTexturePro(from.Gpu.Texture, new Rectangle(0, 0, from.Width, -from.Height), new Rectangle(0, 0, width, height),
            Vector2.Zero, 0f, Raylib_cs.Color.White);
        if (program != null) Raylib.EndShaderMode();
        if (to != null) Raylib.EndTextureMode();
    }

    private static RenderTexture Sized(RenderTexture?[] set, int index, int width, int height)
    {
        RenderTexture? texture = set[index];
        if (texture != null && texture.Width == width && texture.Height == height) return texture;
        texture?.Dispose();
        texture = new RenderTexture(width, height);
        // Passes sample between pixels and past the edges; clamping keeps the far edge out.
        Raylib.SetTextureFilter(texture.Gpu.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture.Gpu.Texture, TextureWrap.Clamp);
        set[index] = texture;
        return texture;
    }
}
