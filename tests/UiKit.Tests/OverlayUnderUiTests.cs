using System.Numerics;
using Quintrel.Engine;
using Quintrel.UiKit.Objects;
using Xunit;

namespace Quintrel.UiKit.Tests;

/// <summary>The UI is drawn over the engine's screen overlay, so a press on a UI object is the UI's alone.</summary>
public sealed class OverlayUnderUiTests : UiTest
{
    [Fact]
    public void A_press_on_a_ui_object_over_an_overlay_button_does_not_click_the_button()
    {
        var canvas = new SceneObject("Overlay");
        canvas.AddComponent<Canvas>();
        var buttonObject = new SceneObject("Quit");
        buttonObject.Transform.SetParent(canvas.Transform);
        // Stretched over the whole screen, so every press lands on it unless the UI takes it.
        RectTransform rect = buttonObject.AddComponent<RectTransform>();
        (rect.anchorMin, rect.anchorMax, rect.sizeDelta) = (Vector2.Zero, Vector2.One, Vector2.Zero);
        int buttonClicks = 0, uiClicks = 0;
        buttonObject.AddComponent<OverlayButton>().Clicked += () => buttonClicks++;

        var box = new GComponent { Name = "box", Opaque = true };
        box.SetXY(100, 100);
        box.SetSize(200, 100);
        box.OnClick.Add(() => uiClicks++);
        Root.AddChild(box);

        Tap(150, 150);
        Assert.Equal((1, 0), (uiClicks, buttonClicks));
        Tap(600, 400);
        Assert.Equal((1, 1), (uiClicks, buttonClicks));
    }
}
