namespace Quintrel.Engine;

/// <summary>A panel of the overlay: its rectangle in a solid colour, with rounded corners (radius in
/// reference pixels) and, when set, a texture stretched over it and tinted by the colour.</summary>
public sealed class OverlayImage : OverlayGraphic
{
    public float cornerRadius;
    public Texture? texture;
}
