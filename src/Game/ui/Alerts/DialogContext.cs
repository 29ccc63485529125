namespace Quintrel;

/// <summary>What a yes/no dialog shows and does.</summary>
public sealed class DialogContext
{
    public string? title;
    public string? desc;
    public string? yesText;
    public string? noText;
    public Action? onYes;
    public Action? onNo;
}
