/*
 * Turns touches into a value in the slider's range: touch begin and moves both go through
 * SetFromPointer, and the RangeBar clamps, stores and shows the result. The bar's geometry is
 * known only once OnContentBuilt has bound it.
 */
using System.Numerics;
using Quintrel.UiKit.Events;
using Quintrel.UiKit.Package;

namespace Quintrel.UiKit.Objects;

/// <summary>A progress bar the player drags: touching or dragging along the bar sets the value.</summary>
public class GSlider : GComponent
{
    private readonly RangeBar range;

    public GSlider()
    {
        range = new RangeBar(this);
        Opaque = true;
    }

    public float Min { get => range.Min; set => range.SetMin(value); }
    public float Max { get => range.Max; set => range.SetMax(value); }
    public float Value { get => range.Value; set => range.SetValue(value); }

    /// <summary>Raised when the player changes the value.</summary>
    public EventListener OnChanged { get; } = new();

    internal override void OnContentBuilt(ComponentDescription description) => range.Bind();

    internal override bool HandlesTaps => true;

    internal override void HandleTouchBegin(EventContext context)
    {
        context.CaptureTouch();
        SetFromPointer(context.Position);
    }

    internal override void HandleTouchMove(EventContext context) => SetFromPointer(context.Position);

    private void SetFromPointer(Vector2 global)
    {
        // Uses the width taken at binding, because the shown bar may shrink with the value. With
        // BarX 10 and width 200, local x 60 gives f = 0.25, or 25 in a 0 to 100 range.
        float width = range.BarFullWidth > 0 ? range.BarFullWidth : Width;
        if (width <= 0) return;
        float f = Math.Clamp((GlobalToLocal(global).X - range.BarX) / width, 0f, 1f);
        if (range.SetValue(range.Min + f * (range.Max - range.Min))) OnChanged.Call(this);
    }
}
