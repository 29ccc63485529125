/*
 * Loads an overlay from scene text and taps its button before and after its canvas group is
 * opened. The test writes the text as an asset, registers the controller type, runs frames until
 * the load is done and then finds the objects by path. This covers the way from JSON fields and
 * references to a working click, which scenes built in code do not reach.
 */
using System.Numerics;
using Quintrel.Engine.Tests.Support;
using Xunit;

namespace Quintrel.Engine.Tests.Overlay;

/// <summary>An overlay written in a scene file: end buttons that wait hidden in a canvas group until
/// a controller lets them catch the pointer.</summary>
public sealed class OverlaySceneTests : IDisposable
{
    /// <summary>
    /// The button's target is the object with id 1, and its method must match Restart on the class
    /// below. The type names must be ones the component registry knows. Restart's rectangle gives
    /// no anchors, so it counts from the centre of its parent, which is stretched over the canvas.
    /// </summary>
    private const string Scene = """
        { "objects": [
          { "id": 1, "name": "Controller", "components": [ { "type": "EndScreenController" } ] },
          { "name": "Overlay",
            "components": [ { "type": "Canvas", "fields": { "referenceResolution": [1920, 1080], "matchWidthOrHeight": 1 } } ],
            "children": [
              { "name": "Credits", "components": [
                  { "type": "RectTransform",
                    "fields": { "anchorMin": [0.5, 0], "anchorMax": [0.5, 0], "pivot": [0.5, 1], "sizeDelta": [1200, 2000] } },
                  { "type": "OverlayText", "fields": { "text": "谢谢游玩", "fontSize": 64, "color": "#FFFFFF", "alignY": "Top" } } ] },
              { "name": "EndButtons", "components": [
                  { "type": "RectTransform", "fields": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] } },
                  { "id": 2, "type": "CanvasGroup", "fields": { "alpha": 0, "interactable": false, "blocksRaycasts": false } } ],
                "children": [
                  { "name": "Restart", "components": [
                      { "type": "RectTransform", "fields": { "anchoredPosition": [0, -200], "sizeDelta": [360, 96] } },
                      { "type": "OverlayImage", "fields": { "color": "#2B6CB0", "cornerRadius": 20 } },
                      { "type": "OverlayButton", "fields": { "target": { "ref": 1 }, "method": "Restart" } } ] } ] } ] } ] }
        """;

    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    private sealed class EndScreenController : Component
    {
        public int Restarts;
        public void Restart() => Restarts++;
    }

    /// <summary>
    /// A whole click: one frame with the pointer down and one with it up at the same place.
    /// </summary>
    private void Tap(Vector2 at)
    {
        engine.Host.Input.PointerPosition = at;
        engine.Host.Input.SetPointerHeld(true);
        engine.Host.RunFrame();
        engine.Host.Input.SetPointerHeld(false);
        engine.Host.RunFrame();
    }

    [Fact]
    public void End_buttons_from_a_scene_file_click_their_target_once_their_group_lets_them()
    {
        // Must come before the load, which has to turn the type name in the scene into this class.
        ComponentRegistry.Register(typeof(EndScreenController));
        engine.WriteAsset("Assets/End.vellum", Scene);
        SceneLoadOperation load = Scenes.Load("Assets/End.vellum");
        // Loading advances with the frames, so the host is run until it is done; on a failure the
        // load's own error is shown.
        Assert.True(engine.Host.RunUntil(() => load.IsDone, 1), load.Error);
        engine.Host.RunFrame();

        EndScreenController receiver = SceneObject.FindFirstOfType<EndScreenController>()!;
        RectTransform credits = SceneObject.Find("Overlay/Credits")!.GetComponent<RectTransform>()!;
        // Hung below the bottom edge: its top is the bottom of the screen until it rolls up.
        Assert.Equal((360f, -2000f, 1200f), (MathF.Round(credits.Rect.X, 2), credits.Rect.Y, credits.Rect.Width));
        CanvasGroup group = SceneObject.Find("Overlay/EndButtons")!.GetComponent<CanvasGroup>()!;
        // 1024 × 576: the button's centre is 200 reference pixels below the screen's centre.
        Vector2 onButton = new(512, 288 - 200 * 576 / 1080f);

        // All the group's values are still those of the file, so the tap must pass the button by.
        Tap(onButton);
        Assert.Equal(0, receiver.Restarts);

        (group.alpha, group.interactable, group.blocksRaycasts) = (1, true, true);
        // The same tap at the same place: only the group's fields changed, so they alone held the
        // click back.
        Tap(onButton);
        Assert.Equal(1, receiver.Restarts);
    }
}
