using System.Numerics;
using Quintrel.Engine;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Root;
using Quintrel.UiKit.Timers;

namespace Quintrel.UiKit;

/// <summary>
/// The toolkit's frame step, after the engine's late updates: the root follows the screen, touches and
/// keys become events, then timers, transitions and movie clips advance, then components on stage get
/// their per-frame update, and engine objects of nodes follow their nodes. Drawing is <see cref="Rendering.UiRenderSystem"/>'s.
/// </summary>
public sealed class UiSystem : EngineSystem, IPointerLayer
{
    private UiSystem() : base(SystemOrder.Ui)
    {
    }

    /// <summary>Adds the UI system to a runtime (once; a second call answers the first system).</summary>
    public static UiSystem Install(EngineRuntime runtime)
    {
        if (runtime.GetSystem<UiSystem>() is { } existing) return existing;
        var system = new UiSystem();
        runtime.AddSystem(system);
        return system;
    }

    public PointerReach ReachAt(Vector2 screenPoint) => UiRoot.Instance.ReachAt(screenPoint);

    protected override void LateFrame()
    {
        UiRoot root = UiRoot.Instance;
        root.ApplyScreenSize(Engine.Screen.Width, Engine.Screen.Height);
        root.Dispatcher.Process();
        float dt = MathF.Min(Time.UnscaledDeltaTime, TimerService.MaxFrameTime);
        TimerService.Instance.Update(Time.UnscaledDeltaTime);
        FrameTickers.TickAll(dt);
        UpdateTree(root);
    }

    private static void UpdateTree(GObject obj)
    {
        if (obj.IsDisposed || !obj.EffectivelyVisible) return;
        obj.OnUpdate();
        // Engine content under the node (an effect's particles) emits from where the node is this frame.
        if (obj.LiveEngineObject != null) obj.FollowNode(obj.GlobalMatrix);
        if (obj is not GComponent comp) return;
        for (int i = 0; i < comp.NumChildren; i++) UpdateTree(comp.GetChildAt(i));
    }
}
