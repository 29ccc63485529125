using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>
/// The bottom row of a two-button dialog: its package controller "buttons" has the page "two" (both
/// buttons side by side) and "one" (the remaining button centred), so hiding a button leaves no gap.
/// </summary>
internal static class ButtonRow
{
    internal const string Controller = "buttons";
    internal const int TwoPage = 0;
    internal const int OnePage = 1;

    internal static void show(GComponent? content, bool both)
    {
        if (content?.GetController(Controller) is { } row) row.SelectedIndex = both ? TwoPage : OnePage;
    }
}
