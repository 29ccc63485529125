/*
 * The class holds the nodes and the logging click handlers for two panels, since
 * EditorDynamicBoneElse inherits all of it and replaces only the package item. A node or handler
 * changed here therefore changes both. The handlers touch neither the lists nor the search field.
 */
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>A development editor of spring bones; its buttons only log.</summary>
public class EditorDynamicBone : PanelBase
{
    public GButton? btnClose;
    public GComponent? comRight;
    public GGraph? bgListRouters;
    public GGraph? bgListChilds;
    public GTextInput? inputSearchModel;
    public GList? listModels;
    public GList? listRouters;
    public GList? listChilds;
    public GButton? buttonApplyDynamicBone;
    public GButton? buttonRemoveDynamicBone;
    public GButton? buttonAddDynamicBone;
    public GList? propList;
    public GList? colliderPropList;

    public override string PANEL_NAME => "无效界面";

    /// <summary>
    /// The subclass overrides this address, so its item needs nodes that suit the fields above.
    /// </summary>
    public override string getSourceName() => "ui://debug/EditorDynamicBone";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    /// <summary>
    /// Protected rather than private, as are the other handlers, so they are also visible from the
    /// derived panel.
    /// </summary>
    protected void on_click_btnClose() => EditorClick.log(nameof(btnClose));

    protected void on_click_buttonApplyDynamicBone() => EditorClick.log(nameof(buttonApplyDynamicBone));

    protected void on_click_buttonRemoveDynamicBone() => EditorClick.log(nameof(buttonRemoveDynamicBone));

    protected void on_click_buttonAddDynamicBone() => EditorClick.log(nameof(buttonAddDynamicBone));
}
