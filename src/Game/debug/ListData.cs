namespace Quintrel;

/// <summary>What the list picker is opened with: the texts, what to do with the chosen position, the
/// wanted cell width in pixels, and what to do when the picker is closed without a choice.</summary>
public sealed class ListData
{
    public List<string> items = new();
    public Action<int>? onSelect;
    public int width;
    public Action? onCancel;
}
