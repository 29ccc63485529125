using Quintrel.UiKit.Events;
using Quintrel.UiKit.Objects;

namespace Quintrel.UiKit.Controllers;

/// <summary>
/// Named pages of a component; selecting a page makes the nodes bound to the controller take that
/// page's visibility, position, text or colour.
/// </summary>
public sealed class Controller
{
    private readonly List<string> pages;
    private int selectedIndex;

    public Controller(string name, IEnumerable<string> pageNames, int selectedIndex = 0)
    {
        Name = name;
        pages = new List<string>(pageNames);
        if (pages.Count == 0) throw new ArgumentException($"Controller '{name}' needs at least one page.", nameof(pageNames));
        this.selectedIndex = Math.Clamp(selectedIndex, 0, pages.Count - 1);
        PreviousIndex = -1;
    }

    public string Name { get; }
    public GComponent? Owner { get; internal set; }
    public int PageCount => pages.Count;
    public IReadOnlyList<string> PageNames => pages;
    public int PreviousIndex { get; private set; }

    /// <summary>Raised after a page change by <see cref="SelectedIndex"/> or <see cref="SelectedPage"/>.</summary>
    public EventListener OnChanged { get; } = new();

    /// <summary>The selected page; out-of-range values are refused with an exception naming the controller.</summary>
    public int SelectedIndex
    {
        get => selectedIndex;
        set
        {
            if (value < 0 || value >= pages.Count)
                throw new ArgumentOutOfRangeException(nameof(value), $"Controller '{Name}' has pages 0..{pages.Count - 1}, not {value}.");
            if (value == selectedIndex) return;
            PreviousIndex = selectedIndex;
            selectedIndex = value;
            Owner?.ApplyController(this);
            if (Owner != null) OnChanged.Call(Owner, this);
        }
    }

    public string SelectedPage
    {
        get => pages[selectedIndex];
        set
        {
            int index = pages.IndexOf(value);
            if (index < 0) throw new ArgumentException($"Controller '{Name}' has no page '{value}'.", nameof(value));
            SelectedIndex = index;
        }
    }

    public int GetPageIndex(string pageName) => pages.IndexOf(pageName);

    public bool HasPage(string pageName) => pages.Contains(pageName);
}
