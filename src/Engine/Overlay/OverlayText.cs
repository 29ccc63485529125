namespace Quintrel.Engine;

public enum TextAnchorX
{
    Left,
    Center,
    Right,
}

public enum TextAnchorY
{
    Top,
    Middle,
    Bottom,
}

/// <summary>
/// A text of the overlay, laid out in its rectangle: the font is a name the UI toolkit's fonts know
/// ("arial_btg" is the game's), the size is in reference pixels, lines wrap at the rectangle's width
/// and break at "\n". The pointer passes through a text unless it is made a ray target.
/// </summary>
public sealed class OverlayText : OverlayGraphic
{
    public const string DefaultFont = "arial_btg";

    public string text = "";
    public string font = DefaultFont;
    public float fontSize = 36f;
    public TextAnchorX alignX = TextAnchorX.Center;
    public TextAnchorY alignY = TextAnchorY.Middle;

    public OverlayText()
    {
        raycastTarget = false;
    }
}
