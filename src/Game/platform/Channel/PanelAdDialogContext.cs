namespace Quintrel;

/// <summary>What <see cref="PanelAdDialog"/> offers: the text, the advert point, and what follows a no or a shown advert.</summary>
public sealed class PanelAdDialogContext
{
    public string desc = "";
    public string advName = "";
    public Action? cancleCallback;
    public Action? sureCallback;
}
