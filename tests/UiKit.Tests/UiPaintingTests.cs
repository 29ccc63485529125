using System.Numerics;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Rendering;
using Xunit;

namespace Quintrel.UiKit.Tests;

/// <summary>
/// Painting a UI object alone puts its own rectangle, times the scale, on the whole texture, wherever
/// the object stands and however it is turned in its parent. The pixels are painted only where a window
/// exists; this is the geometry that decides them.
/// </summary>
public sealed class UiPaintingTests : UiTest
{
    [Theory]
    [InlineData(1f, 0f, 120, 60)]
    [InlineData(0.5f, 30f, 60, 30)]
    [InlineData(2f, -90f, 240, 120)]
    [InlineData(0.3f, 0f, 36, 18)]
    public void Object_rectangle_fills_the_texture_at_the_scale(float scale, float rotation, int width, int height)
    {
        var parent = new GComponent { Name = "panel" };
        parent.SetXY(40, 30);
        parent.SetScale(1.5f, 1.5f);
        var obj = new GComponent { Name = "card" };
        obj.SetSize(120, 60);
        obj.SetXY(70, 20);
        obj.SetPivot(0.5f, 0.5f, true);
        obj.SetScale(0.8f, 1.25f);
        obj.Rotation = rotation;
        Root.AddChild(parent);
        parent.AddChild(obj);

        Assert.Equal((width, height), UiPainting.TextureSize(obj, scale));
        Matrix3x2 painted = obj.LocalMatrix * UiPainting.Placement(obj, scale);
        foreach (Vector2 corner in
            new[] { Vector2.Zero, new Vector2(120, 0), new Vector2(120, 60), new Vector2(0, 60), new Vector2(30, 45) })
            Near(corner * scale, Vector2.Transform(corner, painted), 1e-3f);
    }

    [Fact]
    public void Sizes_and_scales_that_paint_nothing_are_refused_or_kept_to_a_pixel()
    {
        var line = new GGraph { Name = "line" };
        line.SetSize(0.2f, 10f);
        Assert.Equal((1, 10), UiPainting.TextureSize(line, 1f));
        ArgumentOutOfRangeException error = Assert.Throws<ArgumentOutOfRangeException>(() => UiPainting.TextureSize(line, 0f));
        Assert.Contains("'line'", error.Message, StringComparison.Ordinal);

        line.SetScale(0f, 1f);
        InvalidOperationException flat = Assert.Throws<InvalidOperationException>(() => UiPainting.Placement(line, 1f));
        Assert.Contains("'line'", flat.Message, StringComparison.Ordinal);
    }
}
