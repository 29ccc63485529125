/*
 * Ties one property of one node to the selected page of a controller. The constructor records the
 * node's current value as a fallback; Apply then writes the page's own value or, without one, that
 * fallback. Apply reads the controller's index at that moment, so it has to run after the index
 * has changed.
 */
using System.Numerics;
using Quintrel.Engine;
using Quintrel.UiKit.Objects;

namespace Quintrel.UiKit.Controllers;

public enum GearProperty
{
    Visible,
    Position,
    Text,
    Color,
}

/// <summary>
/// Binds one property of a node to a controller: per page a value, and for pages without one the
/// value the node had when the gear was made.
/// </summary>
internal sealed class Gear
{
    private readonly GObject target;
    /// <summary>
    /// Keyed by page index. Apply casts the boxed values, so they must be Vector2, string or Color
    /// to suit the property; for Visible only the keys count.
    /// </summary>
    private readonly Dictionary<int, object> values;
    private readonly object defaultValue;

    public Gear(GObject target, Controller controller, GearProperty property, Dictionary<int, object> values)
    {
        this.target = target;
        Controller = controller;
        Property = property;
        this.values = values;
        defaultValue = property switch
        {
            // Visibility is on exactly for the listed pages, so there is no default to keep.
            GearProperty.Visible => false,
            GearProperty.Position => target.XY,
            GearProperty.Text => TextOf(target),
            _ => ColorOf(target),
        };
    }

    public Controller Controller { get; }
    public GearProperty Property { get; }

    public void Apply()
    {
        // With keys 0 and 2, a Visible gear hides the node on page 1, while a Position gear moves
        // it back to its recorded place there.
        bool has = values.TryGetValue(Controller.SelectedIndex, out object? value);
        switch (Property)
        {
            case GearProperty.Visible: target.Visible = has; break;
            case GearProperty.Position: target.XY = (Vector2)(has ? value! : defaultValue); break;
            case GearProperty.Text: SetText(target, (string)(has ? value! : defaultValue)); break;
            case GearProperty.Color: SetColor(target, (Color)(has ? value! : defaultValue)); break;
        }
    }

    private static string TextOf(GObject o) => o switch
    {
        GTextField t => t.Text,
        GButton b => b.Title,
        _ => "",
    };

    /// <summary>
    /// Covers the same node types as TextOf; other types are left untouched, so the empty fallback
    /// is not written to them.
    /// </summary>
    private static void SetText(GObject o, string text)
    {
        if (o is GTextField t) t.Text = text;
        else if (o is GButton b) b.Title = text;
    }

    /// <summary>
    /// White only fills the fallback for types without a colour, which SetColor ignores; a type
    /// added here must be added there too.
    /// </summary>
    private static Color ColorOf(GObject o) => o switch
    {
        GTextField t => t.Color,
        GImage i => i.Color,
        GLoader l => l.Color,
        GGraph g => g.FillColor,
        _ => Color.White,
    };

    private static void SetColor(GObject o, Color c)
    {
        switch (o)
        {
            case GTextField t: t.Color = c; break;
            case GImage i: i.Color = c; break;
            case GLoader l: l.Color = c; break;
            case GGraph g: g.FillColor = c; break;
        }
    }
}
