using Quintrel.Engine;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Textures;
using EngineTexture = Quintrel.Engine.Texture;

namespace Quintrel.UiKit.Rendering;

/// <summary>
/// The UI object that draws one screen-overlay element: a graph for a plain panel, an image for a
/// textured one, a text field for a text. It is brought up to date before each drawing, in screen
/// pixels (the overlay's y-up rectangle turned to the toolkit's y-down), with the canvas groups'
/// alpha; setting an unchanged text or size does no work.
/// </summary>
internal sealed class OverlayView : IDisposable
{
    /// <summary>Line spacing of overlay texts as a fraction of the font size.</summary>
    private const float LeadingPerSize = 0.15f;

    private OverlayView(OverlayElement element, GObject view, EngineTexture? texture)
    {
        Element = element;
        View = view;
        Texture = texture;
    }

    public OverlayElement Element { get; }
    public GObject View { get; }
    /// <summary>The texture the view was made for; a change makes a new view.</summary>
    public EngineTexture? Texture { get; }

    /// <summary>A view for a drawn element, or null for one that draws nothing (a button).</summary>
    public static OverlayView? For(OverlayElement element, Func<EngineTexture, UiTexture> textures) => element switch
    {
        OverlayText => new OverlayView(element, new GTextField { AutoSize = AutoSizeType.None }, null),
        OverlayImage { texture: { } t } => new OverlayView(element, new GImage { Texture = textures(t) }, t),
        OverlayImage => new OverlayView(element, new GGraph(), null),
        _ => null,
    };

    public void Update(int screenHeight)
    {
        OverlayRect rect = Element.ScreenRect;
        float scale = Element.CanvasScale;
        View.SetXY(rect.X, screenHeight - rect.Y - rect.Height);
        View.SetSize(rect.Width, rect.Height);
        View.Alpha = CanvasGroup.Of(Element.SceneObject).Alpha;
        switch (Element, View)
        {
            case (OverlayText t, GTextField field):
                field.Text = t.text;
                if (field.Font != t.font) field.Font = t.font;
                field.FontSize = MathF.Round(t.fontSize * scale);
                field.Leading = MathF.Round(t.fontSize * scale * LeadingPerSize);
                field.Color = t.color;
                field.Align = (AlignType)(int)t.alignX;
                field.VerticalAlign = (VerticalAlignType)(int)t.alignY;
                break;
            case (OverlayImage i, GImage image):
                image.Color = i.color;
                break;
            case (OverlayImage i, GGraph graph):
                graph.DrawRect(0, i.color, i.color, i.cornerRadius * scale);
                break;
        }
    }

    public void Dispose() => View.Dispose();
}
