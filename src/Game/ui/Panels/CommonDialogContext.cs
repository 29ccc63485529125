namespace Quintrel;

/// <summary>What a dialog runs when it opens and when it closes; no dialog of the game takes one yet.</summary>
public sealed class CommonDialogContext
{
    public Action? onOpen;
    public Action? onClose;
}
