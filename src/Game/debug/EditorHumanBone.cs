/*
 * Nodes for index, bone, property and animation lists are declared beside four buttons whose
 * handlers only log the field name through EditorClick.log. Nothing here fills the lists or reads
 * the two search inputs, and pressing a button changes no bone.
 */
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>A development editor of a humanoid's bones; its buttons only log.</summary>
public sealed class EditorHumanBone : PanelBase
{
    public GButton? buttonClose;
    public GComponent? comTop;
    public GTextInput? inputSearchIndex;
    public GTextInput? inputSearchBone;
    public GList? listIndexs;
    public GList? listBones;
    public GList? proList;
    public GButton? buttonAdd;
    public GButton? buttonRemove;
    /// <summary>
    /// A CustomEditorCheckBox is itself a button with an image node, yet it has no click handler
    /// here, unlike the four plain buttons.
    /// </summary>
    public CustomEditorCheckBox? comScaleChild;
    public GButton? buttonReset;
    public GList? listAnims;

    public override string PANEL_NAME => "无效界面";

    public override string getSourceName() => "ui://debug/EditorHumanBone";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    /// <summary>
    /// Writes "---&gt; on_click_buttonClose" to the log; the handler itself does not close the
    /// panel.
    /// </summary>
    private void on_click_buttonClose() => EditorClick.log(nameof(buttonClose));

    private void on_click_buttonAdd() => EditorClick.log(nameof(buttonAdd));

    private void on_click_buttonRemove() => EditorClick.log(nameof(buttonRemove));

    private void on_click_buttonReset() => EditorClick.log(nameof(buttonReset));
}
