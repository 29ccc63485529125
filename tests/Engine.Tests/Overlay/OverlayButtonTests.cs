/*
 * Plays presses and releases frame by frame and checks when an OverlayButton sends its message and
 * raises Clicked. The constructor builds a canvas, a button in its middle and a Receiver that
 * records messages; xUnit creates a new instance for each case, so the counts start at zero. A
 * test first alters that scene, then calls Pointer once per pointer state. A click therefore takes
 * at least two frames, one with the pointer held and one with it released.
 */
using System.Numerics;
using Quintrel.Engine.Tests.Support;
using Xunit;

namespace Quintrel.Engine.Tests.Overlay;

/// <summary>Buttons of the screen overlay clicked through the scripted pointer, on a 960 × 540 screen
/// (half the reference size, so 8 reference pixels are 4 screen pixels).</summary>
public sealed class OverlayButtonTests : IDisposable
{
    private readonly EngineFixture engine = new();
    private readonly SceneObject canvas;
    private readonly OverlayButton button;
    private readonly Receiver receiver;
    /// <summary>
    /// Counts Clicked separately from the receiver's messages, so a test can tell when only one of
    /// the two fired.
    /// </summary>
    private int clickedEvents;

    public OverlayButtonTests()
    {
        engine.Host.Screen.Width = 960;
        engine.Host.Screen.Height = 540;
        canvas = new SceneObject("Overlay");
        canvas.AddComponent<Canvas>();
        receiver = new SceneObject("Controller").AddComponent<Receiver>();
        // A 400 × 200 button centred on the canvas: screen pixels 380..580 × 220..320.
        SceneObject b = Child(canvas, "Restart", new Vector2(400, 200));
        button = b.AddComponent<OverlayButton>();
        (button.target, button.method, button.argument) = (receiver.SceneObject, "Restart", "from the button");
        button.Clicked += () => clickedEvents++;
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The button finds Restart by the name in its method field, so that string and this method
    /// must stay in step. Each call leaves its argument in the list, which gives both the count and
    /// the content.
    /// </summary>
    private sealed class Receiver : Component
    {
        public readonly List<string?> Calls = new();
        public void Restart(string? why) => Calls.Add(why);
    }

    /// <summary>
    /// Takes the press during its own Update, in the frame the pointer goes down; the button must
    /// then leave that press alone.
    /// </summary>
    private sealed class Claimer : Component
    {
        protected internal override void Update()
        {
            if (Input.GetPointerDown(PointerButton.Primary)) Input.ClaimPointer();
        }
    }

    /// <summary>
    /// Sets only the size, in reference pixels, and leaves anchors, pivot and position at their
    /// defaults, which centre the object in its parent.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, Vector2 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform);
        obj.AddComponent<RectTransform>().sizeDelta = size;
        return obj;
    }

    /// <summary>
    /// Sets position and state before running the frame that reads them. Press and release come
    /// from the change between two calls, so a test must pass through held: true before held:
    /// false.
    /// </summary>
    private void Pointer(float x, float y, bool held)
    {
        engine.Host.Input.PointerPosition = new Vector2(x, y);
        engine.Host.Input.SetPointerHeld(held);
        engine.Host.RunFrame();
    }

    /// <summary>
    /// Each name selects a case of the switch in the test below, and the flag says whether a click
    /// is expected. The switch has no default: a name it does not list runs as a plain tap, as
    /// "tap" itself does.
    /// </summary>
    public static TheoryData<string, bool> Cases => new()
    {
        { "tap", true },
        { "tap on its edge", true },
        { "tremble of 3 screen pixels (6 reference)", true },
        { "drag of 5 screen pixels (10 reference)", false },
        { "drag away and back", false },
        { "press beside it, release on it", false },
        { "press on it, release beside it", false },
        { "button not interactable", false },
        { "its group not interactable", false },
        { "a parent group fades it but stays interactable", true },
        { "covered by a panel that catches the pointer", false },
        { "covered by a panel whose group lets rays through", true },
        { "covered by a text", true },
        { "its own group lets rays through", false },
        { "press on its label image", true },
        { "the press claimed by a layer above", false },
        { "button disabled", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_press_and_release_on_an_interactable_button_sends_its_message_and_raises_its_event(string scenario, bool clicks)
    {
        (float x, float y) press = (480, 270), release = (480, 270);
        switch (scenario)
        {
            // The upper right corner of the button's screen rectangle, so the borders count as
            // inside.
            case "tap on its edge": press = release = (580, 320); break;
            // At half scale 3 screen pixels are 6 reference pixels, below the limit of 8.
            case "tremble of 3 screen pixels (6 reference)": release = (483, 270); break;
            // 10 reference pixels exceed the limit of 8. The release is still well inside the
            // button, so the distance alone cancels the click.
            case "drag of 5 screen pixels (10 reference)": release = (485, 270); break;
            case "press beside it, release on it": press = (300, 270); break;
            case "press on it, release beside it": release = (600, 270); break;
            case "button not interactable": button.interactable = false; break;
            case "its group not interactable": button.SceneObject.AddComponent<CanvasGroup>().interactable = false; break;
            case "a parent group fades it but stays interactable": canvas.AddComponent<CanvasGroup>().alpha = 0.2f; break;
            case "covered by a panel that catches the pointer":
                // Added after the button under the same parent, so it lies on top and takes the
                // press.
                Child(canvas, "Cover", new Vector2(1920, 1080)).AddComponent<OverlayImage>();
                break;
            case "covered by a panel whose group lets rays through":
                SceneObject cover = Child(canvas, "Cover", new Vector2(1920, 1080));
                cover.AddComponent<OverlayImage>();
                cover.AddComponent<CanvasGroup>().blocksRaycasts = false;
                break;
            case "covered by a text":
                Child(canvas, "Caption", new Vector2(1920, 1080)).AddComponent<OverlayText>().text = "THE END";
                break;
            // With rays let through, the button itself is no longer hit, although it stays
            // interactable.
            case "its own group lets rays through": button.SceneObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case "press on its label image":
                // The label sticks out of the button's rectangle; a press there still belongs to the button.
                SceneObject label = Child(button.SceneObject, "Label", new Vector2(600, 100));
                label.AddComponent<OverlayImage>();
                press = release = (600, 270);
                break;
            case "the press claimed by a layer above": new SceneObject("Ui").AddComponent<Claimer>(); break;
            case "button disabled": button.Enabled = false; break;
        }
        // The pointer returns to where it was pressed, so comparing only press and release would
        // see no movement; the frame 40 pixels away must be remembered.
        if (scenario == "drag away and back")
        {
            Pointer(480, 270, held: true);
            Pointer(520, 270, held: true);
            Pointer(480, 270, held: false);
        }
        else
        {
            Pointer(press.x, press.y, held: true);
            Pointer(release.x, release.y, held: false);
        }

        // A case that clicks needs exactly one message; a second one fails it too.
        Assert.True((receiver.Calls.Count == 1) == clicks, $"{scenario}: {receiver.Calls.Count} messages");
        Assert.Equal(receiver.Calls.Count, clickedEvents);
        if (clicks) Assert.Equal("from the button", receiver.Calls[0]);
    }

    [Fact]
    public void A_press_on_an_element_that_catches_the_pointer_is_claimed_and_one_on_empty_overlay_is_not()
    {
        // Well outside the button, whose rectangle starts at x = 380.
        Pointer(100, 100, held: true);
        Assert.False(Input.PointerClaimed);
        Pointer(100, 100, held: false);

        // A button that does not react still catches the pointer, so the press is claimed and
        // HitTest still returns it, yet no message is sent.
        button.interactable = false;
        Pointer(480, 270, held: true);
        Assert.True(Input.PointerClaimed);
        Assert.Same(button, ScreenOverlay.For(engine.Host.Runtime).HitTest(new Vector2(480, 270)));
        Pointer(480, 270, held: false);
        Assert.Empty(receiver.Calls);
    }

    [Fact]
    public void A_message_nobody_receives_is_logged_with_its_name_and_the_event_still_fires()
    {
        // Receiver has no method of this name, so the message finds no taker. The log entry must
        // name both the method and the target object, and the failure must not stop Clicked.
        button.method = "Quit";
        Pointer(480, 270, held: true);
        Pointer(480, 270, held: false);
        Assert.Equal(1, clickedEvents);
        Assert.Contains(engine.Errors,
            e => e.Contains("'Quit'", StringComparison.Ordinal) && e.Contains("Controller", StringComparison.Ordinal));
    }
}
