using Quintrel.Engine;
using Quintrel.UiKit.Events;
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>
/// Lets the player drag a text that is taller than the clipping box it sits in, or turn the mouse
/// wheel over it. The text keeps the margin it was authored with at the top and the same margin at
/// the bottom when moved to its end; a text that fits does not move.
/// </summary>
internal sealed class TextScroll
{
    /// <summary>What one notch of the wheel moves, as a list moves.</summary>
    private const float WheelStep = 40f;

    private readonly GComponent box;
    private readonly GObject text;
    private readonly float margin;
    private float pressedAt;
    private float textAtPress;

    private TextScroll(GComponent box, GObject text)
    {
        this.box = box;
        this.text = text;
        margin = text.Y;
        box.OnTouchBegin.Add(onBegin);
        box.OnTouchMove.Add(onMove);
    }

    /// <summary>Makes the box's text child draggable; null when the box has none.</summary>
    internal static TextScroll? attach(GButton box) => box.TitleField is { } title ? new TextScroll(box, title) : null;

    /// <summary>Makes a text inside a clipping box draggable.</summary>
    internal static TextScroll attach(GComponent box, GObject text) => new(box, text);

    /// <summary>Back to the authored top, for a text that was replaced.</summary>
    internal void toTop() => text.Y = margin;

    /// <summary>Called every frame by the owner: turns of the wheel with the pointer over the box scroll it.</summary>
    internal void update()
    {
        float notches = Input.ScrollDelta.Y;
        if (notches == 0f || !box.Visible) return;
        System.Numerics.Vector2 at = box.ScreenToLocal(Input.PointerPosition);
        if (at.X < 0 || at.Y < 0 || at.X > box.Width || at.Y > box.Height) return;
        scrollTo(text.Y + notches * WheelStep);
    }

    /// <summary>The highest the text's top may go: its end then sits one margin above the box's bottom.</summary>
    private float top => Math.Min(margin, box.Height - margin - text.Height);

    private void onBegin(EventContext e)
    {
        pressedAt = pointerY();
        textAtPress = text.Y;
        e.CaptureTouch();
    }

    private void onMove(EventContext e) => scrollTo(textAtPress + pointerY() - pressedAt);

    private void scrollTo(float y) => text.Y = Math.Clamp(y, top, margin);

    private float pointerY() => box.ScreenToLocal(Input.PointerPosition).Y;
}
