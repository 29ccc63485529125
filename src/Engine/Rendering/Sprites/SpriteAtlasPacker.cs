using System.Numerics;

namespace Quintrel.Engine;

/// <summary>
/// Places images on shelves in one power-of-two texture: tallest first, left to right, a new shelf when
/// a row is full, with <c>padding</c> pixels around every image so filtering never bleeds between
/// neighbours. Equal input gives equal placements, so a rebuilt atlas keeps its bundle's hash.
/// </summary>
public static class SpriteAtlasPacker
{
    public const int MaxSize = 4096;

    /// <summary>The top-left corner of each image (in input order) and the texture's size.</summary>
    public static (SpriteRect[] Places, int Width, int Height) Pack(IReadOnlyList<(int Width, int Height)> sizes, int padding)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        long area = 0;
        int widest = 1;
        foreach ((int w, int h) in sizes)
        {
            area += (long)(w + padding) * (h + padding);
            widest = Math.Max(widest, w + 2 * padding);
        }
        int width = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area))));
        if (width > MaxSize) throw new InvalidDataException($"The images need a texture wider than {MaxSize} pixels.");

        int[] order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].Height)
            .ThenByDescending(i => sizes[i].Width)
            .ThenBy(i => i)
            .ToArray();
        var places = new SpriteRect[sizes.Count];
        int x = padding, y = padding, shelf = 0;
        foreach (int i in order)
        {
            (int w, int h) = sizes[i];
            if (x + w + padding > width)
            {
                y += shelf + padding;
                x = padding;
                shelf = 0;
            }
            places[i] = new SpriteRect(x, y, w, h);
            x += w + padding;
            shelf = Math.Max(shelf, h);
        }
        int height = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, y + shelf + padding));
        if (height > MaxSize) throw new InvalidDataException($"The images need a texture taller than {MaxSize} pixels.");
        return (places, width, height);
    }
}
