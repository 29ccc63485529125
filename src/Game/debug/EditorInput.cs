/*
 * openInput packs the title and callback into an InputContext and opens the panel with it;
 * onLoaded takes it back from context to show the title. OK closes the panel and then reports the
 * text, while cancel only closes it.
 */
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>A one-line text prompt: a title, a text input, OK and cancel.</summary>
public sealed class EditorInput : PanelBase
{
    public sealed class InputContext
    {
        public string title = "";
        public InputCallback? callback;
    }

    public delegate void InputCallback(string text);

    public InputContext? inputContext;
    public GTextInput? input;
    public GTextField? textTitle;
    public GButton? buttonNo;
    public GButton? buttonOk;

    public override string PANEL_NAME => "EditorInput";

    public override string getSourceName() => "ui://debug/EditorInput";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    public static EditorInput openInput(InputCallback? callback, string title) =>
        Director.openPanel<EditorInput>(new InputContext { title = title, callback = callback }, null);

    public override void onLoaded()
    {
        // A context of another type becomes null: the title is then empty and OK closes without
        // reporting.
        inputContext = context as InputContext;
        if (textTitle != null) textTitle.Text = inputContext?.title ?? "";
    }

    private void on_click_buttonOk()
    {
        // The text is read before close, and the callback runs after it, so a callback that opens
        // another panel does so once this one has been told to close. An empty input is reported
        // as "".
        string text = input?.Text ?? "";
        close(false);
        inputContext?.callback?.Invoke(text);
    }

    /// <summary>
    /// The callback is not told of a cancel, so a caller must not wait for an answer.
    /// </summary>
    private void on_click_buttonNo() => close(false);
}
