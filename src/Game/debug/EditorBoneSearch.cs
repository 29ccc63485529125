/*
 * A search field, two lists and two buttons are declared, but the handlers only log their button's
 * name and leave the lists alone. It derives from PanelBase directly, so it does not get the top
 * layer that DebugBase sets.
 */
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>A development bone search with two lists; its buttons only log.</summary>
public sealed class EditorBoneSearch : PanelBase
{
    public GTextInput? inputSearch;
    public GList? listRepxRouters;
    public GList? listSelectedRouters;
    public GButton? buttonApply;
    public GButton? buttonAddAll;

    /// <summary>
    /// EditorDynamicBone, EditorHumanBone and EditorList return the same text, so this name does
    /// not tell the panels apart.
    /// </summary>
    public override string PANEL_NAME => "无效界面";

    public override string getSourceName() => "ui://debug/EditorBoneSearch";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    private void on_click_buttonApply() => EditorClick.log(nameof(buttonApply));

    private void on_click_buttonAddAll() => EditorClick.log(nameof(buttonAddAll));
}
