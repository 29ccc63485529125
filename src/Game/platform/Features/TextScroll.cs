using Quintrel.Engine;
using Quintrel.UiKit.Events;
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>
/// Lets the player drag a text that is taller than the clipping box it sits in. The text keeps the
/// margin it was authored with at the top and the same margin at the bottom when dragged to its end;
/// a text that fits does not move.
/// </summary>
internal sealed class TextScroll
{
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

    /// <summary>Makes the box's text child draggable; nothing when the box has none.</summary>
    internal static void attach(GButton box)
    {
        if (box.TitleField is { } title) _ = new TextScroll(box, title);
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
