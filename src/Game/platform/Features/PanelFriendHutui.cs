namespace Quintrel;

/// <summary>A channel's friend-promotion page; its content is all in the package.</summary>
public sealed class PanelFriendHutui : PanelBase
{
    public override string PANEL_NAME => "互推";

    public override string getSourceName() => "ui://channel/PanelFriendHutui";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);
}
