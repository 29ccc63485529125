using Quintrel.UiKit.Controllers;
using Quintrel.UiKit.Events;
using Quintrel.UiKit.Package;

namespace Quintrel.UiKit.Objects;

public enum ButtonMode
{
    /// <summary>Pressed while held.</summary>
    Common,
    /// <summary>Each click toggles <see cref="GButton.Selected"/>.</summary>
    Check,
    /// <summary>A click selects it; only code unselects it.</summary>
    Radio,
}

/// <summary>
/// A component that reacts to presses. Its "title" child shows <see cref="Title"/>, its "icon" loader
/// shows <see cref="Icon"/>, and its controller "button" (when it has one) shows the pages "up",
/// "down", "over" and "selectedOver" as the pointer and the selection change.
/// </summary>
public class GButton : GComponent
{
    public const string StateController = "button";
    private string title = "";
    private string? icon;
    private bool selected, down, over;
    private Controller? stateController;

    public GButton() => Opaque = true;

    public ButtonMode Mode { get; set; }

    /// <summary>Raised when a click changes <see cref="Selected"/> (check and radio buttons).</summary>
    public EventListener OnChanged { get; } = new();

    public string Title
    {
        get => title;
        set
        {
            title = value ?? "";
            if (TitleField is GTextField t) t.Text = title;
            else if (TitleField is GButton b) b.Title = title;
        }
    }

    public string? Icon
    {
        get => icon;
        set
        {
            icon = value;
            if (IconLoader is { } loader) loader.Url = value;
        }
    }

    public bool Selected
    {
        get => selected;
        set
        {
            if (Mode == ButtonMode.Common || selected == value) return;
            selected = value;
            ShowState();
        }
    }

    public GObject? TitleField => GetChild("title");
    public GLoader? IconLoader => GetChild("icon") as GLoader;

    internal override void OnContentBuilt(ComponentDescription description)
    {
        Mode = description.ButtonMode;
        stateController = GetController(StateController);
        if (TitleField is GTextField t) title = t.Text;
        if (IconLoader is { } loader) icon = loader.Url;
    }

    internal override bool HandlesTaps => true;

    internal override void HandleTouchBegin(EventContext context)
    {
        down = true;
        ShowState();
    }

    internal override void HandleTouchEnd(EventContext context)
    {
        down = false;
        ShowState();
    }

    internal override void HandleRollOver(EventContext context)
    {
        over = true;
        ShowState();
    }

    internal override void HandleRollOut(EventContext context)
    {
        over = false;
        ShowState();
    }

    internal override void HandleClick(EventContext context)
    {
        if (Mode == ButtonMode.Check || (Mode == ButtonMode.Radio && !selected))
        {
            selected = !selected;
            ShowState();
            OnChanged.Call(this);
        }
    }

    private void ShowState()
    {
        if (stateController == null) return;
        string page = down || (selected && !over) ? "down" : over ? (selected ? "selectedOver" : "over") : "up";
        if (!stateController.HasPage(page)) page = page == "selectedOver" ? "down" : "up";
        if (stateController.HasPage(page)) stateController.SelectedPage = page;
    }
}
