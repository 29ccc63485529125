/*
 * Checks where overlay rectangles land, in canvas units through Rect and in window pixels through
 * ScreenRect, both measured from the lower left corner with y upwards. NewCanvas sets the host's
 * screen size and creates the canvas, Rect hangs rectangles beneath it, and Same compares within a
 * tolerance. No test runs a frame: positions and group states are read right after the fields are
 * set, so they must follow changes at once. The last two tests read the combined alpha and flags
 * from CanvasGroup.Of.
 */
using System.Numerics;
using Quintrel.Engine.Tests.Support;
using Xunit;

namespace Quintrel.Engine.Tests.Overlay;

/// <summary>Rectangles of the screen overlay at several window sizes, and what canvas groups add up to.</summary>
public sealed class OverlayLayoutTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// A match of 1 scales by the window's height, 0 by its width, and values between blend the
    /// two.
    /// </summary>
    private SceneObject NewCanvas(int width, int height, float match = 1f)
    {
        engine.Host.Screen.Width = width;
        engine.Host.Screen.Height = height;
        var root = new SceneObject("Overlay");
        root.AddComponent<Canvas>().matchWidthOrHeight = match;
        return root;
    }

    /// <summary>
    /// Position and size are in canvas units. The size is added to the span between the anchors, so
    /// with equal anchors it is the whole size, and with stretched anchors a negative one leaves a
    /// margin.
    /// </summary>
    private static RectTransform Rect(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform);
        RectTransform rect = obj.AddComponent<RectTransform>();
        (rect.anchorMin, rect.anchorMax, rect.pivot, rect.anchoredPosition, rect.sizeDelta) = (anchorMin, anchorMax, pivot, position, size);
        return rect;
    }

    /// <summary>
    /// Compares all four numbers with some slack, because scaled positions carry float rounding.
    /// </summary>
    private static void Same(OverlayRect expected, OverlayRect actual, string what)
    {
        const float tolerance = 0.01f;
        bool near = MathF.Abs(expected.X - actual.X) < tolerance && MathF.Abs(expected.Y - actual.Y) < tolerance
            && MathF.Abs(expected.Width - actual.Width) < tolerance && MathF.Abs(expected.Height - actual.Height) < tolerance;
        Assert.True(near, $"{what}: expected {expected}, got {actual}");
    }

    /// <summary>
    /// Columns: anchorMin, anchorMax, pivot, position, size, expected rectangle. The top centre
    /// row: x = 960 - 0.5 * 400 = 760 and y = 1080 - 40 - 80 = 960. The margin row: width 1920 -
    /// 100 = 1820, centred on 960, so x = 960 - 910 = 50.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, OverlayRect> Placements => new()
    {
        { "centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(200, 100), new(860, 490, 200, 100) },
        { "lower left corner", new(0, 0), new(0, 0), new(0, 0), new(10, 20), new(100, 50), new(10, 20, 100, 50) },
        { "hung from the top centre", new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -40), new(400, 80), new(760, 960, 400, 80) },
        {
            "upper right, pivot at its own upper right", new(1, 1), new(1, 1), new(1, 1), new(-20, -20), new(300, 100),
            new(1600, 960, 300, 100)
        },
        { "stretched with a margin", new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(-100, -100), new(50, 50, 1820, 980) },
        { "stretched across the bottom", new(0, 0), new(1, 0), new(0.5f, 0), new(0, 30), new(0, 120), new(0, 30, 1920, 120) },
        {
            "below the bottom edge, pivot at its top", new(0.5f, 0), new(0.5f, 0), new(0.5f, 1), new(0, 0), new(1200, 2000),
            new(360, -2000, 1200, 2000)
        },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_position_and_size_place_a_rectangle_in_the_1920_by_1080_canvas(
        string what, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, OverlayRect expected)
    {
        SceneObject canvas = NewCanvas(1920, 1080);
        RectTransform rect = Rect(canvas, what, anchorMin, anchorMax, pivot, position, size);
        Same(expected, rect.Rect, what);
        // The window has the reference size, so the scale is 1 and the same numbers hold in
        // pixels.
        Same(expected, rect.ScreenRect, what + " on screen");
    }

    /// <summary>
    /// In the second row the scale is 1024 / 1080 = 0.948, so the width is 1280 / 0.948 = 1350
    /// units. In the last row the two ratios are 2560 / 1920 = 1.333 and 1080 / 1080 = 1, and half
    /// way between them on a log scale is √1.333 = 1.1547.
    /// </summary>
    [Theory]
    [InlineData(1024, 576, 1f, 1920, 1080)]
    [InlineData(1280, 1024, 1f, 1350, 1080)]   // taller window, height matched: wider in units
    [InlineData(1280, 1024, 0f, 1920, 1536)]   // width matched: taller in units
    [InlineData(2560, 1080, 0.5f, 2560 / 1.1547005f, 1080 / 1.1547005f)] // half way on the log scale: scale √(4/3)
    public void The_canvas_scales_with_the_screen_matching_width_or_height(int width, int height, float match, float unitsWide,
        float unitsHigh)
    {
        SceneObject canvasObject = NewCanvas(width, height, match);
        Canvas canvas = canvasObject.GetComponent<Canvas>()!;
        Assert.Equal(unitsWide, canvas.Size.X, 0.5f);
        Assert.Equal(unitsHigh, canvas.Size.Y, 0.5f);
        // ScaleFactor is screen pixels per canvas unit, the same for both axes.
        Assert.Equal(width / unitsWide, canvas.ScaleFactor, 0.001f);

        // A stretched rectangle fills the screen and a corner one stays at its corner, at every size.
        RectTransform full = Rect(canvasObject, "full", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        RectTransform corner = Rect(canvasObject, "corner", Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(100, 100));
        Same(new OverlayRect(0, 0, width, height), full.ScreenRect, "full");
        // 100 units in pixels, for example 53.3 at 1024 × 576.
        float side = 100 * canvas.ScaleFactor;
        Same(new OverlayRect(width - side, height - side, side, side), corner.ScreenRect, "corner");
    }

    /// <summary>A bar at the bottom centre of a 1920 × 1080 design (as the levels' hint), on screens of
    /// other shapes: it keeps the design's proportions, inside the window, like the UI.</summary>
    [Theory]
    [InlineData(1024, 576, 234.667f, 19.2f, 554.667f, 44.8f)]
    [InlineData(800, 600, 183.333f, 90f, 433.333f, 35f)]     // wider than tall, less than 16:9: bands above and below
    [InlineData(576, 1024, 132f, 360.8f, 312f, 25.2f)]      // portrait: the design fits the width
    [InlineData(2560, 1080, 760f, 36f, 1040f, 84f)]         // wide: bands left and right
    public void A_canvas_that_fits_inside_places_its_objects_in_the_design_scaled_whole_and_centred(int width, int height, float x, float y,
        float w, float h)
    {
        SceneObject canvasObject = NewCanvas(width, height);
        // From here the smaller of the two ratios sets the scale, whatever the match value. At 800
        // × 600 that is 800 / 1920 = 0.4167: the design takes 800 × 450 pixels with bands of 75
        // above and below, so the bar's y is 75 + 36 * 0.4167 = 90.
        canvasObject.GetComponent<Canvas>()!.fitInside = true;
        RectTransform bar = Rect(canvasObject, "bar", new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 36), new(1040, 84));

        Same(new OverlayRect(x, y, w, h), bar.ScreenRect, "bar");
        Assert.InRange(bar.ScreenRect.X, 0, width - bar.ScreenRect.Width);
        // Stretched anchors now span the design's area, not the window: at 2560 × 1080 it is 1920
        // wide and starts at x = 320.
        RectTransform full = Rect(canvasObject, "full", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        float scale = MathF.Min(width / 1920f, height / 1080f);
        Same(new OverlayRect((width - 1920 * scale) / 2, (height - 1080 * scale) / 2, 1920 * scale, 1080 * scale), full.ScreenRect,
            "the design's area");
    }

    [Fact]
    public void A_child_is_placed_in_its_parents_rectangle_and_an_object_without_one_passes_its_parents_on()
    {
        SceneObject canvas = NewCanvas(960, 540);
        RectTransform panel = Rect(canvas, "panel", new(0, 0), new(0, 0), Vector2.Zero, new(100, 200), new(400, 300));
        // Has no RectTransform, so the button's anchors must resolve against the panel above it.
        var plain = new SceneObject("plain");
        plain.Transform.SetParent(panel.Transform);
        RectTransform button = Rect(plain, "button", new(1, 0), new(1, 0), new(1, 0), new(-10, 10), new(80, 40));

        // The panel's lower right corner is at (500, 200). The button's own lower right corner
        // sits 10 left of it and 10 above, so x = 500 - 10 - 80 = 410 and y = 210.
        Same(new OverlayRect(410, 210, 80, 40), button.Rect, "button");
        Same(new OverlayRect(205, 105, 40, 20), button.ScreenRect, "button on a half-size screen");

        // The button was already read once, so a rectangle remembered from then would show here as
        // a stale y of 210.
        panel.anchoredPosition += new Vector2(0, 1000);
        Same(new OverlayRect(410, 1210, 80, 40), button.Rect, "button after its panel moved");
    }

    /// <summary>
    /// The arrays hold one entry per nested group, outermost first. The third row gives 1 * 0.8 *
    /// 0.5 = 0.4, and its one false flag in the middle switches off everything below. The last row
    /// clamps 2 to 1 and -1 to 0 before multiplying; unclamped, the product would be -2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f }, new[] { true }, new[] { true }, 1f, true, true)]
    [InlineData(new[] { 0.5f, 0.5f }, new[] { true, true }, new[] { true, true }, 0.25f, true, true)]
    [InlineData(new[] { 1f, 0.8f, 0.5f }, new[] { true, false, true }, new[] { true, true, true }, 0.4f, false, true)]
    [InlineData(new[] { 0f, 1f }, new[] { true, true }, new[] { false, true }, 0f, true, false)]
    [InlineData(new[] { 2f, -1f }, new[] { true, true }, new[] { true, true }, 0f, true, true)] // alphas clamp to 0..1
    public void Canvas_groups_multiply_alpha_and_and_their_flags_down_the_tree(float[] alphas, bool[] interactable, bool[] blocks,
        float alpha, bool reacts, bool catches)
    {
        SceneObject parent = NewCanvas(1920, 1080);
        for (int i = 0; i < alphas.Length; i++)
        {
            var level = new SceneObject("level" + i);
            level.Transform.SetParent(parent.Transform);
            CanvasGroup group = level.AddComponent<CanvasGroup>();
            (group.alpha, group.interactable, group.blocksRaycasts) = (alphas[i], interactable[i], blocks[i]);
            // The next level hangs under this one, which makes a chain rather than siblings.
            parent = level;
        }
        // Carries no group itself, so its whole state comes from its ancestors.
        var leaf = new SceneObject("leaf");
        leaf.Transform.SetParent(parent.Transform);

        GroupState state = CanvasGroup.Of(leaf);
        Assert.Equal(alpha, state.Alpha, 4);
        Assert.Equal((reacts, catches), (state.Interactable, state.BlocksRaycasts));
    }

    [Fact]
    public void A_disabled_group_counts_for_nothing_and_groups_above_the_canvas_do_not_reach_into_it()
    {
        var outside = new SceneObject("outside");
        // Alpha 0 would turn each result below to 0 if the walk up the tree went past the canvas.
        outside.AddComponent<CanvasGroup>().alpha = 0f;
        SceneObject canvas = NewCanvas(1920, 1080);
        canvas.Transform.SetParent(outside.Transform);
        var panel = new SceneObject("panel");
        panel.Transform.SetParent(canvas.Transform);
        CanvasGroup group = panel.AddComponent<CanvasGroup>();
        (group.alpha, group.interactable) = (0.5f, false);

        // The group on the queried object itself counts; blocksRaycasts was never set and keeps
        // its default of true.
        Assert.Equal(new GroupState(0.5f, false, true), CanvasGroup.Of(panel));
        group.Enabled = false;
        // With the only group inside the canvas disabled, the state is the neutral one: full alpha
        // and both flags true.
        Assert.Equal(new GroupState(1f, true, true), CanvasGroup.Of(panel));
    }
}
