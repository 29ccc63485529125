/*
 * Follows a UI package from its JSON description to the objects built from it. PackageTests puts a
 * description and images in place through its base class or a loader function, adds the package
 * with UIPackage, then creates objects by name or url and compares them with what the description
 * says. Faults are expected as a null or a left-out part together with a message in Errors, not as
 * exceptions. TransitionEaseTests calls PackageParser directly, and there a bad description does
 * throw.
 */
using System.Numerics;
using Quintrel.Engine;
using Quintrel.Tests.Shared;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Package;
using Quintrel.UiKit.Tween;
using Xunit;

namespace Quintrel.UiKit.Tests;

public sealed class PackageTests : UiTest
{
    /// <summary>
    /// IsType accepts GComponent itself but no subclass, so it also shows that a component without
    /// an extension gets the plain class.
    /// </summary>
    private GComponent CreateEverything()
    {
        AddFixture();
        return Assert.IsType<GComponent>(UIPackage.CreateObject("test", "Everything"));
    }

    [Fact]
    public void Component_takes_size_pivot_clip_and_builds_every_node_in_order()
    {
        GComponent c = CreateEverything();
        Assert.Equal((800f, 500f), (c.Width, c.Height));
        Assert.Equal((0.5f, 0.5f, true), (c.PivotX, c.PivotY, c.PivotAsAnchor));
        Assert.True(c.ClipContent);
        Assert.Equal("ui://test/Everything", c.ResourceUrl);
        // Comparing class names as one sequence catches a missing node, a wrong class and a wrong
        // order together.
        string[] kinds = c.Children.Select(o => o.GetType().Name).ToArray();
        Assert.Equal(
            new[]
            {
                "GGroup", "GTextField", "GRichTextField", "GTextInput", "GImage", "GLoader", "GGraph", "GList", "GButton", "GSlider",
                "GProgressBar", "GMovieClip", "GComboBox", "GComponent"
            },
            kinds);
        // The clip names an image that does not exist, yet nothing is logged while it stands on
        // its first frame; the file is missed once that frame is shown.
        Assert.Empty(Errors);
    }

    [Fact]
    public void Text_nodes_keep_their_properties()
    {
        GComponent c = CreateEverything();
        GTextField t = Assert.IsType<GTextField>(c.GetChild("cc_text"));
        Assert.Equal(("Hello 世界", 20f, "arial_btg", new Color(1, 0, 0)), (t.Text, t.FontSize, t.Font, t.Color));
        Assert.Equal((AlignType.Right, VerticalAlignType.Bottom, AutoSizeType.None, 5f, true),
            (t.Align, t.VerticalAlign, t.AutoSize, t.Leading, t.SingleLine));
        Assert.Equal(new Vector2(10, 20), t.XY);
        Assert.Equal((200f, 30f), (t.Width, t.Height));
        // The group is a sibling node that the text refers to, so it must be the very object found
        // under "grp" and not a copy.
        Assert.Same(c.GetChild("grp"), t.Group);

        GRichTextField rich = Assert.IsType<GRichTextField>(c.GetChild("cc_rich"));
        Assert.Equal(AutoSizeType.Both, rich.AutoSize);
        // The size is measured from the text, so the test sets lower bounds in place of exact
        // numbers.
        Assert.True(rich.Width > 0 && rich.Height >= 16);

        GTextInput input = Assert.IsType<GTextInput>(c.GetChild("cc_input"));
        Assert.Equal(("abc", 8, "type here", "[a-z]"), (input.Text, input.MaxLength, input.PromptText, input.Restrict));
    }

    [Fact]
    public void Image_loader_and_graph_nodes_keep_their_properties()
    {
        GComponent c = CreateEverything();
        GImage image = Assert.IsType<GImage>(c.GetChild("cc_image"));
        Assert.Equal("ui://test/star", image.Url);
        Assert.Equal((32f, 16f), (image.Width, image.Height));
        // Colour channels, alpha included, are bytes divided by 255, so 128 comes out slightly
        // above one half.
        Assert.Equal(new Color(128 / 255f, 128 / 255f, 128 / 255f, 128 / 255f), image.Color);
        // The amount is a fraction of the whole, and the origin is a number whose meaning depends
        // on the fill method.
        Assert.Equal((FillMethod.Radial360, 0.25f, 2, false), (image.FillMethod, image.FillAmount, image.FillOrigin, image.FillClockwise));
        Assert.Equal((0.5f, 0.5f, 2f, 3f, 45f, 0.5f),
            (image.PivotX, image.PivotY, image.ScaleX, image.ScaleY, image.Rotation, image.Alpha));
        Assert.True(image.Grayed);
        Assert.False(image.Touchable);

        GLoader loader = Assert.IsType<GLoader>(c.GetChild("cc_loader"));
        Assert.Equal(("ui://test/star", LoaderFill.Scale, AlignType.Center, VerticalAlignType.Middle),
            (loader.Url, loader.Fill, loader.Align, loader.VerticalAlign));
        Assert.NotNull(loader.Texture);
        // Scale keeps the picture's two-to-one shape: it is 64 wide and 32 high, and centring
        // leaves 16 units above it and 16 below.
        Assert.Equal((new Vector2(0, 16), new Vector2(64, 32)), loader.ContentRect);
        Assert.Equal((FillMethod.Horizontal, 0.5f, 1, true),
            (loader.FillMethod, loader.FillAmount, loader.FillOrigin, loader.FillClockwise));

        GGraph graph = Assert.IsType<GGraph>(c.GetChild("cc_graph"));
        Assert.Equal((GraphShape.Polygon, new Color(0, 1, 0), new Color(0, 0, 1), 2f, 4f, true),
            (graph.Shape, graph.FillColor, graph.LineColor, graph.LineSize, graph.CornerRadius, graph.RoundEnds));
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(100, 0), new Vector2(50, 50) }, graph.Points);
        // A hidden node is still built and can be found by name, so code can show it later.
        Assert.False(graph.Visible);
    }

    [Fact]
    public void Component_kinds_keep_their_properties()
    {
        GComponent c = CreateEverything();
        GList list = Assert.IsType<GList>(c.GetChild("cc_list"));
        // The four items exist as soon as the component is built, because the description gives
        // the count.
        Assert.Equal(("ui://test/Cell", ListLayout.FlowHorizontal, 3, 5f, 7f, 4),
            (list.DefaultItem, list.Layout, list.Columns, list.ColumnGap, list.LineGap, list.NumItems));

        GButton button = Assert.IsType<GButton>(c.GetChild("cc_button"));
        Assert.Equal(("Go", "ui://test/star", true, ButtonMode.Check), (button.Title, button.Icon, button.Selected, button.Mode));
        // The button passes its title on to its child text, and likewise its icon to the icon
        // loader below.
        Assert.Equal("Go", Assert.IsType<GTextField>(button.GetChild("title")).Text);
        Assert.Equal("ui://test/star", button.IconLoader!.Url);

        GSlider slider = Assert.IsType<GSlider>(c.GetChild("cc_slider"));
        Assert.Equal((10f, 20f, 15f), (slider.Min, slider.Max, slider.Value));
        // The range starts at 10, so the value stands at (15 − 10) / (20 − 10) = 0.5, and the bar
        // is sized by that fraction and not by 15 / 20.
        Assert.Equal(100f, slider.GetChild("bar")!.Width);

        GProgressBar bar = Assert.IsType<GProgressBar>(c.GetChild("cc_bar"));
        Assert.Equal((200f, 50f), (bar.Max, bar.Value));
        // The label is worked out from the value: 50 of 200 is 25%.
        Assert.Equal("25%", Assert.IsType<GTextField>(bar.GetChild("title")).Text);

        GMovieClip clip = Assert.IsType<GMovieClip>(c.GetChild("cc_clip"));
        // Frames are kept as urls and not resolved here, which is why "ghost" stays in the list
        // although its file is missing.
        Assert.Equal(new[] { "ui://test/star", "ui://test/ghost" }, clip.Frames);
        Assert.Equal((10f, false), (clip.Fps, clip.Playing));

        GComboBox combo = Assert.IsType<GComboBox>(c.GetChild("cc_combo"));
        // The index counts from zero, so 1 is the second entry; the text shown and the value
        // behind it are separate.
        Assert.Equal((1, "Two", "2"), (combo.SelectedIndex, combo.Text, combo.Value));
        Assert.Equal("Two", Assert.IsType<GTextField>(combo.GetChild("title")).Text);

        GComponent cell = Assert.IsType<GComponent>(c.GetChild("cc_cell"));
        Assert.False(cell.Opaque);
        Assert.Equal("ui://test/Cell", cell.ResourceUrl);
    }

    [Theory]
    [InlineData("ui://main/PanelDialog", "main", "PanelDialog")]
    [InlineData("ui://PanelGuide/ViewGuideTip", "PanelGuide", "ViewGuideTip")]
    [InlineData("ui://a/b/c", "a", "b/c")]
    public void Urls_split_into_package_and_item(string url, string package, string item)
    {
        Assert.True(UIPackage.TrySplitUrl(url, out string p, out string i));
        Assert.Equal((package, item), (p, i));
    }

    /// <summary>
    /// In turn: no prefix, nothing after the prefix, an empty package name, and an empty item name.
    /// </summary>
    [Theory]
    [InlineData("main/PanelDialog")]
    [InlineData("ui://")]
    [InlineData("ui:///Panel")]
    [InlineData("ui://main/")]
    public void Texts_that_are_not_item_urls_do_not_split(string url) => Assert.False(UIPackage.TrySplitUrl(url, out _, out _));

    [Fact]
    public void Item_urls_resolve_only_for_loaded_packages_and_existing_items()
    {
        AddFixture();
        Assert.Equal("ui://test/Cell", UIPackage.GetItemUrl("test", "Cell"));
        // A missing item and a missing package both give null, so callers cannot tell them apart
        // by the result.
        Assert.Null(UIPackage.GetItemUrl("test", "Nope"));
        Assert.Null(UIPackage.GetItemUrl("other", "Cell"));
        Assert.Equal(PackageItemKind.Image, UIPackage.GetItemByURL("ui://test/star")!.Kind);
        Assert.Same(UIPackage.GetByName("test"), UIPackage.GetItemByURL("ui://test/Cell")!.Owner);

        // Urls are looked up among the loaded packages, so an item that resolved a moment ago is
        // gone once its package is removed.
        UIPackage.RemovePackage("test");
        Assert.Null(UIPackage.GetItemByURL("ui://test/Cell"));
    }

    [Fact]
    public void A_component_url_that_does_not_exist_logs_its_name_and_gives_null()
    {
        AddFixture();
        Assert.Null(UIPackage.CreateObjectFromURL("ui://test/Missing"));
        Assert.Null(UIPackage.CreateObject("nopkg", "Panel"));
        // This url does exist but names an image, which cannot be built as a component, so it
        // fails like the two above.
        Assert.Null(UIPackage.CreateObjectFromURL("ui://test/star"));
        // Collection checks the number and the order as well: one message per failed call, naming
        // the full url even where package and item were passed separately.
        Assert.Collection(Errors,
            e => Assert.Contains("ui://test/Missing", e),
            e => Assert.Contains("ui://nopkg/Panel", e),
            e => Assert.Contains("ui://test/star", e));
    }

    [Fact]
    public void A_missing_image_logs_its_name_and_shows_nothing()
    {
        GComponent c = CreateEverything();
        var clip = (GMovieClip)c.GetChild("cc_clip")!;
        // Moving to the second frame is what asks for the missing file. The package does list
        // "ghost", so the message can give both its name and the path that was tried.
        clip.Frame = 1;
        Assert.Null(clip.Texture);
        Assert.Contains(Errors, e => e.Contains("'ghost'") && e.Contains("Assets/Game/fgui/test/ghost.png"));
    }

    [Fact]
    public void An_image_url_that_names_no_image_logs_it_and_shows_nothing()
    {
        AddFixture();
        // Setting Url looks the image up at once, so both messages are there before Texture is
        // read. One url fails on the item, the other on the package.
        var image = new GImage { Name = "pic", Url = "ui://test/nothing" };
        var loader = new GLoader { Name = "ld", Url = "ui://nopkg/pic" };
        Assert.Null(image.Texture);
        Assert.Null(loader.Texture);
        Assert.Collection(Errors,
            e => Assert.Contains("'ui://test/nothing'", e),
            e => Assert.Contains("'ui://nopkg/pic'", e));
    }

    [Fact]
    public void A_node_built_from_a_missing_component_is_left_out_with_an_error()
    {
        AddPackage("bad", """
        { "name": "bad", "components": [ { "name": "Panel", "children": [
            { "kind": "button", "name": "b", "src": "NoSuchButton" },
            { "kind": "text", "name": "t", "text": "kept" } ] } ] }
        """);
        GComponent panel = Assert.IsType<GComponent>(UIPackage.CreateObject("bad", "Panel"));
        // Only the broken node goes; the panel and the text after it are still built.
        Assert.Equal(new[] { "t" }, panel.Children.Select(o => o.Name));
        Assert.Contains(Errors, e => e.Contains("ui://bad/NoSuchButton"));
    }

    /// <summary>
    /// Each case pairs a faulty description with a piece of the message it must cause. They go from
    /// text that is no JSON, through wrong shapes and types, to values out of range, such as
    /// numItems of 100001 where 100000 is the limit. Several expected pieces hold the place of the
    /// fault, like children[0] 'l'.numItems, so a change to how places are written breaks them.
    /// </summary>
    [Theory]
    [InlineData("not json at all", "not valid JSON")]
    [InlineData("[1, 2]", "must be a JSON object")]
    [InlineData("""{ "components": [] }""", "'name' is required")]
    [InlineData("""{ "name": "p", "components": [ { "name": "C", "width": "wide" } ] }""", "component 'C'.width: expected a number")]
    [InlineData("""{ "name": "p", "components": [ { "name": "C", "children": [ { "kind": "window" } ] } ] }""", "'window' is not one of")]
    [InlineData("""{ "name": "p", "components": [ { "name": "C", "children": [ { "kind": "text", "name": "t", "color": "red" } ] } ] }""",
        "'red' is not a colour")]
    [InlineData("""{ "name": "p", "components": [ { "name": "C", "controllers": [ { "name": "s", "pages": [] } ] } ] }""",
        "at least one page")]
    [InlineData("""{ "name": "p", "components": [ { "name": "C", "transitions": [ { "name": "in", "items": [ { "target": "x","""
        + """ "property": "xy", "from": 1, "to": 2 } ] } ] } ] }""", "XY takes 2 number(s)")]
    [InlineData("""{ "name": "p", "components": [ { "name": "C", "children": [ { "kind": "list", "name": "l", "item": "C","""
        + """ "numItems": 100001 } ] } ] }""", "children[0] 'l'.numItems: 100001 is not a count of 0 to 100000 items")]
    [InlineData("""{ "name": "p", "components": [ { "name": "C", "children": [ { "kind": "input", "name": "code","""
        + """ "restrict": "[0-9" } ] } ] }""", "children[0] 'code'.restrict: restrict pattern '[0-9' is not valid")]
    public void A_description_that_is_not_valid_is_refused_with_an_error_naming_the_package(string json, string expected)
    {
        // The description is stored under the package path plus "_fui.bytes", while AddPackage
        // takes the path without that ending.
        WriteAsset("Assets/Game/fgui/p/p_fui.bytes", json);
        Assert.Null(UIPackage.AddPackage("Assets/Game/fgui/p/p"));
        string error = Assert.Single(Errors);
        Assert.Contains("Assets/Game/fgui/p/p", error);
        Assert.Contains(expected, error);
        // A refused package must not stay registered, or later lookups would find one that is half
        // read.
        Assert.Null(UIPackage.GetByName("p"));
    }

    [Fact]
    public void A_missing_description_is_refused_with_its_path()
    {
        Assert.Null(UIPackage.AddPackage("Assets/Game/fgui/none/none"));
        // The message gives the full file name, ending included, and not just the path that was
        // passed in.
        Assert.Contains("Assets/Game/fgui/none/none_fui.bytes", Assert.Single(Errors));
    }

    [Fact]
    public void Images_come_through_the_resource_loader_by_name_and_extension()
    {
        // Notes what the package asks for, so that both the arguments and the number of requests
        // can be checked.
        var requests = new List<(string, string, Type)>();
        byte[] description = System.Text.Encoding.UTF8.GetBytes("""{ "name": "res", "images": [ { "name": "a", "file": "a.png" } ] }""");
        UIPackage package = UIPackage.AddPackage(description, "Assets/Game/fgui/res/res", (name, ext, type, done) =>
        {
            requests.Add((name, ext, type));
            // Answering inside the call is allowed; the test further down answers later instead.
            done(Textures.UiTexture.FromPng(TestPng.Header(4, 2), name + ext));
        })!;
        package.LoadAllAssets();
        // The folder comes from the package path without its last part, and "a.png" is split into
        // a name and an ending with its dot.
        Assert.Equal(("Assets/Game/fgui/res/a", ".png", typeof(Textures.UiTexture)), Assert.Single(requests));
        Assert.Equal(4, UIPackage.GetItemByURL("ui://res/a")!.Texture!.Width);
        // Reading Texture above used the image already loaded and did not ask the loader a second
        // time.
        Assert.Single(requests);
    }

    [Fact]
    public void An_image_whose_pixels_do_not_decode_is_not_drawn_and_its_path_is_logged_once()
    {
        AddFixture(); // its star.png is a PNG header alone: the size reads, the pixels do not decode
        Textures.UiTexture star = UIPackage.GetItemByURL("ui://test/star")!.Texture!;

        Assert.Null(Rendering.RaylibTextures.Get(star));
        // The second call shows that a failed decode is remembered. A picture asked for again on
        // each drawn frame would otherwise fill the log.
        Assert.Null(Rendering.RaylibTextures.Get(star));

        Assert.Equal("Image 'Assets/Game/fgui/test/star.png' cannot be decoded as a PNG; it is not drawn.", Assert.Single(Errors));
    }

    [Fact]
    public void Loading_all_assets_reports_completion_once_a_later_loader_has_answered_every_image()
    {
        // Holds the answers back, so the test decides when each image arrives.
        var pending = new List<Action>();
        // These images give no "file", so the loader is asked for them by their names, as the
        // check for "/a" shows.
        byte[] description = System.Text.Encoding.UTF8.GetBytes("""{ "name": "slow", "images": [ { "name": "a" }, { "name": "b" } ] }""");
        UIPackage package = UIPackage.AddPackage(description, "Assets/Game/fgui/slow/slow", (name, ext, type, done) =>
            pending.Add(() => done(name.EndsWith("/a", StringComparison.Ordinal) ? TestPng.Header(2, 2) : null)))!;
        // A counter and not a flag, so a completion reported twice would fail too.
        int completed = 0;
        package.LoadAllAssets(() => completed++);
        Assert.Equal((2, 0), (pending.Count, completed));
        pending[0]();
        // One image is still open, so completion may not be reported yet.
        Assert.Equal(0, completed);
        pending[1]();
        // The second answer is null, and loading still completes: what counts is that each image
        // was answered, not that it was found. Without this, one missing file would keep the
        // caller waiting for ever.
        Assert.Equal(1, completed);
        Assert.NotNull(UIPackage.GetItemByURL("ui://slow/a")!.Texture);
        Assert.Contains(Errors, e => e.Contains("'b'"));
    }
}

/// <summary>
/// Checks how ease names in a description map to the Ease values. It needs no UI host, since the
/// parser works on bytes alone, and so it does not derive from UiTest.
/// </summary>
public sealed class TransitionEaseTests
{
    /// <summary>
    /// Wraps the name in the smallest package that has a transition and gives back the ease the
    /// parser read. The text starts with two dollar signs, so single braces are plain JSON and the
    /// double ones insert the value.
    /// </summary>
    private static Ease ParseEase(string ease)
    {
        string json = $$"""
            { "name": "p", "components": [ { "name": "C", "width": 10, "height": 10,
              "children": [ { "kind": "graph", "name": "g", "width": 1, "height": 1 } ],
              "transitions": [ { "name": "in", "items": [
                { "target": "g", "property": "alpha", "duration": 1, "from": 0, "to": 1, "ease": "{{ease}}" } ] } ] } ] }
            """;
        ParsedPackage package = PackageParser.Parse(System.Text.Encoding.UTF8.GetBytes(json));
        return package.Components[0].Transitions[0].Items[0].Ease;
    }

    /// <summary>
    /// Descriptions write the curve and then the direction, the enum the other way round: "quadOut"
    /// is OutQuad. The "BounceOut" case shows that a capital first letter is accepted as well.
    /// </summary>
    [Theory]
    [InlineData("linear", Ease.Linear)]
    [InlineData("quadOut", Ease.OutQuad)]
    [InlineData("sineInOut", Ease.InOutSine)]
    [InlineData("backIn", Ease.InBack)]
    [InlineData("BounceOut", Ease.OutBounce)]
    public void Package_ease_names_put_the_curve_first(string name, Ease expected) => Assert.Equal(expected, ParseEase(name));

    [Fact]
    public void An_unknown_ease_names_the_member()
    {
        // The parser throws here, whereas a bad description given to UIPackage.AddPackage ends as
        // a logged error and null. The message must name both the member and the value, so the
        // mistake can be found in the description.
        PackageFormatException e = Assert.Throws<PackageFormatException>(() => ParseEase("wobbly"));
        Assert.Contains("ease", e.Message);
        Assert.Contains("wobbly", e.Message);
    }
}
