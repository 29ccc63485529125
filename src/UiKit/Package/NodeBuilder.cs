/*
 * Turns one NodeDescription into a live object: Create obtains the object, then Apply copies the
 * node's settings onto it. A node with Src is built from a package component through
 * ObjectFactory, and one without gets a new empty object of its kind. Apply sets the shared
 * properties first and then calls the method that suits the object's class. A null setting
 * generally leaves what the object already has, so the node overrides just what it states.
 */
using Quintrel.Os;
using Quintrel.UiKit.Objects;

namespace Quintrel.UiKit.Package;

/// <summary>Makes the object of one node and gives it the node's properties.</summary>
internal static class NodeBuilder
{
    /// <summary>
    /// Returns null when the node cannot be built; these cases are logged rather than thrown, so
    /// the caller must handle null.
    /// </summary>
    public static GObject? Create(NodeDescription n, string component)
    {
        GObject obj;
        if (n.Src != null)
        {
            // CreateComponent casts what NewObject returns to GComponent, so a kind such as Text
            // or Image has to be turned away before it gets there.
            if (!ObjectFactory.IsComponentKind(n.Kind))
            {
                Log.Error($"UI component '{component}': node '{n.Name}' is a {n.Kind}, which cannot be built from '{n.Src}'.");
                return null;
            }
            PackageItem? item = UIPackage.GetItemByURL(n.Src);
            if (item is not { Kind: PackageItemKind.Component })
            {
                Log.Error($"UI component '{component}': node '{n.Name}' uses '{n.Src}', which is not a component of a loaded package.");
                return null;
            }
            // A component that may not be built here (a cycle, too deep) has logged why; the node is left out.
            if (ObjectFactory.CreateComponent(item, n.Kind == NodeKind.Component ? null : n.Kind) is not { } built) return null;
            // A plain Component node passed null as the kind above, which lets the item's
            // extension pick the class: on a Button item it becomes a GButton. Another kind, such
            // as Slider, wins over the extension, but a class registered for the URL comes before
            // both.
            obj = built;
        }
        else
        {
            obj = ObjectFactory.NewObject(n.Kind);
        }
        Apply(obj, n);
        return obj;
    }

    private static void Apply(GObject obj, NodeDescription n)
    {
        obj.Name = n.Name;
        // A missing width or height keeps the object's current one: a node with only width 120 on
        // an 80 by 30 component asks for 120 by 30.
        obj.SetSize(n.Width ?? obj.Width, n.Height ?? obj.Height);
        obj.SetXY(n.X, n.Y);
        obj.SetPivot(n.PivotX, n.PivotY, n.PivotAsAnchor);
        obj.SetScale(n.ScaleX, n.ScaleY);
        obj.Rotation = n.Rotation;
        obj.Alpha = n.Alpha;
        obj.Visible = n.Visible;
        obj.Grayed = n.Grayed;
        if (n.Touchable is { } touchable) obj.Touchable = touchable;
        if (obj is GComponent comp)
        {
            if (n.Opaque is { } opaque) comp.Opaque = opaque;
            if (n.Clip is { } clip) comp.ClipContent = clip;
        }

        // The choice goes by the object's class, not n.Kind, so a registered class derived from
        // GButton still gets the button settings. An object that matches no case keeps just the
        // shared settings above.
        switch (obj)
        {
            case GTextField text: ApplyText(text, n); break;
            case GImage image: ApplyImage(image, n); break;
            case GLoader loader: ApplyLoader(loader, n); break;
            case GGraph graph: ApplyGraph(graph, n); break;
            case GButton button: ApplyButton(button, n); break;
            case GList list: ApplyList(list, n); break;
            case GSlider slider: ApplyRange(n, v => slider.Min = v, v => slider.Max = v, v => slider.Value = v); break;
            case GProgressBar bar: ApplyRange(n, v => bar.Min = v, v => bar.Max = v, v => bar.Value = v); break;
            case GComboBox combo: ApplyCombo(combo, n); break;
        }
    }

    private static void ApplyText(GTextField t, NodeDescription n)
    {
        if (t is GTextInput input)
        {
            if (n.Editable is { } editable) input.Editable = editable;
            if (n.MaxLength is { } max) input.MaxLength = max;
            if (n.Prompt is { } prompt) input.PromptText = prompt;
            if (n.Restrict is { } restrict) input.Restrict = restrict;
        }
        // A text given a width keeps it unless the package says otherwise.
        t.AutoSize = n.AutoSize ?? (t is GTextInput || n.Width != null ? AutoSizeType.None : AutoSizeType.Both);
        if (n.SingleLine is { } single) t.SingleLine = single;
        if (n.Font is { } font) t.Font = font;
        if (n.FontSize is { } size) t.FontSize = size;
        if (n.Color is { } color) t.Color = color;
        if (n.Align is { } align) t.Align = align;
        if (n.VerticalAlign is { } valign) t.VerticalAlign = valign;
        if (n.Leading is { } leading) t.Leading = leading;
        if (n.Text is { } text) t.Text = text;
    }

    /// <summary>
    /// The picture must be assigned before the size step at the end, which reads image.Texture:
    /// with width 50 and no height, a 64 by 32 texture gives 50 by 32. While Texture is null, the
    /// size set by Apply stays.
    /// </summary>
    private static void ApplyImage(GImage image, NodeDescription n)
    {
        if (image is GMovieClip clip)
        {
            if (n.Fps is { } fps) clip.Fps = fps;
            if (n.Playing is { } playing) clip.Playing = playing;
            if (n.Frames is { } frames) clip.SetFrames(frames);
        }
        else if (n.Url is { } url)
        {
            image.Url = url;
        }
        if (n.Color is { } color) image.Color = color;
        ApplyFill(image, n);
        // Without a size of its own an image takes its picture's.
        if ((n.Width == null || n.Height == null) && image.Texture is { } tex)
            image.SetSize(n.Width ?? tex.Width, n.Height ?? tex.Height);
    }

    /// <summary>
    /// Url comes last, so fill, alignment and auto-size are already in place when the loader is
    /// told what to show.
    /// </summary>
    private static void ApplyLoader(GLoader loader, NodeDescription n)
    {
        if (n.Fill is { } fill) loader.Fill = fill;
        if (n.Align is { } align) loader.Align = align;
        if (n.VerticalAlign is { } valign) loader.VerticalAlign = valign;
        if (n.Color is { } color) loader.Color = color;
        ApplyFill(loader, n);
        if (n.LoaderAutoSize is { } auto) loader.AutoSize = auto;
        if (n.Url is { } url) loader.Url = url;
    }

    private static void ApplyFill(IImageFill target, NodeDescription n)
    {
        if (n.FillMethod is { } method) target.FillMethod = method;
        if (n.FillAmount is { } amount) target.FillAmount = amount;
        if (n.FillOrigin is { } origin) target.FillOrigin = origin;
        if (n.FillClockwise is { } clockwise) target.FillClockwise = clockwise;
    }

    private static void ApplyGraph(GGraph g, NodeDescription n)
    {
        if (n.Shape is { } shape) g.Shape = shape;
        if ((n.FillColor ?? n.Color) is { } fill) g.FillColor = fill;
        if (n.LineColor is { } line) g.LineColor = line;
        if (n.LineSize is { } size) g.LineSize = size;
        if (n.CornerRadius is { } radius) g.CornerRadius = radius;
        if (n.RoundEnds is { } round) g.RoundEnds = round;
        if (n.Points is { } points) g.SetPoints(points);
    }

    private static void ApplyButton(GButton b, NodeDescription n)
    {
        if (n.Mode is { } mode) b.Mode = mode;
        if (n.Title is { } title) b.Title = title;
        if (n.Icon is { } icon) b.Icon = icon;
        if (n.Selected is { } selected) b.Selected = selected;
    }

    /// <summary>
    /// NumItems stays last, so the layout, item URL and virtual mode are set before the list is
    /// given a count.
    /// </summary>
    private static void ApplyList(GList list, NodeDescription n)
    {
        if (n.Layout is { } layout) list.Layout = layout;
        if (n.Columns is { } columns) list.Columns = columns;
        if (n.ColumnGap is { } cg) list.ColumnGap = cg;
        if (n.LineGap is { } lg) list.LineGap = lg;
        if (n.ItemUrl is { } item) list.DefaultItem = item;
        if (n.Virtual == true) list.SetVirtual();
        if (n.NumItems is { } count) list.NumItems = count;
    }

    /// <summary>
    /// Taking setters lets one body serve both GSlider and GProgressBar. The bounds go in before
    /// the value: for 0 to 200 with value 150, the maximum is already 200 when 150 arrives.
    /// </summary>
    private static void ApplyRange(NodeDescription n, Action<float> min, Action<float> max, Action<float> value)
    {
        if (n.Min is { } mn) min(mn);
        if (n.Max is { } mx) max(mx);
        if (n.Value is { } v) value(v);
    }

    private static void ApplyCombo(GComboBox c, NodeDescription n)
    {
        // ToArray gives the control its own copy, and the entries are in place before
        // SelectedIndex points into them.
        if (n.Items is { } items) c.Items = items.ToArray();
        if (n.Values is { } values) c.Values = values.ToArray();
        if (n.SelectedIndex is { } index) c.SelectedIndex = index;
    }
}
