using System.Numerics;
using Raylib_cs;

namespace Quintrel.UiKit.Rendering;

/// <summary>
/// The lines of a text that can show: those reaching into the box the drawing is cut to (the clip within
/// the target, or the whole target when nothing clips). The rest cost as much to draw as those that show:
/// a policy of 200,000 characters (some 6,500 lines) scrolled in a 600 x 280 box took 139 ms a frame
/// against 3.8 ms for a box of text (software GL under Xvfb); drawing only these lines, 3.3 ms against
/// 3.2 ms. A turned node, or one squashed flat, draws every line.
/// </summary>
internal static class VisibleLines
{
    /// <param name="lines">How many lines the text has.</param>
    /// <param name="top">The local y of the first line's top.</param>
    /// <param name="lineHeight">The local distance from one line's top to the next.</param>
    /// <param name="fontSize">The local height of a line's glyphs.</param>
    /// <param name="global">The node's transform to target pixels.</param>
    /// <param name="clip">The clip box in target pixels; null when nothing clips.</param>
    /// <param name="target">The box of the screen or texture drawn into.</param>
    /// <returns>The first line to draw and the one after the last.</returns>
    public static (int First, int End) Of(int lines, float top, float lineHeight, float fontSize, in Matrix3x2 global, Rectangle? clip,
        Rectangle target)
    {
        if (!UiTreePainter.IsAxisAligned(global) || MathF.Abs(global.M22) < 1e-5f || !(lineHeight > 0f)) return (0, lines);
        Rectangle box = clip is { } c ? UiTreePainter.Intersect(c, target) : target;
        if (box.Width <= 0f || box.Height <= 0f) return (0, 0);
        float a = (box.Y - global.M32) / global.M22, b = (box.Y + box.Height - global.M32) / global.M22;
        // A glyph's height of room either side: glyphs reach a little past their line (accents, a negative
        // leading), and the node's place and the glyphs are rounded to whole pixels.
        float reach = MathF.Max(lineHeight, fontSize);
        float from = MathF.Min(a, b) - top - reach, to = MathF.Max(a, b) - top + reach;
        int first = (int)Math.Clamp(MathF.Floor(from / lineHeight), 0f, lines);
        int end = (int)Math.Clamp(MathF.Ceiling(to / lineHeight), first, lines);
        return (first, end);
    }
}
