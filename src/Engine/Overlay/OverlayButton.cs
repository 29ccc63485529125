namespace Quintrel.Engine;

/// <summary>
/// A button of the screen overlay. Its rectangle, and the graphics on its object and under it, catch
/// the pointer; a press that begins and ends on the button without becoming a drag
/// (<see cref="PointerPress"/>) clicks it, when it and its canvas groups are interactable. A click
/// sends <see cref="method"/> (with <see cref="argument"/> when set) to <see cref="target"/> as
/// <see cref="SceneObject.SendMessage"/> does, logging an error when nothing there receives it, and
/// raises <see cref="Clicked"/>.
/// </summary>
public sealed class OverlayButton : OverlayElement
{
    public SceneObject? target;
    public string method = "";
    public string? argument;
    public bool interactable = true;

    public event Action? Clicked;

    internal override bool CatchesPointer => true;

    /// <summary>Whether a press on it would click it now.</summary>
    public bool IsInteractable => interactable && IsActiveAndEnabled && CanvasGroup.Of(SceneObject).Interactable;

    /// <summary>Clicks the button as a press and release on it would.</summary>
    public void Click()
    {
        if (target is { IsAlive: true } receiver && method.Length > 0) receiver.SendMessage(method, argument, requireReceiver: true);
        Clicked?.Invoke();
    }
}
