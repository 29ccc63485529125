using System.Numerics;
using Quintrel.Engine;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Root;
using Raylib_cs;

namespace Quintrel.UiKit.Rendering;

/// <summary>
/// Draws the UI tree over what the systems before it drew (the 3D scene, then the screen overlay):
/// <see cref="SystemOrder.UiDrawing"/>. Only a host that draws calls it; installing it installs the
/// overlay's drawing too (<see cref="OverlayRenderSystem"/>), as the overlay is drawn where the UI is.
/// </summary>
public sealed class UiRenderSystem : EngineSystem
{
    private readonly UiTreePainter painter = new();

    private UiRenderSystem() : base(SystemOrder.UiDrawing)
    {
    }

    public static UiRenderSystem Install(EngineRuntime runtime)
    {
        OverlayRenderSystem.Install(runtime);
        if (runtime.GetSystem<UiRenderSystem>() is { } existing) return existing;
        var system = new UiRenderSystem();
        system.painter.Scene = RenderSystem.For(runtime);
        runtime.AddSystem(system);
        return system;
    }

    /// <summary>
    /// Paints a UI object and its children into a new render texture of its size times
    /// <paramref name="scale"/>, on a transparent background. The caller owns the texture.
    /// </summary>
    public RenderTexture PaintToTexture(GObject obj, float scale)
    {
        (int width, int height) = UiPainting.TextureSize(obj, scale);
        var texture = new RenderTexture(width, height);
        texture.DrawInto(() => painter.DrawAlone(obj, scale));
        return texture;
    }

    protected override void Render()
    {
        if (UiRoot.HasInstance) painter.Draw(UiRoot.Instance);
    }

    protected override void Shutdown() => painter.Dispose();
}
