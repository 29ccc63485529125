/*
 * Holds a colour panel's two nodes, null until something outside the class assigns them, and hands
 * itself to ExportViewTool for binding.
 */
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>A development colour entry; its button only logs.</summary>
public sealed class EditorSelectorColor : PanelBase
{
    public GTextInput? colorText;
    public GButton? btnClose;

    public override string PANEL_NAME => "无效界面";

    public override string getSourceName() => "ui://debug/EditorSelectorColor";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    /// <summary>
    /// Renaming the field also changes the text passed here.
    /// </summary>
    private void on_click_btnClose() => EditorClick.log(nameof(btnClose));
}
