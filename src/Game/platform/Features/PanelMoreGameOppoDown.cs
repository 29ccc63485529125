namespace Quintrel;

/// <summary>A channel's more-games strip; its content is all in the package.</summary>
public sealed class PanelMoreGameOppoDown : PanelBase
{
    public override string PANEL_NAME => "无效界面";

    public override string getSourceName() => "ui://channel/PanelMoreGameOppoDown";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);
}
