/*
 * Builds a node from a size, position, scale and rotation, then asks the painter whether the
 * node's local matrix can be drawn without a rotation.
 */
using System.Numerics;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Rendering;
using Xunit;

namespace Quintrel.UiKit.Tests;

/// <summary>Which placements the renderer draws without a rotation: a half turn must keep its rotation.</summary>
public sealed class AxisAlignedTests
{
    /// <summary>
    /// A half turn keeps the edges parallel to the axes but points x left, so 180 is false, as is x
    /// scale -1; flipping only y leaves x pointing right and stays true.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, true)]
    [InlineData(0f, 2f, 0.5f, true)]
    [InlineData(0f, 1f, -1f, true)]
    [InlineData(90f, 1f, 1f, false)]
    [InlineData(180f, 1f, 1f, false)]
    [InlineData(-180f, 2f, 2f, false)]
    [InlineData(0f, -1f, 1f, false)]
    [InlineData(360f, 1f, 1f, true)]
    public void Only_placements_whose_x_axis_points_right_without_a_turn_are_axis_aligned(float rotation, float scaleX, float scaleY,
        bool aligned)
    {
        var node = new GGraph();
        node.SetSize(60, 20);
        node.SetXY(100, 50);
        node.SetScale(scaleX, scaleY);
        node.Rotation = rotation;

        Assert.Equal(aligned, UiTreePainter.IsAxisAligned(node.LocalMatrix));
    }
}
