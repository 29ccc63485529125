using Quintrel.Engine;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Root;

namespace Quintrel.UiKit.Events;

/// <summary>
/// Typed text, the editing keys and Ctrl+V (paste from the system clipboard) go to the focused input
/// text. Keys act once per press; the engine reports no key repeat.
/// </summary>
internal static class KeyboardInput
{
    public static void Process(UiRoot root)
    {
        if (root.Focus is not GTextInput input || !input.Editable || !input.OnStage) return;
        string typed = Input.TypedText;
        if (typed.Length > 0) input.InsertTyped(typed);
        if (Input.GetKeyDown(Key.Left)) input.MoveLeft();
        if (Input.GetKeyDown(Key.Right)) input.MoveRight();
        if (Input.GetKeyDown(Key.Home)) input.MoveHome();
        if (Input.GetKeyDown(Key.End)) input.MoveEnd();
        if (Input.GetKeyDown(Key.Backspace)) input.DeleteBackward();
        if (Input.GetKeyDown(Key.Delete)) input.DeleteForward();
        if (Input.GetChordDown(Key.LeftControl, Key.V) || Input.GetChordDown(Key.RightControl, Key.V))
            input.InsertTyped(Clipboard.GetText());
        if (Input.GetKeyDown(Key.Enter)) input.PressEnter();
    }
}
