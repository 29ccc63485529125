/*
 * Turns the bytes of a package description into a ParsedPackage of images and components, without
 * creating any UI object. Parse checks the size, the JSON and the package name, then ReadPackage
 * works down through components to nodes, gears and transitions. The levels extend a path string,
 * such as "component 'Menu'.children[2]", that ends up in the error message. The first format
 * mistake throws, so no partial result is returned. Defaults are filled in here or left null for
 * NodeBuilder to decide.
 */
using System.Text.Json;
using Quintrel.Engine;
using Quintrel.UiKit.Controllers;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Transitions;
using Quintrel.UiKit.Tween;
using static Quintrel.UiKit.Package.JsonFields;

namespace Quintrel.UiKit.Package;

/// <summary>
/// File falls back to the name plus .png, so an entry with just the name "panel" points at
/// panel.png.
/// </summary>
internal sealed record ImageEntry(string Name, string File);

internal sealed record ParsedPackage(string Name, List<ImageEntry> Images, List<ComponentDescription> Components);

/// <summary>Reads a package description (docs/ui-package-format.md) into
/// descriptions; throws <see cref="PackageFormatException"/>.</summary>
internal sealed class PackageParser
{
    /// <summary>
    /// This is 16,777,216 bytes; a description of exactly that size is still accepted.
    /// </summary>
    private const int MaxDescriptionBytes = 16 * 1024 * 1024;
    /// <summary>
    /// ItemUrl needs this to complete bare item names, which is why Parse reads the name before the
    /// rest.
    /// </summary>
    private readonly string packageName;

    private PackageParser(string packageName) => this.packageName = packageName;

    public static ParsedPackage Parse(byte[] description)
    {
        if (description.Length > MaxDescriptionBytes)
            throw new PackageFormatException($"description is larger than {MaxDescriptionBytes} bytes");
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are allowed on top of standard JSON. Nesting beyond 64
            // levels raises JsonException, so the catch below reports it as invalid JSON.
            doc = JsonDocument.Parse(description,
                new JsonDocumentOptions { MaxDepth = 64, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new PackageFormatException($"not valid JSON: {e.Message}");
        }
        // JsonElements are views into doc and stop working once it is disposed, so all reading
        // must finish inside this block. The result holds strings, numbers and other values taken
        // out of the elements, not the elements themselves.
        using (doc)
        {
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new PackageFormatException("the description must be a JSON object");
            string name = RequiredString(root, "name", "package");
            return new PackageParser(name).ReadPackage(root);
        }
    }

    private ParsedPackage ReadPackage(JsonElement root)
    {
        var images = new List<ImageEntry>();
        int i = 0;
        foreach (JsonElement e in Array(root, "images", "package"))
        {
            string path = $"images[{i++}]";
            string name = RequiredString(e, "name", path);
            images.Add(new ImageEntry(name, String(e, "file", path) ?? name + ".png"));
        }
        var components = new List<ComponentDescription>();
        i = 0;
        foreach (JsonElement e in Array(root, "components", "package")) components.Add(ReadComponent(e, $"components[{i++}]"));
        return new ParsedPackage(packageName, images, components);
    }

    private ComponentDescription ReadComponent(JsonElement e, string path)
    {
        string name = RequiredString(e, "name", path);
        // From here on errors name the component rather than its index, and the node and
        // transition paths build on this one.
        path = $"component '{name}'";
        var c = new ComponentDescription
        {
            Name = name,
            Extension = Enum<ComponentExtension>(e, "extension", path) ?? ComponentExtension.Component,
            Width = Float(e, "width", path) ?? 0,
            Height = Float(e, "height", path) ?? 0,
            PivotX = Float(e, "pivotX", path) ?? 0,
            PivotY = Float(e, "pivotY", path) ?? 0,
            PivotAsAnchor = Bool(e, "pivotAsAnchor", path) ?? false,
            Opaque = Bool(e, "opaque", path) ?? true,
            Clip = Bool(e, "clip", path) ?? false,
            ButtonMode = Enum<ButtonMode>(e, "mode", path) ?? ButtonMode.Common,
        };
        int i = 0;
        foreach (JsonElement ce in Array(e, "controllers", path))
        {
            string cpath = $"{path}.controllers[{i++}]";
            // Strings returns null for a missing 'pages' and an empty list for [], hence two
            // checks. With no page, not even the default 'selected' of 0 would be valid.
            List<string> pages = Strings(ce, "pages", cpath) ?? throw new PackageFormatException($"{cpath}: 'pages' is required");
            if (pages.Count == 0) throw new PackageFormatException($"{cpath}: a controller needs at least one page");
            int selected = Int(ce, "selected", cpath) ?? 0;
            // The index counts from zero: with pages "up" and "down", 0 and 1 pass and 2 is
            // refused.
            if (selected < 0 || selected >= pages.Count)
                throw new PackageFormatException($"{cpath}: 'selected' {selected} is not a page index");
            c.Controllers.Add(new ControllerDescription(RequiredString(ce, "name", cpath), pages, selected));
        }
        i = 0;
        foreach (JsonElement ne in Array(e, "children", path)) c.Children.Add(ReadNode(ne, $"{path}.children[{i++}]"));
        i = 0;
        foreach (JsonElement te in Array(e, "transitions", path)) c.Transitions.Add(ReadTransition(te, $"{path}.transitions[{i++}]"));
        return c;
    }

    /// <summary>
    /// Members are read whatever the kind, so a wrongly typed 'points' fails even on a text node;
    /// NodeBuilder later uses the ones that suit the object.
    /// </summary>
    private NodeDescription ReadNode(JsonElement e, string path)
    {
        // This comes before the first read, because Member would throw InvalidOperationException,
        // not a format error, on a value that is not an object.
        if (e.ValueKind != JsonValueKind.Object) throw new PackageFormatException($"{path}: a node must be an object");
        NodeKind kind = ParseEnum<NodeKind>(RequiredString(e, "kind", path), $"{path}.kind");
        string name = String(e, "name", path) ?? "";
        if (name.Length > 0) path = $"{path} '{name}'";
        // On a loader 'autoSize' is true or false, and elsewhere it is an AutoSizeType name, so it
        // goes to one of two properties. A loader's 'url' may also point outside the packages.
        bool isLoader = kind == NodeKind.Loader;
        // Members with a fixed default get it here, such as 1 for scale and alpha. The others stay
        // null when absent, so NodeBuilder can tell "not given" from a given 0 or false.
        var n = new NodeDescription
        {
            Kind = kind,
            Name = name,
            X = Float(e, "x", path) ?? 0,
            Y = Float(e, "y", path) ?? 0,
            Width = Float(e, "width", path),
            Height = Float(e, "height", path),
            PivotX = Float(e, "pivotX", path) ?? 0,
            PivotY = Float(e, "pivotY", path) ?? 0,
            PivotAsAnchor = Bool(e, "pivotAsAnchor", path) ?? false,
            ScaleX = Float(e, "scaleX", path) ?? 1,
            ScaleY = Float(e, "scaleY", path) ?? 1,
            Rotation = Float(e, "rotation", path) ?? 0,
            Alpha = Float(e, "alpha", path) ?? 1,
            Visible = Bool(e, "visible", path) ?? true,
            Touchable = Bool(e, "touchable", path),
            Grayed = Bool(e, "grayed", path) ?? false,
            Opaque = Bool(e, "opaque", path),
            Clip = Bool(e, "clip", path),
            Group = String(e, "group", path),
            Text = String(e, "text", path),
            FontSize = Float(e, "fontSize", path),
            Font = String(e, "font", path),
            Color = Color(e, "color", path),
            Align = Enum<AlignType>(e, "align", path),
            VerticalAlign = Enum<VerticalAlignType>(e, "verticalAlign", path),
            AutoSize = isLoader ? null : Enum<AutoSizeType>(e, "autoSize", path),
            LoaderAutoSize = isLoader ? Bool(e, "autoSize", path) : null,
            SingleLine = Bool(e, "singleLine", path),
            Leading = Float(e, "leading", path),
            Editable = Bool(e, "editable", path),
            MaxLength = Int(e, "maxLength", path),
            Prompt = String(e, "prompt", path),
            Restrict = RestrictPatternOf(String(e, "restrict", path), path),
            Url = ItemUrl(String(e, "url", path), allowExternal: isLoader),
            Fill = Enum<LoaderFill>(e, "fill", path),
            FillMethod = Enum<FillMethod>(e, "fillMethod", path),
            FillAmount = Float(e, "fillAmount", path),
            FillOrigin = Int(e, "fillOrigin", path),
            FillClockwise = Bool(e, "fillClockwise", path),
            Frames = Strings(e, "frames", path)?.Select(f => ItemUrl(f, false)!).ToList(),
            Fps = Float(e, "fps", path),
            Playing = Bool(e, "playing", path),
            Shape = Enum<GraphShape>(e, "shape", path),
            FillColor = Color(e, "fillColor", path),
            LineColor = Color(e, "lineColor", path),
            LineSize = Float(e, "lineSize", path),
            CornerRadius = Float(e, "cornerRadius", path),
            RoundEnds = Bool(e, "roundEnds", path),
            Points = Points(e, "points", path),
            Src = ItemUrl(String(e, "src", path), allowExternal: false),
            Title = String(e, "title", path),
            Icon = ItemUrl(String(e, "icon", path), allowExternal: true),
            Selected = Bool(e, "selected", path),
            Mode = Enum<ButtonMode>(e, "mode", path),
            Value = Float(e, "value", path),
            Min = Float(e, "min", path),
            Max = Float(e, "max", path),
            Items = Strings(e, "items", path),
            Values = Strings(e, "values", path),
            SelectedIndex = Int(e, "selectedIndex", path),
            ItemUrl = ItemUrl(String(e, "item", path), allowExternal: false),
            Layout = Enum<ListLayout>(e, "layout", path),
            Columns = Int(e, "columns", path),
            ColumnGap = Float(e, "columnGap", path),
            LineGap = Float(e, "lineGap", path),
            Virtual = Bool(e, "virtual", path),
            NumItems = ItemCount(e, path),
        };
        int i = 0;
        foreach (JsonElement ge in Array(e, "gears", path)) n.Gears.Add(ReadGear(ge, $"{path}.gears[{i++}]"));
        return n;
    }

    private static int? ItemCount(JsonElement e, string path)
    {
        int? count = Int(e, "numItems", path);
        // A null count matches neither comparison and passes through as "not given"; 0 and
        // GList.MaxItems itself are accepted.
        if (count is < 0 or > GList.MaxItems)
            throw new PackageFormatException($"{path}.numItems: {count} is not a count of 0 to {GList.MaxItems} items");
        return count;
    }

    /// <summary>Checked here so a bad pattern fails the package with the node's path, not at creation.</summary>
    private static string? RestrictPatternOf(string? pattern, string path)
    {
        if (string.IsNullOrEmpty(pattern)) return pattern;
        try
        {
            // The parsed result is dropped; the call is made just for the ArgumentException that a
            // bad pattern raises.
            RestrictPattern.Parse(pattern);
        }
        catch (ArgumentException e)
        {
            throw new PackageFormatException($"{path}.restrict: {e.Message}");
        }
        return pattern;
    }

    /// <summary>
    /// The boxed type in the dictionary depends on the property: true for Visible, Vector2 for
    /// Position, string for Text and Color for the rest. Code that reads the values must unbox them
    /// by the same rule.
    /// </summary>
    private static GearDescription ReadGear(JsonElement e, string path)
    {
        string controller = RequiredString(e, "controller", path);
        GearProperty property = ParseEnum<GearProperty>(RequiredString(e, "property", path), $"{path}.property");
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        // A visible gear lists page names instead of mapping them: ["down"] gives the single entry
        // down = true, and a page that is not listed has no entry at all.
        if (property == GearProperty.Visible)
        {
            foreach (string page in Strings(e, "pages", path) ?? throw new PackageFormatException($"{path}: a visible gear needs 'pages'"))
                values[page] = true;
            return new GearDescription(controller, property, values);
        }
        if (Member(e, "values") is not { ValueKind: JsonValueKind.Object } map)
            throw new PackageFormatException($"{path}: 'values' must map page names to values");
        foreach (JsonProperty p in map.EnumerateObject())
        {
            string vpath = $"{path}.values.{p.Name}";
            // The last arm reads each property not named above it as a colour, so a new
            // GearProperty with another type of value needs its own arm here. A page name given
            // twice keeps the later value.
            values[p.Name] = property switch
            {
                GearProperty.Position => Numbers(p.Value, vpath) is { Length: 2 } xy
                    ? new System.Numerics.Vector2(xy[0], xy[1])
                    : throw new PackageFormatException($"{vpath}: expected [x, y]"),
                GearProperty.Text => p.Value.ValueKind == JsonValueKind.String
                    ? p.Value.GetString()!
                    : throw new PackageFormatException($"{vpath}: expected a string"),
                _ => p.Value.ValueKind == JsonValueKind.String
                    ? ParseColor(p.Value.GetString()!, vpath)
                    : throw new PackageFormatException($"{vpath}: expected a colour"),
            };
        }
        return new GearDescription(controller, property, values);
    }

    private static TransitionDescription ReadTransition(JsonElement e, string path)
    {
        string name = RequiredString(e, "name", path);
        path = $"{path} '{name}'";
        var items = new List<TransitionItemDescription>();
        int i = 0;
        foreach (JsonElement ie in Array(e, "items", path))
        {
            string ipath = $"{path}.items[{i++}]";
            TransitionProperty property = ParseEnum<TransitionProperty>(RequiredString(ie, "property", ipath), $"{ipath}.property");
            // A missing duration reads as 0, which the test below lets through; only values under
            // 0 fail.
            float duration = Float(ie, "duration", ipath) ?? 0;
            if (duration < 0) throw new PackageFormatException($"{ipath}.duration: must not be negative");
            items.Add(new TransitionItemDescription(
                RequiredString(ie, "target", ipath),
                property,
                Float(ie, "time", ipath) ?? 0,
                duration,
                TransitionValue(ie, "from", property, ipath),
                TransitionValue(ie, "to", property, ipath),
                TransitionEase(ie, ipath)));
        }
        return new TransitionDescription(name, items);
    }

    /// <summary>Package files write the curve before the direction ("quadOut", "backInOut").</summary>
    private static Ease TransitionEase(JsonElement item, string path)
    {
        // Without 'ease' the item gets OutQuad, not linear.
        if (String(item, "ease", path) is not { } text) return Ease.OutQuad;
        if (text.Equals("linear", StringComparison.OrdinalIgnoreCase)) return Ease.Linear;
        foreach (string direction in EaseDirections)
        {
            // The enum puts the direction first, so the text is turned round: "quadOut" ends in
            // "Out", leaves "quad" and is tried as "Outquad", which matches OutQuad with case
            // ignored. The length test asks for at least one character of curve name, so "Out"
            // alone falls through to the error.
            if (text.Length > direction.Length && text.EndsWith(direction, StringComparison.OrdinalIgnoreCase) &&
                System.Enum.TryParse(direction + text[..^direction.Length], ignoreCase: true, out Ease ease))
                return ease;
        }
        throw new PackageFormatException(
            $"{path}.ease: '{text}' is not linear or a curve and a direction such as quadOut, sineInOut or backIn");
    }

    // "InOut" before "In", so "quadInOut" is not read as "quadInO" + "ut".
    private static readonly string[] EaseDirections = { "InOut", "In", "Out" };

    /// <summary>
    /// Gives the value as a flat array whose length depends on the property: four for Color in the
    /// order R, G, B, A, two for XY and Scale, one for the rest. Both 'from' and 'to' pass through
    /// here, so both are required.
    /// </summary>
    private static float[] TransitionValue(JsonElement e, string key, TransitionProperty property, string path)
    {
        JsonElement v = Member(e, key) ?? throw new PackageFormatException($"{path}: '{key}' is required");
        if (property == TransitionProperty.Color)
        {
            if (v.ValueKind != JsonValueKind.String) throw new PackageFormatException($"{path}.{key}: expected a colour");
            Color c = ParseColor(v.GetString()!, $"{path}.{key}");
            return [c.R, c.G, c.B, c.A];
        }
        float[] numbers = Numbers(v, $"{path}.{key}");
        // Numbers accepts a bare number, so 0.5 and [0.5] both work for a one-number property,
        // while a bare 2 for Scale is refused: it needs [2, 2].
        int needed = property is TransitionProperty.XY or TransitionProperty.Scale ? 2 : 1;
        if (numbers.Length != needed) throw new PackageFormatException($"{path}.{key}: {property} takes {needed} number(s)");
        return numbers;
    }

    /// <summary>A bare item name means an item of this package; "ui://..." stays as written.</summary>
    private string? ItemUrl(string? value, bool allowExternal)
    {
        // An empty string is treated as no URL at all, so it cannot turn into a URL with an empty
        // item name.
        if (string.IsNullOrEmpty(value)) return null;
        if (value.StartsWith(UIPackage.UrlPrefix, StringComparison.Ordinal)) return value;
        if (allowExternal && (value.Contains('/') || value.Contains('.'))) return value;
        return UIPackage.UrlPrefix + packageName + "/" + value;
    }
}
