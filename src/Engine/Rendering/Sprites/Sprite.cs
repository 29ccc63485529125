using System.Numerics;

namespace Quintrel.Engine;

/// <summary>
/// A region of a texture drawn as a quad in the scene. The region is in texture pixels with the origin
/// at the image's top left; the pivot is a fraction of the region from its bottom left (0.5, 0.5 is the
/// centre) and is where the sprite's object stands; <see cref="PixelsPerUnit"/> texture pixels make one
/// scene unit.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, SpriteRect rect, Vector2 pivot, float pixelsPerUnit)
    {
        if (rect.X < 0 || rect.Y < 0 || rect.Width <= 0 || rect.Height <= 0 || rect.X + rect.Width > texture.Width
            || rect.Y + rect.Height > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(rect),
                $"Sprite '{name}': region {rect} lies outside texture '{texture.Name}' ({texture.Width} × {texture.Height}).");
        if (!(pixelsPerUnit > 0f))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit),
                $"Sprite '{name}': pixels per unit must be positive, not {pixelsPerUnit}.");
        Name = name;
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }
    public Texture Texture { get; }
    public SpriteRect Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    /// <summary>The quad's size in scene units.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>The quad's lower-left corner relative to the pivot, in scene units.</summary>
    public Vector2 Min => -Pivot * Size;

    public override string ToString() => $"{Name} {Rect} of {Texture.Name}";
}

/// <summary>A rectangle of texture pixels, origin at the image's top left.</summary>
public readonly record struct SpriteRect(int X, int Y, int Width, int Height);
