namespace Quintrel.Engine;

/// <summary>
/// The place of an <see cref="EngineSystem"/> in the frame. In every hook the runtime calls its systems
/// in this order, whatever order they were installed in; systems of the same place keep their install
/// order. docs/frame-order.md shows the whole frame.
/// </summary>
public enum SystemOrder
{
    /// <summary>Physics: takes in moved transforms before each fixed step's component calls, then
    /// simulates and reports contacts after them.</summary>
    Physics,

    /// <summary>The UI toolkit's frame step, after the late updates: the root follows the screen,
    /// input becomes UI events, then timers, transitions and the UI components' updates.</summary>
    Ui,

    /// <summary>The screen overlay's buttons, after the UI, so a press the toolkit took is not theirs.</summary>
    Overlay,

    /// <summary>Tweens, after the UI, so a tween that a UI event or timer starts moves in that frame.</summary>
    Tweens,

    /// <summary>Audio, after everything that can start a sound in the frame, so every voice is
    /// counted on the same clock.</summary>
    Audio,

    /// <summary>Drawing of the 3D scene, first of the drawing.</summary>
    SceneDrawing,

    /// <summary>Drawing of the screen overlay (canvases), over the scene and under the UI.</summary>
    OverlayDrawing,

    /// <summary>Drawing of the UI, over the scene.</summary>
    UiDrawing,
}
