using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>
/// The debug menu: a row of cheat buttons over a text of the build information and the remote
/// configuration. A button closes the menu after its action unless the action clears
/// <see cref="autoClose"/> (the statistics tally stays on screen); the next button closes it again.
/// </summary>
public sealed class DebugMain : DebugBase
{
    public bool autoClose = true;
    public GButton? btnClose;
    public GComponent? scrollInfo;
    public GTextField? textScroll;
    public GList? btnList;
    public GTextField? fpsText;

    private readonly (string caption, Action<DebugMain> action)[] buttons = DebugMenuButtons.all;
    private TextScroll? infoScroll;

    public override string getSourceName() => "ui://debug/DebugMain";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    public override void onLoaded()
    {
        if (btnList != null)
        {
            btnList.ItemRenderer = renderButton;
            btnList.NumItems = buttons.Length;
            btnList.OnClickItem.Add(onClickButton);
        }
        if (scrollInfo != null && textScroll != null) infoScroll = TextScroll.attach(scrollInfo, textScroll);
        fillCop();
    }

    /// <summary>The captions in menu order.</summary>
    internal IEnumerable<string> captions => buttons.Select(static b => b.caption);

    /// <summary>Runs the button of that caption as a click on it would.</summary>
    internal void clickButton(string caption) => runButton(Array.FindIndex(buttons, b => b.caption == caption));

    public void fillCop() => setInfo(CopText.build());

    public void fillStatistics() => setInfo(GameStatistics.getStrInfo());

    private void setInfo(string text)
    {
        if (textScroll == null) return;
        textScroll.Text = text;
        infoScroll?.toTop();
    }

    private void renderButton(int index, GObject item)
    {
        if (item is GButton button) button.Title = buttons[index].caption;
    }

    private void onClickButton(UiKit.Events.EventContext e)
    {
        if (btnList != null && e.Data is GObject item) runButton(btnList.ChildIndexToItemIndex(btnList.GetChildIndex(item)));
    }

    private void runButton(int index)
    {
        if (index < 0 || index >= buttons.Length) return;
        buttons[index].action(this);
        if (autoClose) close(false);
        autoClose = true;
    }

    private void on_click_btnClose() => close(false);
}
