using System.Numerics;

namespace Quintrel.Engine;

/// <summary>What a press at a screen point meets in one pointer layer.</summary>
public enum PointerReach
{
    /// <summary>The point is not on the layer: the press goes on to the layers below it.</summary>
    Missed,

    /// <summary>The point is on the layer, which keeps the press from the layers below, but nothing
    /// there takes touches.</summary>
    Blocked,

    /// <summary>Something on the layer takes the press.</summary>
    Taken,
}

/// <summary>
/// A system that takes presses of the pointer before the scene does (the UI toolkit, the screen
/// overlay). Layers are asked in their systems' order, which is the order presses reach them, so
/// what a press meets can be asked without making one (<see cref="EngineRuntime.ReachAt"/>).
/// </summary>
public interface IPointerLayer
{
    /// <summary>What a press at a screen point (pixels, y up) would meet on this layer as it is now.</summary>
    PointerReach ReachAt(Vector2 screenPoint);
}
