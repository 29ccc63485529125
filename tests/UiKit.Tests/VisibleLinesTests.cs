using System.Numerics;
using Quintrel.UiKit.Rendering;
using Raylib_cs;
using Xunit;

namespace Quintrel.UiKit.Tests;

/// <summary>
/// Which lines of a text the painter draws: 100 lines of 24 px (18 px glyphs) in a box 280 px high at
/// y 148 of a 1024 x 576 screen, each range a line wider at both ends than the lines that show.
/// </summary>
public sealed class VisibleLinesTests
{
    private static readonly Rectangle Screen = new(0, 0, 1024, 576);

    [Theory]
    // The text's top at the box's top: lines 0 to 11 show, 11 cut by the box's bottom.
    [InlineData("from the top", 148f, 1f, 0f, 148f, 0f, 0, 13)]
    // Scrolled so lines 42 and 53 are cut by the box's edges.
    [InlineData("scrolled into the middle", -864f, 1f, 0f, 148f, 0f, 41, 55)]
    [InlineData("wholly above the box", -2302f, 1f, 0f, 148f, 0f, 100, 100)]
    [InlineData("wholly below the box", 500f, 1f, 0f, 148f, 0f, 0, 0)]
    // Placed lower in its field (vertically centred): the box's 280 px hold fewer of its lines.
    [InlineData("first line 100 px down the field", 148f, 1f, 0f, 148f, 100f, 0, 9)]
    // Nothing clips: the screen is the box.
    [InlineData("no clip", 148f, 1f, 0f, float.NaN, 0f, 0, 19)]
    [InlineData("no clip, scrolled above the screen", -1000f, 1f, 0f, float.NaN, 0f, 40, 67)]
    // A clip reaching past the screen's bottom is cut to it: 76 px show.
    [InlineData("clip past the screen", 500f, 1f, 0f, 500f, 0f, 0, 5)]
    // Half size, as in a panel's opening: twice the lines in the box.
    [InlineData("scaled to half", 148f, 0.5f, 0f, 148f, 0f, 0, 25)]
    // Upside down, its first line at the box's bottom.
    [InlineData("flipped", 428f, -1f, 0f, 148f, 0f, 0, 13)]
    [InlineData("turned: every line", -2302f, 1f, 30f, 148f, 0f, 0, 100)]
    [InlineData("squashed flat: every line", 148f, 0f, 0f, 148f, 0f, 0, 100)]
    [InlineData("clip off the screen: none", 148f, 1f, 0f, 600f, 0f, 0, 0)]
    public void The_painter_draws_the_lines_that_reach_into_the_clip_and_the_screen(string placement, float y, float scaleY,
        float turn, float clipY, float top, int first, int end)
    {
        Matrix3x2 global = Matrix3x2.CreateScale(1f, scaleY) * Matrix3x2.CreateRotation(turn * MathF.PI / 180f)
            * Matrix3x2.CreateTranslation(232f, y);
        Rectangle? clip = float.IsNaN(clipY) ? null : new Rectangle(212, clipY, 600, 280);

        Assert.True((first, end) == VisibleLines.Of(100, top, 24f, 18f, global, clip, Screen), placement);
    }

    [Fact]
    public void A_negative_leading_keeps_every_line_whose_glyphs_reach_into_the_box()
    {
        // Lines 6 px apart with 18 px glyphs: lines starting up to 18 px above the box reach into it.
        var global = Matrix3x2.CreateTranslation(232f, 148f - 600f);
        (int first, int end) = VisibleLines.Of(1000, 0f, 6f, 18f, global, new Rectangle(212, 148, 600, 280), Screen);

        Assert.InRange(first, 0, (600 - 18) / 6);
        Assert.InRange(end, (600 + 280) / 6 + 1, 1000);
        Assert.True(end - first < 1000 / 4, $"lines {first} to {end} of 1000 are drawn for a box of 47");
    }
}
