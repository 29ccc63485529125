using System.Globalization;
using System.Numerics;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Text;

namespace Quintrel.Tools.WidgetShots;

/// <summary>
/// The main screen as it opens, nothing over it. On the frame that is saved, the box of the laid-out
/// lines of every text it shows goes to the console, one line each ("text LEFT TOP WIDTH HEIGHT NAME",
/// window pixels from the top left): where the ink of each text is in the picture. The lines' box, not
/// the field's, keeps out what the field's rectangle shares with its neighbours (a card's round corner).
/// </summary>
internal sealed class TextBoxesPicture() : Picture("texts")
{
    private const string LinePrefix = "text ";
    private const float Settled = 1f;

    public override void Build() { }

    public override bool Advance(float elapsed)
    {
        if (elapsed < Settled) return false;
        if (Director.findPanel<Panel_zhuejiemian>(-1) is { } mainScreen) WriteBoxes(mainScreen);
        return true;
    }

    private static void WriteBoxes(GObject obj)
    {
        if (!obj.EffectivelyVisible || obj.Alpha <= 0f) return;
        if (obj is GTextField text && !string.IsNullOrWhiteSpace(text.DisplayText)) Console.WriteLine(LinesBox(text));
        if (obj is not GComponent component) return;
        for (int i = 0; i < component.NumChildren; i++) WriteBoxes(component.GetChildAt(i));
    }

    private static string LinesBox(GTextField text)
    {
        TextLayout layout = text.EnsureLayout();
        var topLeft = new Vector2(TextPlacement.LineX(text, layout.Width), TextPlacement.Top(text, layout));
        Vector2[] corners = [topLeft, topLeft + new Vector2(layout.Width, 0), topLeft + new Vector2(0, layout.Height),
            topLeft + new Vector2(layout.Width, layout.Height)];
        Vector2[] onScreen = corners.Select(text.LocalToGlobal).ToArray();
        Vector2 min = onScreen.Aggregate(Vector2.Min), max = onScreen.Aggregate(Vector2.Max);
        return string.Create(CultureInfo.InvariantCulture,
            $"{LinePrefix}{min.X:0.##} {min.Y:0.##} {max.X - min.X:0.##} {max.Y - min.Y:0.##} {text.Name}");
    }
}
