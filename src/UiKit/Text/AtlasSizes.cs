namespace Quintrel.UiKit.Text;

/// <summary>
/// The pixel size of the glyph atlas that serves a text drawn at a pixel size. A text at rest gets an
/// atlas of its own size, so its glyphs are sharp. A text whose size changes from frame to frame (under a
/// scale tween) would need a new atlas every frame; it is served by the step at or above its size on a
/// ladder of sizes a factor of about √2 apart, drawn scaled down (a moving text hides the softness), so
/// a whole tween builds a few atlases however many frames it lasts.
/// </summary>
internal static class AtlasSizes
{
    public const int Smallest = 4;
    public const int Largest = 256;

    /// <summary>How far the size may move between two frames and still count as at rest.</summary>
    private const float RestTolerance = 0.01f;

    private static readonly int[] Ladder = BuildLadder();

    /// <summary>The atlas size for a text drawn at <paramref name="pixelSize"/> that was drawn at
    /// <paramref name="previousPixelSize"/> the frame before (0: not drawn before).</summary>
    public static int For(float pixelSize, float previousPixelSize)
    {
        bool resting = previousPixelSize <= 0f || MathF.Abs(pixelSize - previousPixelSize) <= RestTolerance;
        return resting ? Exact(pixelSize) : Step(pixelSize);
    }

    public static int Exact(float pixelSize) => Math.Clamp((int)MathF.Round(pixelSize), Smallest, Largest);

    /// <summary>The smallest ladder size not below the size; glyphs are scaled down, never up.</summary>
    public static int Step(float pixelSize)
    {
        foreach (int size in Ladder)
        {
            if (size >= pixelSize) return size;
        }
        return Largest;
    }

    /// <summary>4 · 2^(k/2) rounded: 4, 6, 8, 11, 16, 23, 32, 45, 64, 91, 128, 181, 256.</summary>
    private static int[] BuildLadder()
    {
        var sizes = new List<int>();
        for (int k = 0; sizes.Count == 0 || sizes[^1] < Largest; k++) sizes.Add((int)MathF.Round(Smallest * MathF.Pow(2f, k / 2f)));
        return sizes.ToArray();
    }
}
