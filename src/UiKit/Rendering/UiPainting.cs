using System.Numerics;
using Quintrel.UiKit.Objects;

namespace Quintrel.UiKit.Rendering;

/// <summary>Where a UI object painted on its own lands: its rectangle, scaled, from the target's top left.</summary>
internal static class UiPainting
{
    /// <summary>The object's size times the scale, rounded up, at least one pixel each way.</summary>
    public static (int Width, int Height) TextureSize(GObject obj, float scale)
    {
        if (!(scale > 0f))
            throw new ArgumentOutOfRangeException(nameof(scale), $"Painting '{obj.Name}' needs a positive scale, not {scale}.");
        return (Math.Max(1, (int)MathF.Ceiling(obj.Width * scale)), Math.Max(1, (int)MathF.Ceiling(obj.Height * scale)));
    }

    /// <summary>
    /// The parent matrix that, combined with the object's own placement, maps its local point (u, v) to
    /// (u, v) × scale: the object's position, pivot, turn and scale in its parent are undone.
    /// </summary>
    public static Matrix3x2 Placement(GObject obj, float scale)
    {
        Matrix3x2 own = obj.LocalMatrix;
        if (!Matrix3x2.Invert(own, out Matrix3x2 undo))
            throw new InvalidOperationException($"'{obj.Name}' has a zero scale, so it cannot be painted.");
        return undo * Matrix3x2.CreateScale(scale);
    }
}
