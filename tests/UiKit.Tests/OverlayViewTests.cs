/*
 * Checks the UI objects that OverlayViews makes from the engine's overlay elements. A test builds
 * scene objects under the canvas with Child, then calls Update, which collects the elements and
 * syncs the views, and looks at the ordered result. Nothing reaches the views until Update runs
 * again, so each change to the scene is followed by another call.
 */
using System.Numerics;
using Quintrel.Engine;
using Quintrel.Tests.Shared;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Rendering;
using Xunit;

namespace Quintrel.UiKit.Tests;

/// <summary>What the overlay's drawing makes of its elements, on a 960 × 540 screen (canvas scale 0.5).</summary>
public sealed class OverlayViewTests : UiTest
{
    private readonly SceneObject canvas;
    /// <summary>
    /// Kept for the length of a test, since reuse and disposal of views show only across several
    /// updates; xUnit makes a new instance for each test.
    /// </summary>
    private readonly OverlayViews views = new();

    public OverlayViewTests() : base(960, 540)
    {
        canvas = new SceneObject("Overlay");
        canvas.AddComponent<Canvas>();
    }

    /// <summary>
    /// Both anchors and the pivot get the same value, so position is the offset between matching
    /// points of parent and child, and size is the real size in reference pixels. With anchor (0,
    /// 1) that point is the top left corner, and y counts upwards.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform);
        RectTransform rect = obj.AddComponent<RectTransform>();
        (rect.anchorMin, rect.anchorMax, rect.pivot, rect.anchoredPosition, rect.sizeDelta) = (anchor, anchor, anchor, position, size);
        return obj;
    }

    private IReadOnlyList<GObject> Update()
    {
        // Collect has to come before the views are updated, as they work from the element list it
        // gathers.
        var overlay = ScreenOverlay.For(Host.Runtime);
        overlay.Collect();
        views.Update(overlay.Elements, 540);
        return views.Ordered;
    }

    [Fact]
    public void Panels_and_texts_are_drawn_in_tree_order_in_screen_pixels_with_the_groups_alpha()
    {
        SceneObject panel = Child(canvas, "Panel", new(0, 1), new(40, -20), new(600, 200));
        panel.AddComponent<CanvasGroup>().alpha = 0.5f;
        OverlayImage back = panel.AddComponent<OverlayImage>();
        (back.color, back.cornerRadius) = (new Color(0.1f, 0.1f, 0.1f, 0.8f), 24);
        OverlayText text = Child(panel, "Tip", new(0.5f, 0.5f), Vector2.Zero, new(500, 100)).AddComponent<OverlayText>();
        (text.text, text.fontSize, text.alignX, text.color) = ("拖动关节", 40, TextAnchorX.Left, Color.White);
        // This object has a button but neither image nor text, so it adds nothing to draw and the
        // count stays at two.
        Child(canvas, "Button", new(0.5f, 0.5f), Vector2.Zero, new(100, 100)).AddComponent<OverlayButton>();

        IReadOnlyList<GObject> drawn = Update();

        Assert.Equal(2, drawn.Count);
        GGraph graph = Assert.IsType<GGraph>(drawn[0]);
        // Top left at 40, 20 reference pixels from the canvas's top left; y grows downwards on screen.
        Near(new Vector2(20, 10), graph.XY);
        Near(new Vector2(300, 100), new Vector2(graph.Width, graph.Height));
        // The radius is halved with the canvas scale. The group's 0.5 goes to the object's alpha,
        // while the fill colour keeps its own 0.8.
        Assert.Equal((12f, 0.5f, back.color), (graph.CornerRadius, graph.Alpha, graph.FillColor));
        GTextField field = Assert.IsType<GTextField>(drawn[1]);
        // The panel's centre on screen is (20 + 150, 10 + 50) = (170, 60). The text measures 250
        // by 50 there, so its top left lies at (170 − 125, 60 − 25).
        Near(new Vector2(45, 35), field.XY);
        Assert.Equal(("拖动关节", 20f, "arial_btg", AlignType.Left, VerticalAlignType.Middle, 0.5f),
            (field.Text, field.FontSize, field.Font, field.Align, field.VerticalAlign, field.Alpha));

        // An inactive object is no longer drawn, which leaves the panel.
        text.SceneObject.SetActive(false);
        Assert.Single(Update());
    }

    [Fact]
    public void A_textured_image_is_drawn_as_its_texture_and_views_of_destroyed_elements_are_let_go()
    {
        OverlayImage image = Child(canvas, "Logo", new(0.5f, 0.5f), Vector2.Zero, new(200, 100)).AddComponent<OverlayImage>();
        GObject plain = Update()[0];
        Assert.IsType<GGraph>(plain);

        image.texture = Engine.Texture.FromPng("logo.png", TestPng.Header(64, 32));
        // A graph cannot show a texture, so the element gets a view of another class and the old
        // one is disposed.
        GImage textured = Assert.IsType<GImage>(Update()[0]);
        Assert.True(plain.IsDisposed);
        Assert.Equal((64, "logo.png"), (textured.Texture!.Width, textured.Texture.Name));
        // With nothing changed, the same view is used again instead of a new one for each update.
        Assert.Same(textured, Update()[0]);

        // The element is gone at once, so the next update can drop and dispose its view without a
        // frame in between.
        SceneObject.DestroyImmediate(image.SceneObject);
        Assert.Empty(Update());
        Assert.True(textured.IsDisposed);
    }
}
