using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>The generic yes/no dialog: a title, a text and yes, no and close buttons from a <see cref="DialogContext"/>.</summary>
public sealed class PanelDialog : PanelBase
{
    public DialogContext? ctx;
    public ScaleButton? button_close;
    public GTextField? text_desc;
    public GTextField? text_title;
    public GButton? button_no;
    public GButton? button_yes;
    /// <summary>Set by the first of its buttons; the dialog takes one answer.</summary>
    public bool bAnswered;

    public PanelDialog()
    {
        panelLayer = PANEL_LAYER.UI_TOP;
        bOpenAndCloseAnim = true;
    }

    public override string PANEL_NAME => "通用提示窗";

    public override string getSourceName() => "ui://main/PanelDialog";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    public override void onLoaded()
    {
        ctx = context as DialogContext;
        if (ctx == null)
        {
            close(false);
            return;
        }
        // Empty texts keep the package's own words.
        if (!string.IsNullOrEmpty(ctx.title) && text_title != null) text_title.Text = ctx.title;
        if (!string.IsNullOrEmpty(ctx.desc) && text_desc != null) text_desc.Text = ctx.desc;
        if (!string.IsNullOrEmpty(ctx.yesText) && button_yes != null) button_yes.Title = ctx.yesText;
        if (!string.IsNullOrEmpty(ctx.noText) && button_no != null) button_no.Title = ctx.noText;
        if (button_no != null) button_no.Visible = ctx.onNo != null;
        ButtonRow.show(resNode, ctx.onNo != null);
    }

    private void on_click_button_yes() => answer(ctx?.onYes);

    private void on_click_button_no() => answer(ctx?.onNo);

    private void on_click_button_close() => dismiss();

    /// <summary>Closes the dialog without an answer, as its close button does.</summary>
    public void dismiss() => answer(null);

    /// <summary>
    /// The first button closes the dialog and then runs its action while the close animation plays.
    /// Its buttons stay on screen for that time, so a second tap (a double tap, a tap on another button)
    /// must find the dialog already answered and do nothing.
    /// </summary>
    private void answer(Action? action)
    {
        if (bAnswered) return;
        bAnswered = true;
        close(false);
        action?.Invoke();
    }
}
