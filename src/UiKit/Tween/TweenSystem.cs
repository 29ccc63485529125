using Quintrel.Engine;

namespace Quintrel.UiKit.Tween;

/// <summary>Drives a <see cref="TweenManager"/> from the engine's frame loop: once a frame, after the
/// components' late updates, with the frame's scaled and unscaled deltas.</summary>
public sealed class TweenSystem : EngineSystem
{
    private TweenSystem() : base(SystemOrder.Tweens)
    {
    }

    public TweenManager Manager { get; } = new();

    /// <summary>The runtime's tween system, added when it has none yet. Call it at start-up, outside
    /// the frame loop (the runtime's system list must not change while a frame runs).</summary>
    public static TweenSystem Install(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        TweenSystem? system = runtime.GetSystem<TweenSystem>();
        if (system != null) return system;
        system = new TweenSystem();
        runtime.AddSystem(system);
        return system;
    }

    protected override void LateFrame() => Manager.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
}
