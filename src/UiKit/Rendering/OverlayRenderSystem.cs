using Quintrel.Engine;

namespace Quintrel.UiKit.Rendering;

/// <summary>
/// Draws the engine's screen overlay (<see cref="ScreenOverlay"/>: canvases with panels, images and
/// texts) over the 3D scene and under the UI (<see cref="SystemOrder.OverlayDrawing"/>), with the
/// toolkit's painters and fonts. Only a host that draws calls it.
/// </summary>
public sealed class OverlayRenderSystem : EngineSystem
{
    private readonly OverlayViews views = new();
    private readonly UiTreePainter painter = new();

    private OverlayRenderSystem() : base(SystemOrder.OverlayDrawing)
    {
    }

    public static OverlayRenderSystem Install(EngineRuntime runtime)
    {
        if (runtime.GetSystem<OverlayRenderSystem>() is { } existing) return existing;
        var system = new OverlayRenderSystem();
        system.painter.Scene = RenderSystem.For(runtime);
        runtime.AddSystem(system);
        return system;
    }

    protected override void Render()
    {
        if (EngineRuntime.Current.GetSystem<ScreenOverlay>() is not { } overlay) return;
        // Collected again: objects made, moved or destroyed since the overlay's frame step show now.
        overlay.Collect();
        views.Update(overlay.Elements, Engine.Screen.Height);
        if (views.Ordered.Count > 0) painter.Draw(views.Ordered);
    }

    protected override void Shutdown()
    {
        views.Dispose();
        painter.Dispose();
    }
}
