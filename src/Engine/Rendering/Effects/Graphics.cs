namespace Quintrel.Engine;

/// <summary>Drawing operations for image effects.</summary>
public static class Graphics
{
    /// <summary>
    /// Draws <paramref name="source"/> over the whole of <paramref name="destination"/> (null: the window)
    /// through every pass of <paramref name="material"/>'s shader; without a material, or with a shader
    /// that did not compile, the image is copied unchanged.
    /// </summary>
    public static void Blit(RenderTexture source, RenderTexture? destination, Material? material = null) =>
        RenderSystem.For(EngineRuntime.Current).Effects.Blit(source, destination, material);
}
