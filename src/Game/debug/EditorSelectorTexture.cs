using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>A development texture chooser with a search field; its button only logs.</summary>
public sealed class EditorSelectorTexture : PanelBase
{
    public GButton? btnClose;
    public GList? scrollList;
    public GTextInput? input;

    public override string PANEL_NAME => "无效界面";

    public override string getSourceName() => "ui://debug/EditorSelectorTexture";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    private void on_click_btnClose() => EditorClick.log(nameof(btnClose));
}
