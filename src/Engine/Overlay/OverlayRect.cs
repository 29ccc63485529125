using System.Numerics;

namespace Quintrel.Engine;

/// <summary>A rectangle of the screen overlay: its lower-left corner and size, y up, in the units of
/// whoever made it (a canvas's reference pixels, or screen pixels).</summary>
public readonly record struct OverlayRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Max => new(X + Width, Y + Height);

    /// <summary>Edges included, as a touch on a button's border still counts.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;

    public OverlayRect Scaled(float factor) => new(X * factor, Y * factor, Width * factor, Height * factor);
}
