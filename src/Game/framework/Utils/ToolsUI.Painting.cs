using System.Collections;
using Quintrel.Engine;
using Quintrel.Os;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Rendering;

namespace Quintrel;

public static partial class ToolsUI
{
    /// <summary>The root component that runs the painting routine (the game's "Main", which start-up
    /// names here); none makes painting answer null.</summary>
    internal static Func<Component?> rootComponent = static () => null;

    internal static void ResetForTests() => rootComponent = static () => null;

    /// <summary>
    /// Paints a UI object (its size times <paramref name="scale"/>) into a readable texture, one frame
    /// later, on a routine of the root component. Without the root component the callback gets null at
    /// once. A host that draws nothing (headless) has nothing to paint with: the callback gets null, with
    /// a warning naming the object; so does an object disposed in the frame waited.
    /// </summary>
    public static void drawToTexture(GObject obj, float scale, Action<ReadableTexture?>? callback)
    {
        if (rootComponent() is not { } root)
        {
            callback?.Invoke(null);
            return;
        }
        root.StartRoutine(paintNextFrame(obj, scale, callback));
    }

    private static IEnumerator paintNextFrame(GObject obj, float scale, Action<ReadableTexture?>? callback)
    {
        yield return null;
        callback?.Invoke(paint(obj, scale));
    }

    private static ReadableTexture? paint(GObject obj, float scale)
    {
        if (obj.IsDisposed)
        {
            Log.Warning($"drawToTexture: '{obj.Name}' was disposed before it was painted.");
            return null;
        }
        if (EngineRuntime.Current.GetSystem<UiRenderSystem>() is not { } ui)
        {
            Log.Warning($"drawToTexture: '{obj.Name}' is not painted: this host draws nothing.");
            return null;
        }
        using RenderTexture texture = ui.PaintToTexture(obj, scale);
        return ReadableTexture.FromRenderTexture(texture);
    }
}
