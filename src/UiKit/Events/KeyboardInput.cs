using Quintrel.Engine;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Root;

namespace Quintrel.UiKit.Events;

/// <summary>Typed text, Backspace and Enter go to the focused input text.</summary>
internal static class KeyboardInput
{
    public static void Process(UiRoot root)
    {
        if (root.Focus is not GTextInput input || !input.Editable || !input.OnStage) return;
        string typed = Input.TypedText;
        if (typed.Length > 0) input.InsertTyped(typed);
        if (Input.GetKeyDown(Key.Backspace)) input.DeleteBackward();
        if (Input.GetKeyDown(Key.Enter)) input.PressEnter();
    }
}
